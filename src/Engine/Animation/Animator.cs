/*
 * Turns the shared controller definitions into private run-time state per layer, steps that state
 * in Advance and blends a single pose from it. State and layer calls go through EnsureBuilt first,
 * which rebuilds the layers when Controller refers to another object. Play and the cross-fade
 * methods only change a layer's current state, next state and timing; Advance then moves the
 * times, fires the events passed on the way and ends finished fades. Parameters live in a separate
 * dictionary keyed by name hash and are only stored for reading back. OnEnable and OnDisable
 * register the animator with AnimationSystem, which drives Advance.
 */
using System.Reflection;

namespace Engine;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/>: one current state per layer, cross-fades between
/// states over a duration, parameters for game code to set and read, and the blended <see cref="Pose"/> a renderer
/// shows. States are found by name or by hash (<see cref="StringToHash"/>). Updated after the per-frame updates.
/// </summary>
public sealed class Animator : Component
{
    public AnimatorController? Controller;

    /// <summary>Multiplies the speed of every state.</summary>
    public float Speed = 1f;

    public AnimatorUpdateMode UpdateMode = AnimatorUpdateMode.Normal;

    /// <summary>
    /// The controller that _layers was made from. It is compared by reference, so adding layers or
    /// states to the same controller later does not trigger a rebuild.
    /// </summary>
    private AnimatorController? _built;
    private LayerState[] _layers = [];
    private readonly Dictionary<int, Parameter> _parameters = new();

    /// <summary>
    /// Playback of one layer. Current and Next index States, with -1 for none. A fade is running
    /// exactly while Next is 0 or more, and TransitionDuration is then above zero, which the
    /// divisions by it rely on. CurrentTime and NextTime count cycles, while the two transition
    /// fields count seconds.
    /// </summary>
    private sealed class LayerState
    {
        public string Name = string.Empty;
        public int NameHash;
        public float Weight;
        public AnimationStateDefinition[] States = [];
        /// <summary>
        /// Hashes of the bare name and of "Layer.State", index for index with States.
        /// </summary>
        public int[] ShortHashes = [];
        public int[] FullHashes = [];
        public int Current = -1;
        public float CurrentTime;
        public int Next = -1;
        public float NextTime;
        public float TransitionDuration;
        public float TransitionElapsed;
    }

    /// <summary>
    /// Every type shares one float: bools and triggers are 1 or 0, and integers beyond 16,777,216
    /// in size may be rounded.
    /// </summary>
    private struct Parameter
    {
        public string Name;
        public AnimatorParameterType Type;
        public float Value;
    }

    /// <summary>The blended pose of every layer after the last update.</summary>
    public ProceduralPose Pose { get; private set; }

    public int LayerCount
    {
        get
        {
            EnsureBuilt();
            return _layers.Length;
        }
    }

    /// <summary>A stable hash of a state, layer or parameter name (the same in every run).</summary>
    public static int StringToHash(string name)
    {
        // FNV-1a taken over whole UTF-16 units. The multiplication has to wrap at 32 bits, hence
        // unchecked, and the result may be negative. Null hashes like an empty name.
        // string.GetHashCode would not do, as it differs between runs.
        unchecked
        {
            var hash = 2166136261u;
            foreach (var ch in name ?? string.Empty)
            {
                hash ^= ch;
                hash *= 16777619u;
            }

            return (int)hash;
        }
    }

    /// <summary>
    /// A rebuild discards playback positions, fades and weights set at run time, but parameters
    /// survive it. A null controller gives zero layers.
    /// </summary>
    private void EnsureBuilt()
    {
        if (ReferenceEquals(_built, Controller) && (_built is not null || _layers.Length == 0))
            return;
        _built = Controller;
        var defs = Controller?.Layers ?? [];
        _layers = new LayerState[defs.Count];
        for (var i = 0; i < defs.Count; i++)
        {
            var def = defs[i];
            // The state list is copied, so indexes and hash arrays keep matching if the
            // definition's list changes. The state objects themselves are shared, so an edited
            // Length or Speed counts from the next step.
            var layer = new LayerState
            {
                Name = def.Name,
                NameHash = StringToHash(def.Name),
                Weight = i == 0 ? 1f : MathUtil.Clamp01(def.DefaultWeight),
                States = def.States.ToArray(),
            };
            layer.ShortHashes = layer.States.Select(s => StringToHash(s.Name)).ToArray();
            layer.FullHashes = layer.States.Select(s => StringToHash(def.Name + "." + s.Name)).ToArray();
            var start = Array.FindIndex(layer.States, s => s.Name == def.DefaultState);
            // A layer without states gets -1; Advance skips it and the info getters return an
            // empty info.
            layer.Current = start >= 0 ? start : layer.States.Length > 0 ? 0 : -1;
            _layers[i] = layer;
        }
    }

    // ---- playing states --------------------------------------------------------------------------

    /// <summary>Switches to the state at once, from <paramref name="normalizedTime"/> into its cycle.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f) => Play(StringToHash(stateName), layer, normalizedTime, stateName);

    public void Play(int stateHash, int layer = -1, float normalizedTime = 0f) => Play(stateHash, layer, normalizedTime, null);

    /// <summary>
    /// The name serves only the warning in Find. Clearing Next drops a running fade, and the time
    /// is set even if the state is already current, so playing it again restarts it.
    /// </summary>
    private void Play(int hash, int layer, float normalizedTime, string? name)
    {
        if (!Find(hash, layer, name, out var l, out var state))
            return;
        l.Current = state;
        l.CurrentTime = normalizedTime;
        l.Next = -1;
        l.TransitionElapsed = l.TransitionDuration = 0f;
    }

    /// <summary>Cross-fades to the state over a duration given as a fraction of the current state's length.</summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0f)
        => CrossFade(StringToHash(stateName), normalizedTransitionDuration, layer, normalizedTimeOffset, stateName);

    public void CrossFade(int stateHash, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0f)
        => CrossFade(stateHash, normalizedTransitionDuration, layer, normalizedTimeOffset, null);

    private void CrossFade(int hash, float normalized, int layer, float offset, string? name)
    {
        if (!Find(hash, layer, name, out var l, out _))
            return;
        // Seconds one cycle of the current state takes: length 2 at speed 2 is 1 s, so a fraction
        // of 0.25 fades for 0.25 s. The floor avoids dividing by a speed of 0, and the absolute
        // value handles states that run backwards. Without a current state the length is 0 and the
        // switch is immediate.
        var length = l.Current >= 0 ? l.States[l.Current].Length / MathF.Max(1e-4f, MathF.Abs(l.States[l.Current].Speed)) : 0f;
        StartFade(l, hash, MathF.Max(0f, normalized) * length, offset);
    }

    /// <summary>Cross-fades to the state over <paramref name="fixedTransitionDuration"/> seconds.</summary>
    public void CrossFadeInFixedTime(string stateName, float fixedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0f)
    {
        if (Find(StringToHash(stateName), layer, stateName, out var l, out _))
            StartFade(l, StringToHash(stateName), fixedTransitionDuration, normalizedTimeOffset);
    }

    public void CrossFadeInFixedTime(int stateHash, float fixedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0f)
    {
        if (Find(stateHash, layer, null, out var l, out _))
            StartFade(l, stateHash, fixedTransitionDuration, normalizedTimeOffset);
    }

    private static void StartFade(LayerState l, int hash, float seconds, float offset)
    {
        // Callers have already found this hash in the same layer, so the lookup succeeds. During a
        // fade from state 0 to 1, asking for 1 returns below, while asking for 0 makes 1 current
        // and fades 0 in afresh from the offset.
        var target = IndexOf(l, hash);
        // Fading to where the layer is already going changes nothing.
        if (l.Next >= 0 ? target == l.Next : target == l.Current)
            return;
        if (l.Next >= 0)
        {
            // Interrupted: the state being faded in becomes the one faded out.
            l.Current = l.Next;
            l.CurrentTime = l.NextTime;
        }

        // The negated test also sends NaN down the instant path, along with zero and negative
        // durations, so a stored fade always has a duration above zero.
        if (!(seconds > 0f) || l.Current < 0)
        {
            l.Current = target;
            l.CurrentTime = offset;
            l.Next = -1;
            l.TransitionElapsed = l.TransitionDuration = 0f;
            return;
        }

        l.Next = target;
        l.NextTime = offset;
        l.TransitionDuration = seconds;
        l.TransitionElapsed = 0f;
    }

    /// <summary>
    /// Accepts either form of the name; with duplicate names the earliest state wins.
    /// </summary>
    private static int IndexOf(LayerState l, int hash)
    {
        for (var i = 0; i < l.States.Length; i++)
        {
            if (l.ShortHashes[i] == hash || l.FullHashes[i] == hash)
                return i;
        }

        return -1;
    }

    /// <summary>
    /// Layer -1 searches from layer 0 upwards and takes the first layer holding the state. On
    /// failure it logs a warning and leaves found null, so callers must test the result before
    /// using it.
    /// </summary>
    private bool Find(int hash, int layer, string? name, out LayerState found, out int state)
    {
        EnsureBuilt();
        found = null!;
        state = -1;
        if (layer >= _layers.Length || layer < -1)
        {
            Log.Warning($"Animator on '{Name}' has no layer {layer}.", this);
            return false;
        }

        // For layer -1 the range is the whole array; for layer 2 it runs from 2 to below 3, a
        // single pass.
        for (var i = layer < 0 ? 0 : layer; i < (layer < 0 ? _layers.Length : layer + 1); i++)
        {
            state = IndexOf(_layers[i], hash);
            if (state >= 0)
            {
                found = _layers[i];
                return true;
            }
        }

        Log.Warning($"Animator on '{Name}' has no state '{name ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture)}'.", this);
        return false;
    }

    /// <summary>
    /// Unlike Find, this stays silent and takes -1 as a missing layer, not as a search of them all.
    /// </summary>
    public bool HasState(int layer, int stateHash)
    {
        EnsureBuilt();
        return layer >= 0 && layer < _layers.Length && IndexOf(_layers[layer], stateHash) >= 0;
    }

    /// <summary>
    /// During a cross-fade this still reports the state being faded out, until Advance completes
    /// the fade.
    /// </summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        var l = LayerAt(layer);
        return l is null || l.Current < 0 ? default : Info(l, l.Current, l.CurrentTime);
    }

    /// <summary>The state being faded in, or an empty info when the layer is not in a cross-fade.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        var l = LayerAt(layer);
        return l is null || l.Next < 0 ? default : Info(l, l.Next, l.NextTime);
    }

    /// <summary>
    /// An unknown layer yields null, and null &gt;= 0 is false.
    /// </summary>
    public bool IsInTransition(int layer) => LayerAt(layer)?.Next >= 0;

    /// <summary>How far the current cross-fade has come, 0 … 1 (0 when there is none).</summary>
    public float GetTransitionProgress(int layer)
    {
        var l = LayerAt(layer);
        return l is null || l.Next < 0 ? 0f : MathUtil.Clamp01(l.TransitionElapsed / l.TransitionDuration);
    }

    /// <summary>
    /// The speed reported is the state's own, without the animator's Speed.
    /// </summary>
    private static AnimatorStateInfo Info(LayerState l, int index, float time)
        => new(l.States[index], l.ShortHashes[index], l.FullHashes[index], time, l.States[index].Speed);

    /// <summary>
    /// Returns null for an index out of range without logging; callers turn that into their own
    /// default or do nothing.
    /// </summary>
    private LayerState? LayerAt(int layer)
    {
        EnsureBuilt();
        return layer >= 0 && layer < _layers.Length ? _layers[layer] : null;
    }

    public string GetLayerName(int layer) => LayerAt(layer)?.Name ?? string.Empty;

    /// <summary>
    /// Gives -1 for an unknown name. Check it before passing it on, since Play and the cross-fades
    /// read -1 as any layer.
    /// </summary>
    public int GetLayerIndex(string layerName)
    {
        EnsureBuilt();
        return Array.FindIndex(_layers, l => l.Name == layerName);
    }

    public float GetLayerWeight(int layer) => LayerAt(layer)?.Weight ?? 0f;

    /// <summary>
    /// The weight lasts until the layers are rebuilt. For layer 0 it is stored but has no effect on
    /// the pose, because Advance uses that layer as the base.
    /// </summary>
    public void SetLayerWeight(int layer, float weight)
    {
        var l = LayerAt(layer);
        if (l is not null)
            l.Weight = MathUtil.Clamp01(weight);
    }

    // ---- parameters ----------------------------------------------------------------------------

    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);

    public void SetFloat(int hash, float value) => Set(hash, AnimatorParameterType.Float, value);

    /// <summary>
    /// Getters do not check the type: a parameter never set reads as 0, and a bool set to true
    /// reads as 1.
    /// </summary>
    public float GetFloat(string name) => Get(StringToHash(name));

    public float GetFloat(int hash) => Get(hash);

    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);

    public void SetInteger(int hash, int value) => Set(hash, AnimatorParameterType.Int, value);

    public int GetInteger(string name) => (int)Get(StringToHash(name));

    public int GetInteger(int hash) => (int)Get(hash);

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    public void SetBool(int hash, bool value) => Set(hash, AnimatorParameterType.Bool, value ? 1f : 0f);

    public bool GetBool(string name) => Get(StringToHash(name)) != 0f;

    public bool GetBool(int hash) => Get(hash) != 0f;

    /// <summary>Sets a trigger; it stays set until <see cref="ResetTrigger(string)"/> or <see cref="ConsumeTrigger(string)"/>.</summary>
    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f);

    public void SetTrigger(int hash) => Set(hash, AnimatorParameterType.Trigger, 1f);

    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);

    public void ResetTrigger(int hash) => Set(hash, AnimatorParameterType.Trigger, 0f);

    /// <summary>True once for each time the trigger was set (it is reset by reading).</summary>
    public bool ConsumeTrigger(string name)
    {
        var hash = StringToHash(name);
        if (Get(hash) == 0f)
            return false;
        Set(hash, AnimatorParameterType.Trigger, 0f);
        return true;
    }

    private void Set(string name, AnimatorParameterType type, float value)
    {
        var hash = StringToHash(name);
        // The first write fixes a parameter's type; a later write of another type is logged and
        // dropped, keeping the old value.
        if (_parameters.TryGetValue(hash, out var p) && p.Type != type)
        {
            Log.Warning($"Animator parameter '{p.Name}' is a {p.Type}, not a {type}.", this);
            return;
        }

        _parameters[hash] = new Parameter { Name = name, Type = type, Value = value };
    }

    private void Set(int hash, AnimatorParameterType type, float value)
    {
        // A hash not seen before is named by its number until a set by name stores the real one.
        var name = _parameters.TryGetValue(hash, out var p) ? p.Name : hash.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // After a failed lookup p is default with a null Name, so a new parameter skips the type
        // check.
        if (p.Name is not null && p.Type != type)
        {
            Log.Warning($"Animator parameter '{p.Name}' is a {p.Type}, not a {type}.", this);
            return;
        }

        _parameters[hash] = new Parameter { Name = name, Type = type, Value = value };
    }

    private float Get(int hash) => _parameters.TryGetValue(hash, out var p) ? p.Value : 0f;

    // ---- stepping ------------------------------------------------------------------------------

    internal void Advance(float gameDelta, float realDelta)
    {
        EnsureBuilt();
        // Speed scales everything below, fades included. A negative result plays states backwards,
        // and 0 freezes both states and fades.
        var dt = (UpdateMode == AnimatorUpdateMode.UnscaledTime ? realDelta : gameDelta) * Speed;
        var pose = default(ProceduralPose);
        for (var i = 0; i < _layers.Length; i++)
        {
            var l = _layers[i];
            if (l.Current < 0)
                continue;
            // Both states of a fade keep moving, so both can fire their events.
            l.CurrentTime = AdvanceState(l.States[l.Current], l.CurrentTime, dt);
            if (l.Next >= 0)
            {
                l.NextTime = AdvanceState(l.States[l.Next], l.NextTime, dt);
                // The absolute value lets a fade finish while playing backwards. At animator Speed
                // 2, a fade of 1 s ends after 0.5 s.
                l.TransitionElapsed += MathF.Abs(dt);
                if (l.TransitionElapsed >= l.TransitionDuration - 1e-5f) // steps of game time add up with rounding
                {
                    // The incoming state keeps the time it has reached, so its motion continues
                    // without a jump, and the pose below already shows it alone.
                    l.Current = l.Next;
                    l.CurrentTime = l.NextTime;
                    l.Next = -1;
                    l.TransitionElapsed = l.TransitionDuration = 0f;
                }
            }

            var layerPose = SamplePose(l.States[l.Current], l.CurrentTime);
            if (l.Next >= 0)
                layerPose = ProceduralPose.Lerp(layerPose, SamplePose(l.States[l.Next], l.NextTime), l.TransitionElapsed / l.TransitionDuration);
            // Each layer is laid over the result so far: weight 1 replaces it, 0 leaves it. With
            // weights of 0.5 on layers 1 and 2, the three layers contribute 0.25, 0.25 and 0.5.
            pose = i == 0 ? layerPose : ProceduralPose.Lerp(pose, layerPose, l.Weight);
        }

        Pose = pose;
    }

    private static ProceduralPose SamplePose(AnimationStateDefinition s, float time) => ProceduralPose.Sample(s.Motion, time, s.Loop);

    private float AdvanceState(AnimationStateDefinition state, float time, float dt)
    {
        // Converts seconds to cycles: 0.1 s at speed 1 and length 0.5 adds 0.2. The sum is not
        // wrapped, because its whole part counts loops and ProceduralPose.Sample wraps or clamps
        // it. Standing still or moving backwards fires no events.
        var next = time + dt * state.Speed / MathF.Max(0.0001f, state.Length);
        if (state.Events.Count > 0 && next > time)
            FireEvents(state, time, next);
        return next;
    }

    private void FireEvents(AnimationStateDefinition state, float from, float to)
    {
        foreach (var e in state.Events)
        {
            // The step's start is excluded and its end included, so an event on the boundary
            // between two steps fires once. Looping from 0.9 to 1.3 passes an event at 0.25, as
            // the floors go from 0 to 1, but not one at 0.5, where both are 0. A step spanning
            // several cycles still fires it once.
            var passed = state.Loop
                ? MathF.Floor(to - e.NormalizedTime) > MathF.Floor(from - e.NormalizedTime)
                : from < e.NormalizedTime && to >= e.NormalizedTime;
            if (passed)
                SendEvent(e);
        }
    }

    /// <summary>
    /// Shared by all animators, hence the lock in ReceiverOf. A null value records that the type
    /// has no such method, which saves repeating the reflection search.
    /// </summary>
    private static readonly Dictionary<(Type, string), MethodInfo?> s_receivers = new();

    private void SendEvent(AnimationEvent e)
    {
        var found = false;
        // Every active component with a matching method is called, not just the first. Disabled
        // ones do not count as receivers, so the warning can appear although one of them has the
        // method.
        foreach (var c in SceneObject.components)
        {
            if (c.IsDestroyed || !c.IsActiveAndEnabled)
                continue;
            var method = ReceiverOf(c.GetType(), e.FunctionName);
            if (method is null)
                continue;
            found = true;
            try
            {
                method.Invoke(c, method.GetParameters().Length == 0 ? null : [e]);
            }
            catch (TargetInvocationException ex)
            {
                // Reflection wraps what the handler threw, so the inner exception is logged; the
                // remaining components still get the event.
                Log.Exception(ex.InnerException ?? ex, c);
            }
        }

        if (!found)
            Log.Warning($"No component on '{Name}' receives the animation event '{e.FunctionName}'.", this);
    }

    private static MethodInfo? ReceiverOf(Type type, string name)
    {
        lock (s_receivers)
        {
            if (s_receivers.TryGetValue((type, name), out var method))
                return method;
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            // The parameterless form wins if a type has both.
            method = type.GetMethod(name, flags, Type.EmptyTypes) ?? type.GetMethod(name, flags, [typeof(AnimationEvent)]);
            s_receivers[(type, name)] = method;
            return method;
        }
    }

    /// <summary>
    /// Neither enabling nor disabling touches the layers, so playback resumes where it stopped.
    /// </summary>
    protected internal override void OnEnable() => EngineSystems.Get<AnimationSystem>().Add(this);

    protected internal override void OnDisable()
    {
        if (EngineSystems.TryGet<AnimationSystem>(out var system))
            system.Remove(this);
    }
}
