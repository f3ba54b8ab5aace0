/*
 * Runs the current state each frame, whose actions and decisions call back into the movement,
 * range and attack methods here, then moves the patrol index on if the agent stands on its point.
 * Movement goes through the IAgentMotor found at Awake, or straight to the transform when there is
 * none. The chase target has to be serialized or handed in through SetTargetToChase, as nothing
 * here searches for one. Attack stamps the game time that the cooldown check reads.
 */
using Engine;

namespace Game.Combat.StateMachine;

/// <summary>
/// The sample agent: walks between patrol points, chases a target, attacks it in range with a cooldown. Follow
/// and speed buffs are not supported by it.
/// </summary>
public class ExampleStateController : StateController
{
    /// <summary>
    /// Squared, so arrival means within 1e-5 units, height included; a motor that halts further
    /// away keeps the patrol from advancing.
    /// </summary>
    private const float SamePositionSquared = 1e-10f;

    [Serialized] private float _movementSpeed = 3f;
    [Serialized] private float _lookRange = 8f;
    [Serialized] private float _atkRange = 1.5f;
    [Serialized] private float _atkCooldown = 1f;
    [Serialized] private int _targetLayerMask = ~0;
    [Serialized] private SceneObject[] _patrolPositions = [];
    [Serialized] private int _patrolIndex;
    [Serialized] private SceneObject? _chaseTarget;
    /// <summary>
    /// Negative infinity plus a finite cooldown stays negative infinity, so the first attack never
    /// waits.
    /// </summary>
    [Serialized] private float _lastAttackTime = float.NegativeInfinity;

    /// <summary>Raised by every attack, after it is logged; content wires what the attack does to the target.</summary>
    public EventList OnAttack = new();

    private IAgentMotor? _motor;

    public float MovementSpeed { get => _movementSpeed; set => _movementSpeed = value; }

    public float LookRangeSetting { get => _lookRange; set => _lookRange = value; }

    public float AttackRangeSetting { get => _atkRange; set => _atkRange = value; }

    public float AttackCooldown { get => _atkCooldown; set => _atkCooldown = value; }

    public int TargetLayers { get => _targetLayerMask; set => _targetLayerMask = value; }

    public SceneObject[] PatrolPositions { get => _patrolPositions; set => _patrolPositions = value ?? []; }

    public int PatrolIndex { get => _patrolIndex; set => _patrolIndex = value; }

    public SceneObject? ChaseTargetObject => _chaseTarget;

    public float LastAttackTime => _lastAttackTime;

    /// <summary>
    /// The state goes first, so a patrol step that lands on its point counts in the same frame.
    /// AdvancePatrol runs even when AiActive is false, since only UpdateState checks that flag.
    /// </summary>
    protected override void Update()
    {
        UpdateState();
        AdvancePatrol();
    }

    private void AdvancePatrol()
    {
        var count = _patrolPositions.Length;
        if (count == 0)
            return;
        _patrolIndex = Wrap(_patrolIndex, count);
        var point = _patrolPositions[_patrolIndex];
        if (point.IsAlive() && Vector3.DistanceSquared(Transform.Position, point.Transform.Position) < SamePositionSquared)
            _patrolIndex = Wrap(_patrolIndex + 1, count);
    }

    /// <summary>
    /// The % operator keeps the dividend's sign, hence the second round: with count 3, index -1
    /// gives 2 and index 3 gives 0. A count of 0 would throw, so callers return early on an empty
    /// array.
    /// </summary>
    private static int Wrap(int index, int count) => ((index % count) + count) % count;

    public override void MoveToPosition(Vector3 position)
    {
        if (_motor is not null)
        {
            _motor.MoveTo(position, _movementSpeed);
            return;
        }

        Transform.Position = VectorUtil.MoveTowards(Transform.Position, position, _movementSpeed * Time.DeltaTime);
    }

    public override void ChaseTarget()
    {
        if (_chaseTarget.IsAlive())
            MoveToPosition(_chaseTarget.Transform.Position);
    }

    public override void SetTargetToChase(SceneObject? target) => _chaseTarget = target;

    public override bool HasTargetOnRange()
        => _chaseTarget.IsAlive() && Vector3.Distance(Transform.Position, _chaseTarget.Transform.Position) <= _atkRange;

    /// <summary>
    /// Also needs the target active in the hierarchy, so deactivating it turns this false while
    /// HasTargetOnRange can stay true.
    /// </summary>
    public override bool HasTargetInLookRange()
        => _chaseTarget.IsAlive() && _chaseTarget.ActiveInHierarchy
           && Vector3.Distance(Transform.Position, _chaseTarget.Transform.Position) <= _lookRange;

    public override void Attack()
    {
        Log.Info("attacking", this);
        // Stamped before the event, so handlers already see the cooldown running.
        _lastAttackTime = Time.GameTime;
        OnAttack.Invoke();
    }

    /// <summary>
    /// An attack at 10 with cooldown 1 holds this true until just before 11. A cooldown of 0 is
    /// never true, so the sample graph then attacks every frame.
    /// </summary>
    protected override bool GetIsOnAttackCooldown() => Time.GameTime < _lastAttackTime + _atkCooldown;

    public override Vector3 GetPatrolTargetPosition()
    {
        if (_patrolPositions.Length == 0)
            return Transform.Position; // nowhere to go: stay
        // Wrapped here too, because actions read the point before AdvancePatrol normalizes the
        // index.
        var point = _patrolPositions[Wrap(_patrolIndex, _patrolPositions.Length)];
        return point.IsAlive() ? point.Transform.Position : Transform.Position;
    }

    public override Vector3 GetPatrolDirection() => Vector3.Zero;

    /// <summary>
    /// Constant 0 makes IsAtFollowPositionDecision true for any positive threshold.
    /// </summary>
    public override float GetDistanceToFollowTarget() => 0f;

    protected override float GetAttackRange() => _atkRange;

    protected override float GetLookRange() => _lookRange;

    public override int GetTargetLayerMask() => _targetLayerMask;

    protected override bool GetTargetIsActive() => true;

    /// <summary>
    /// A state with a StateMovementBuff therefore throws as it is entered.
    /// </summary>
    public override void IncreaseSpeed(int percentage) => throw new NotImplementedException("The sample agent has no speed buffs.");

    public override void DecreaseSpeed(int percentage) => throw new NotImplementedException("The sample agent has no speed buffs.");

    public override void FollowTarget() => throw new NotImplementedException("The sample agent does not follow.");

    public override void MoveToDirection(Vector3 direction) { }

    public override void StopMovement() => _motor?.Stop();

    public override void StopFollow() { }

    protected override void SetComponents() => _motor = GetComponent<IAgentMotor>();

    protected override void OnDeath() { }
}
