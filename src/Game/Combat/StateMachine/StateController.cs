using Engine;

namespace Game.Combat.StateMachine;

/// <summary>
/// The agent side of the data-driven state machine. Every frame the current state runs its actions and tests its
/// transitions against this controller; concrete controllers (one per kind of agent) provide the movement,
/// chasing, attacking and following that the actions and decisions ask for.
/// </summary>
public abstract class StateController : Component
{
    [Serialized] private State? _currentState;
    [Serialized] private State? _remainState;
    [Serialized] private Transform? _eyes;
    [Serialized] private bool _aiActive = true;

    // The state whose buffs are applied now. The start state's buffs are not applied at creation, so leaving it
    // must not remove them either (that would take back a speed bonus that was never given).
    private State? _buffedState;

    public State? CurrentState
    {
        get => _currentState;
        set => _currentState = value;
    }

    /// <summary>The marker that stands for "no change of state".</summary>
    public State? RemainState
    {
        get => _remainState;
        set => _remainState = value;
    }

    public bool AiActive
    {
        get => _aiActive;
        set => _aiActive = value;
    }

    public Transform? Eyes
    {
        get => _eyes;
        set => _eyes = value;
    }

    public Transform? TransformToFollow { get; set; }

    public Vector3 FollowOffset { get; set; }

    public float LookRange => GetLookRange();

    public float AttackRange => GetAttackRange();

    /// <summary>Bit mask of the physics layers that hold targets.</summary>
    public int TargetLayerMask => GetTargetLayerMask();

    public bool TargetIsActive => GetTargetIsActive();

    public float DistanceToFollowTarget => GetDistanceToFollowTarget();

    public bool IsOnAttackCooldown => GetIsOnAttackCooldown();

    protected override void Awake() => SetComponents();

    protected override void OnEnable() => _aiActive = true;

    protected override void Update() => UpdateState();

    public virtual void UpdateState()
    {
        if (!_aiActive)
            return;
        _currentState?.UpdateState(this);
    }

    /// <summary>Leaves the current state for <paramref name="nextState"/>, unless it is the remain marker (or none).</summary>
    public void TransitionToState(State? nextState)
    {
        if (nextState is null || nextState == _remainState)
            return;
        if (_currentState is not null && _buffedState == _currentState)
            _currentState.RemoveBuffs(this);
        _currentState = nextState;
        _buffedState = nextState;
        nextState.ApplyBuffs(this);
        OnExitState();
    }

    public abstract void MoveToDirection(Vector3 direction);

    public abstract void MoveToPosition(Vector3 position);

    public abstract void SetTargetToChase(SceneObject? target);

    public abstract void ChaseTarget();

    public abstract void StopMovement();

    public abstract Vector3 GetPatrolDirection();

    public abstract Vector3 GetPatrolTargetPosition();

    public abstract void FollowTarget();

    public abstract void StopFollow();

    public abstract float GetDistanceToFollowTarget();

    public abstract void IncreaseSpeed(int percentage);

    public abstract void DecreaseSpeed(int percentage);

    public abstract bool HasTargetOnRange();

    public abstract void Attack();

    public abstract int GetTargetLayerMask();

    /// <summary>True while a chase target lies within the look range. Controllers that can see override it.</summary>
    public virtual bool HasTargetInLookRange() => false;

    protected abstract bool GetIsOnAttackCooldown();

    protected abstract float GetAttackRange();

    protected abstract float GetLookRange();

    protected abstract bool GetTargetIsActive();

    protected virtual void OnExitState() { }

    protected abstract void SetComponents();

    protected abstract void OnDeath();
}
