using Engine;

namespace Game.Combat.StateMachine;

/// <summary>
/// Moves a state-machine agent with the navigation agent on its object, so it walks round obstacles. Asking for
/// the same point again every frame costs nothing. A navigation agent may halt a little short of its destination
/// (within its stopping distance, or the last millimetre of braking); within <c>_arrivalDistance</c> the motor sets
/// it down exactly on the point (keeping its height on the surface), so that a controller waiting for "at the
/// patrol point" sees it arrive. Patrol points therefore belong on the ground.
/// </summary>
public sealed class NavigationAgentMotor : Component, IAgentMotor
{
    [Serialized] internal NavigationAgent? _agent;

    /// <summary>Within this distance (flat) of the destination the agent is put on it.</summary>
    [Serialized] internal float _arrivalDistance = 0.05f;

    private bool _moving;
    private Vector3 _destination;

    public NavigationAgent? Agent => _agent;

    /// <summary>True from a move until the agent has arrived or been stopped.</summary>
    public bool IsMoving => _moving;

    protected override void Awake()
    {
        _agent ??= GetComponent<NavigationAgent>();
        if (_agent is null)
            Log.Error($"Agent motor on '{Name}' has no navigation agent to drive.", this);
    }

    public void MoveTo(Vector3 position, float speed)
    {
        if (!_agent.IsAlive() || !_agent.IsActiveAndEnabled)
            return;
        _agent.Speed = speed;
        _agent.IsStopped = false;
        if (_moving && position == _destination && _agent.HasPath)
            return;
        if (Flat(position - Transform.Position).LengthSquared() <= _arrivalDistance * _arrivalDistance && Arrive(position))
            return;
        _moving = _agent.SetDestination(position);
        _destination = position;
    }

    public void Stop()
    {
        _moving = false;
        if (_agent.IsAlive())
            _agent.ResetPath();
    }

    protected override void LateUpdate()
    {
        // Navigation agents move after the per-frame updates, so their step of this frame is done.
        if (_moving && _agent.IsAlive() && Flat(_destination - Transform.Position).LengthSquared() <= _arrivalDistance * _arrivalDistance)
            Arrive(_destination);
    }

    private bool Arrive(Vector3 destination)
    {
        var here = Transform.Position;
        Transform.Position = new Vector3(destination.X, here.Y, destination.Z);
        _agent!.ResetPath();
        _moving = false;
        return true;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
