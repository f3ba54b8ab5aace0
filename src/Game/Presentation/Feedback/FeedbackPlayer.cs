using System.Collections;
using Engine;
using Game.Combat.Bars;
using Game.Frame.Audio;

namespace Game.Presentation.Feedback;

/// <summary>
/// Plays a list of short effects together (each after its own delay): scale punch, colour flash, blink, move,
/// rotate, squash and stretch, sound. Every moving effect comes back to where it started, and <see cref="OnComplete"/>
/// is raised when the last one has ended. Playing again while playing starts over from the same resting look, so
/// repeated taps never creep. Effects run on game time, or on real time for screens that hold the game paused.
/// An effect whose object is missing is skipped; effects on the same property of one object: the later one wins.
/// </summary>
public sealed class FeedbackPlayer : Component, IFeedbackSequence
{
    public List<FeedbackEffect> Effects = new();
    public bool UseRealTime;
    public EventList OnComplete = new();

    [NonSerialized] private Routine? _running;
    [NonSerialized] private Vector3[] _restVector = [];
    [NonSerialized] private Quaternion[] _restRotation = [];
    [NonSerialized] private Color[] _restColor = [];
    [NonSerialized] private bool[] _started = [];
    [NonSerialized] private int _plays;

    public bool IsPlaying => _running is not null;

    /// <summary>Times <see cref="Play"/> started the effects (a test and a designer's counter).</summary>
    public int Plays => _plays;

    /// <summary>Seconds from the play to the end of the last effect.</summary>
    public float TotalDuration
    {
        get
        {
            var total = 0f;
            foreach (var effect in Effects)
                total = Math.Max(total, effect.Delay + Math.Max(0f, effect.Duration));
            return total;
        }
    }

    public FeedbackPlayer Add(FeedbackEffect effect)
    {
        Effects.Add(effect);
        return this;
    }

    public void Play()
    {
        if (!SceneObject.ActiveInHierarchy)
            return;
        if (_running is not null)
        {
            StopRoutine(_running);
            _running = null;
        }
        else
        {
            RecordRest();
        }

        _plays++;
        Array.Clear(_started);
        _running = StartRoutine(Run());
    }

    /// <summary>Ends at once with everything back at rest; no completion event.</summary>
    public void Stop()
    {
        if (_running is null)
            return;
        StopRoutine(_running);
        _running = null;
        ApplyAll(float.MaxValue);
    }

    protected override void OnDisable()
    {
        // Deactivation stops the routine: put everything back where it rests.
        if (_running is null)
            return;
        _running = null;
        ApplyAll(float.MaxValue);
    }

    private void RecordRest()
    {
        var count = Effects.Count;
        if (_restVector.Length != count)
        {
            _restVector = new Vector3[count];
            _restRotation = new Quaternion[count];
            _restColor = new Color[count];
            _started = new bool[count];
        }

        for (var i = 0; i < count; i++)
        {
            var effect = Effects[i];
            var target = TargetOf(effect);
            switch (effect.Kind)
            {
                case FeedbackEffectKind.ScalePunch or FeedbackEffectKind.SquashAndStretch when target is not null:
                    _restVector[i] = target.LocalScale;
                    break;
                case FeedbackEffectKind.Move when target is not null:
                    _restVector[i] = target.LocalPosition;
                    break;
                case FeedbackEffectKind.Rotate when target is not null:
                    _restRotation[i] = target.LocalRotation;
                    break;
                case FeedbackEffectKind.ColorFlash when effect.Graphic.IsAlive():
                    _restColor[i] = effect.Graphic!.Color;
                    break;
            }
        }
    }

    private IEnumerator Run()
    {
        var elapsed = 0f;
        while (true)
        {
            if (ApplyAll(elapsed))
                break;
            yield return null;
            elapsed += UseRealTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        }

        _running = null;
        OnComplete.Invoke();
    }

    /// <summary>Shows every effect at <paramref name="elapsed"/> seconds; true when all have ended.</summary>
    private bool ApplyAll(float elapsed)
    {
        var done = true;
        for (var i = 0; i < Effects.Count && i < _started.Length; i++)
        {
            var effect = Effects[i];
            var local = elapsed - effect.Delay;
            if (local < 0f)
            {
                done = false;
                continue;
            }

            var progress = effect.Duration <= 0f ? 1f : Math.Min(1f, local / effect.Duration);
            if (!_started[i])
            {
                _started[i] = true;
                if (elapsed < float.MaxValue)
                    Trigger(effect);
            }

            Apply(i, effect, progress);
            if (progress < 1f)
                done = false;
        }

        return done;
    }

    private static void Trigger(FeedbackEffect effect)
    {
        switch (effect.Kind)
        {
            case FeedbackEffectKind.Blink:
                if (effect.BlinkUI.IsAlive())
                    effect.BlinkUI!.UIBlink();
                if (effect.BlinkMaterial.IsAlive())
                    effect.BlinkMaterial!.Blink();
                break;
            case FeedbackEffectKind.Sound:
                GameSounds.Play(effect.Sound);
                break;
        }
    }

    private void Apply(int i, FeedbackEffect effect, float p)
    {
        var target = TargetOf(effect);
        switch (effect.Kind)
        {
            case FeedbackEffectKind.ScalePunch when target is not null:
            {
                var wobble = MathF.Sin(p * MathF.PI * (2 * Math.Max(1, effect.Cycles) - 1)) * (1f - p);
                target.LocalScale = _restVector[i] + _restVector[i] * effect.Amount * wobble;
                break;
            }

            case FeedbackEffectKind.SquashAndStretch when target is not null:
            {
                var s = effect.Amount.X * MathF.Sin(p * MathF.PI * 2 * Math.Max(1, effect.Cycles)) * (1f - p);
                target.LocalScale = _restVector[i] * new Vector3(1f + s, 1f - s, 1f + s);
                break;
            }

            case FeedbackEffectKind.Move when target is not null:
                target.LocalPosition = _restVector[i] + effect.Amount * There(p);
                break;
            case FeedbackEffectKind.Rotate when target is not null:
                target.LocalRotation = _restRotation[i] * QuaternionUtil.Euler(effect.Amount * There(p));
                break;
            case FeedbackEffectKind.ColorFlash when effect.Graphic.IsAlive():
                effect.Graphic!.Color = Color.Lerp(_restColor[i], effect.Color, There(p));
                break;
        }
    }

    /// <summary>0 at the start and the end, 1 halfway: out and back.</summary>
    private static float There(float p) => 1f - Math.Abs(2f * p - 1f);

    private Transform? TargetOf(FeedbackEffect effect)
    {
        if (effect.Kind is not (FeedbackEffectKind.ScalePunch or FeedbackEffectKind.SquashAndStretch or FeedbackEffectKind.Move or FeedbackEffectKind.Rotate))
            return null;
        if (effect.Target is null)
            return Transform;
        return effect.Target.IsAlive() ? effect.Target : null;
    }
}
