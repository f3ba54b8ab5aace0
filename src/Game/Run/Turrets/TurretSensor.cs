using Engine;
using Engine.Rendering;
using Game.Combat;

namespace Game.Run.Turrets;

/// <summary>
/// Finds a turret's target. On every physics step (or every <see cref="_detectDelay"/> seconds) it asks physics for
/// the colliders within <see cref="_detectRadius"/> on <see cref="_detectLayer"/> (at most
/// <see cref="BufferSize"/>, into a buffer made once), keeps those in its field of view that can be detected (on
/// screen, alive, not stopped) and chooses one by <see cref="_targetMode"/>. Nothing here allocates per step.
/// Between looks it is not called at all: a crowd of sensors that only counted time cost a cache miss each per step.
/// It skips the steps that would only add to <see cref="_time"/> and replays those additions when it is next called
/// or its delay is changed, so it looks on the same steps, and counts the same time, as one called on every step.
/// </summary>
public sealed class TurretSensor : Component
{
    public const int BufferSize = 20;
    private const float NearlyZero = 0.00001f;
    private const int MaxStepsAsleep = 1000; // a delay of hours still wakes now and then

    /// <summary>The target chosen at the last detection step, or none.</summary>
    public SceneObject? CurrentTarget
    {
        get => _currentTarget;
        set
        {
            _currentTarget = value;
            if (_attacks is null)
                return;
            for (var i = 0; i < _attacks.Count; i++)
                _attacks[i].SensorTargetChanged(this, value);
        }
    }

    [NonSerialized] private SceneObject? _currentTarget;

    // The attacks told of every change of the target, so that they need not ask the sensor every frame; once awake,
    // the sensor also tells them when it goes.
    private List<TurretAttack>? _attacks;

    [Serialized] internal TargetMode _targetMode = TargetMode.Closest;
    [Serialized] internal float _detectRadius = 5f;
    [Serialized] internal LayerMask _detectLayer;

    /// <summary>Field of view in degrees around the sensor's forward axis (0–360).</summary>
    [Serialized] internal float _angle = 360f;

    /// <summary>Seconds between detection steps; 0 looks on every physics step.</summary>
    [Serialized] internal float _detectDelay;

    [NonSerialized] internal float _time;

    // While asleep, _time is counted through fixed step _countedTo; each step slept since adds _stepAsleep.
    private bool _asleep;
    private int _countedTo;
    private float _stepAsleep;

    private readonly Collider[] _colliderBuffer = new Collider[BufferSize];
    private readonly List<SceneObject> _candidates = new(BufferSize);
    private readonly List<Collider> _candidateColliders = new(BufferSize);
    private readonly List<SceneObject> _free = new(BufferSize);
    private readonly List<SceneObject> _claimed = new(BufferSize);
    private Collider? _currentTargetCollider;

    public TargetMode TargetMode => _targetMode;

    public float DetectRadius
    {
        get => _detectRadius;
        set => _detectRadius = MathF.Max(0f, value);
    }

    public LayerMask DetectLayer
    {
        get => _detectLayer;
        set => _detectLayer = value;
    }

    public float Angle
    {
        get => _angle;
        set => _angle = Math.Clamp(value, 0f, 360f);
    }

    public float DetectDelay
    {
        get => _detectDelay;
        set
        {
            if (_asleep)
                CatchUp(FixedStepsReached);
            _detectDelay = MathF.Max(0f, value);
            if (_asleep)
                Sleep();
        }
    }

    /// <summary>What <see cref="_time"/> would be now had the sensor been called on every step (while it is enabled).</summary>
    internal float CountedTime => _asleep ? Replay(_time, _stepAsleep, FixedStepsReached - _countedTo) : _time;

    /// <summary>The collider through which the current target was seen (what turret heads aim at).</summary>
    public Collider? CurrentTargetCollider
    {
        get
        {
            if (!CurrentTarget.IsAlive())
                return null;
            if (_currentTargetCollider.IsAlive() && _currentTargetCollider.SceneObject == CurrentTarget)
                return _currentTargetCollider;
            _currentTargetCollider = CurrentTarget.GetComponent<Collider>();
            return _currentTargetCollider;
        }
    }

    /// <summary>True while the sensor holds a target that is still in play (alive and active).</summary>
    public bool HasTarget => CurrentTarget.IsAlive() && CurrentTarget.ActiveInHierarchy;

    protected override void OnEnable() => _time = 0f;

    protected override void OnDestroy()
    {
        if (_attacks is null)
            return;
        foreach (var attack in _attacks)
            attack.SensorTargetChanged(this, null);
        _attacks.Clear();
    }

    /// <summary>
    /// Tells <paramref name="attack"/> of every change of the target from now on. False while the sensor has not woken:
    /// until then it could not tell of its own end, and the attack asks it itself.
    /// </summary>
    internal bool TellOfTarget(TurretAttack attack)
    {
        _attacks ??= new List<TurretAttack>(1);
        if (!_attacks.Contains(attack))
            _attacks.Add(attack);
        return HasWoken;
    }

    internal void StopTelling(TurretAttack attack) => _attacks?.Remove(attack);

    protected override void OnDisable()
    {
        // Disabled, it counts no more steps (enabled, it counts from 0 again); what it slept through is counted now.
        CatchUp(FixedStepsReached);
        _asleep = false;
    }

    protected override void FixedUpdate()
    {
        CatchUp(Time.FixedStepCount - 1);
        Step();
        _countedTo = Time.FixedStepCount;
        Sleep();
    }

    private void Step()
    {
        if (_detectDelay > _time)
        {
            _time += Time.FixedDeltaTime;
            return;
        }

        _time = 0f;
        CurrentTarget = GetDetectableTarget();
    }

    /// <summary>Skips the coming steps that would only count time (none with no delay); the step after them looks.</summary>
    private void Sleep()
    {
        var step = Time.FixedDeltaTime;
        var time = _time;
        var steps = 0;
        while (_detectDelay > time && steps < MaxStepsAsleep)
        {
            time += step;
            steps++;
        }

        _asleep = steps > 0;
        _stepAsleep = step;
        SkipFixedUpdates(steps);
    }

    /// <summary>Counts the steps slept through <paramref name="step"/>. A change of the step length wakes the sensor,
    /// so all of them had the length it fell asleep with.</summary>
    private void CatchUp(int step)
    {
        if (!_asleep || step <= _countedTo)
            return;
        _time = Replay(_time, _stepAsleep, step - _countedTo);
        _countedTo = step;
    }

    // The same float additions, one per step, as counting on every step makes.
    private static float Replay(float time, float step, int steps)
    {
        for (var i = 0; i < steps; i++)
            time += step;
        return time;
    }

    public void SetTargetMode(TargetMode newMode) => _targetMode = newMode;

    public void SetTargetModeClosest() => _targetMode = TargetMode.Closest;

    public void SetTargetModeFarthest() => _targetMode = TargetMode.Farthest;

    public void SetTargetModeRandom() => _targetMode = TargetMode.Random;

    public SceneObject? GetNearestDetectableTarget() => GetDetectableTarget();

    /// <summary>One detection: the candidates now in range, and the one the mode chooses (none without candidates).</summary>
    public SceneObject? GetDetectableTarget()
    {
        if (_targetMode == TargetMode.NotTargeted)
            return ChooseNotTargeted();
        var candidates = GetAllDetectableTargets();
        if (candidates.Count == 0)
            return Remember(null, null);
        return _targetMode switch
        {
            TargetMode.Farthest => ChooseByDistance(farthest: true),
            TargetMode.Random => PickRandom(),
            _ => ChooseByDistance(farthest: false),
        };
    }

    /// <summary>
    /// The objects of the colliders within reach that pass the field of view and <see cref="CanDetect"/>, in the
    /// order the query reported them. The list is the sensor's own and is refilled by the next call.
    /// </summary>
    public IReadOnlyList<SceneObject> GetAllDetectableTargets()
    {
        _candidates.Clear();
        _candidateColliders.Clear();
        var count = Physics.OverlapSphereNonAlloc(Transform.Position, _detectRadius, _colliderBuffer, _detectLayer.Value);
        for (var i = 0; i < count; i++)
        {
            var collider = _colliderBuffer[i];
            _colliderBuffer[i] = null!;
            if (!collider.IsAlive())
                continue;
            var target = collider.SceneObject;
            if (target == SceneObject)
                continue;
            if (_angle < 360f && !InFieldOfView(target.Transform.Position))
                continue;
            if (!CanDetect(collider))
                continue;
            _candidates.Add(target);
            _candidateColliders.Add(collider);
        }

        return _candidates;
    }

    /// <summary>Off screen, dead (or with its health switched off) and stopped targets cannot be detected.</summary>
    public bool CanDetect(Collider collider)
    {
        if (!collider.IsAlive())
            return false;
        var target = collider.SceneObject;
        var camera = Camera.Main;
        if (camera is not null)
        {
            var viewport = camera.WorldToViewportPoint(target.Transform.Position);
            if (viewport.Z < 0f || viewport.X < 0f || viewport.X > 1f || viewport.Y < 0f || viewport.Y > 1f)
                return false;
        }

        var health = target.GetComponent<Health>();
        if (health is not null && (!health.Enabled || health.CurrentHealth <= 0f))
            return false;
        var agent = target.GetComponent<NavigationAgent>();
        if (agent is not null)
            return agent.Enabled && !agent.IsStopped;
        return true;
    }

    private bool InFieldOfView(Vector3 targetPosition)
    {
        var direction = targetPosition - Transform.Position;
        if (direction.LengthSquared() < NearlyZero * NearlyZero)
            return true;
        var forward = Transform.Forward;
        var cos = Vector3.Dot(Vector3.Normalize(direction), Vector3.Normalize(forward));
        var degrees = MathF.Acos(Math.Clamp(cos, -1f, 1f)) * MathUtil.Rad2Deg;
        return degrees <= _angle * 0.5f;
    }

    /// <summary>The earliest candidate strictly closer (or farther) than every earlier one.</summary>
    private SceneObject? ChooseByDistance(bool farthest)
    {
        var position = Transform.Position;
        var best = -1;
        var bestDistance = farthest ? 0f : float.PositiveInfinity;
        for (var i = 0; i < _candidates.Count; i++)
        {
            var distance = Vector3.Distance(position, _candidates[i].Transform.Position);
            if (farthest ? distance > bestDistance : distance < bestDistance)
            {
                best = i;
                bestDistance = distance;
            }
        }

        return best < 0 ? Remember(null, null) : Remember(_candidates[best], _candidateColliders[best]);
    }

    private SceneObject? PickRandom()
    {
        var i = RandomSource.Range(0, _candidates.Count);
        return Remember(_candidates[i], _candidateColliders[i]);
    }

    private SceneObject? ChooseNotTargeted()
    {
        // A target that can no longer be detected is let go; the next step looks again.
        if (CurrentTarget.IsAlive() && !CanDetect(CurrentTargetCollider!))
            return Remember(null, null);

        GetAllDetectableTargets();
        _free.Clear();
        _claimed.Clear();
        foreach (var candidate in _candidates)
        {
            if (!candidate.IsAlive() || !candidate.ActiveInHierarchy)
                continue;
            var health = candidate.GetComponent<Health>();
            if (health is not null && health.CurrentHealth <= 0f)
                continue;
            var mark = candidate.GetComponent<TurretTarget>();
            if (mark is null)
                continue;
            (mark.IsTargeted() ? _claimed : _free).Add(candidate);
        }

        var current = CurrentTarget.IsAlive() ? CurrentTarget : null;
        var currentMark = current?.GetComponent<TurretTarget>();
        if (currentMark is not null)
        {
            if (currentMark.IsTargeted(this) || _free.Count == 0)
                return current;
        }
        else if (_free.Count == 0)
        {
            if (_claimed.Count == 0)
                return current;
            // Every target is taken: help out on one of them, without claiming it.
            var shared = _claimed[RandomSource.Range(0, _claimed.Count)];
            return Remember(shared, ColliderOf(shared));
        }

        var first = _free[0];
        Remember(first, ColliderOf(first));
        CurrentTarget = first;
        first.GetComponent<TurretTarget>()!.SetTargetBy(this);
        return first;
    }

    private Collider? ColliderOf(SceneObject target)
    {
        for (var i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] == target)
                return _candidateColliders[i];
        }

        return null;
    }

    private SceneObject? Remember(SceneObject? target, Collider? collider)
    {
        _currentTargetCollider = collider;
        return target;
    }
}
