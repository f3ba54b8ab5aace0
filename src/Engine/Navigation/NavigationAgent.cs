namespace Engine;

/// <summary>
/// Walks its object over the navigation surfaces towards a destination: along the corners of a path, speeding
/// up and braking within its acceleration, turning at its angular speed, and keeping a little apart from other
/// agents. Changing the destination every frame is cheap: within the same surface cell only the path's end moves.
/// Agents move after the per-frame updates, on game time.
/// </summary>
public sealed class NavigationAgent : Component
{
    // Declared first, so that the runtime lays them out as near as it can to the base fields a destination call reads
    // as well (whether the agent is alive and enabled): a crowd's per-frame call then spans less of the object.
    private NavigationSystem? _system;
    internal NavigationSurface? endSurface;
    internal int listIndex = -1;

    // The cell the path ends in, while a destination anywhere in it (at a height the surface accepts) would only move
    // the path's end: the system arms it when that holds and disarms it whenever it may stop holding. A crowd that
    // follows moving points sets a destination in that cell nearly every frame, and the check needs neither the state
    // nor the surface's cells; the system then takes the new end when it steers the agent.
    internal int endCell = -1;
    internal int endSurfaceVersion;
    internal float endCellHeight;

    [Serialized] private float _speed = 3.5f;
    [Serialized] private float _angularSpeed = 120f;
    [Serialized] private float _acceleration = 8f;
    [Serialized] private float _stoppingDistance;
    [Serialized] private float _radius = 0.5f;
    [Serialized] private float _baseOffset;
    [Serialized] private bool _autoBraking = true;
    [Serialized] private bool _updatePosition = true;
    [Serialized] private bool _updateRotation = true;

    public float Height = 2f;

    internal readonly NavigationPath path = new();

    // Where the agent's state lives while it is not walking with the others (disabled, or never enabled). While it
    // is, the state sits in the navigation system's table (see NavigationAgentState) and this copy is stale.
    private NavigationAgentState _parked;

    public NavigationAgent()
    {
        _parked.Path = path;
        _parked.PathChanged();
    }

    public float Speed
    {
        get => _speed;
        set
        {
            _speed = value;
            SettingsChanged();
        }
    }

    /// <summary>Degrees per second.</summary>
    public float AngularSpeed
    {
        get => _angularSpeed;
        set
        {
            _angularSpeed = value;
            SettingsChanged();
        }
    }

    public float Acceleration
    {
        get => _acceleration;
        set
        {
            _acceleration = value;
            SettingsChanged();
        }
    }

    /// <summary>The agent stops this far from its destination.</summary>
    public float StoppingDistance
    {
        get => _stoppingDistance;
        set
        {
            _stoppingDistance = value;
            SettingsChanged();
        }
    }

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            SettingsChanged();
        }
    }

    /// <summary>Height of the object above the surface.</summary>
    public float BaseOffset
    {
        get => _baseOffset;
        set
        {
            _baseOffset = value;
            SettingsChanged();
        }
    }

    /// <summary>Slow down before the destination so as to stop on it.</summary>
    public bool AutoBraking
    {
        get => _autoBraking;
        set
        {
            _autoBraking = value;
            SettingsChanged();
        }
    }

    public bool UpdatePosition
    {
        get => _updatePosition;
        set
        {
            _updatePosition = value;
            SettingsChanged();
        }
    }

    public bool UpdateRotation
    {
        get => _updateRotation;
        set
        {
            _updateRotation = value;
            SettingsChanged();
        }
    }

    /// <summary>
    /// The agent's state where it lives now, with any destination set since the last step taken in. A reference into
    /// the system's table moves when the table grows or shuffles, so it is taken afresh for every use and never kept
    /// across anything that enables or disables agents.
    /// </summary>
    internal ref NavigationAgentState State => ref listIndex >= 0 ? ref _system!.CurrentStateAt(listIndex) : ref _parked;

    public Vector3 Destination => State.Destination;

    public bool HasPath => path.cornerCount > 0 && path.Status != NavigationPathStatus.Invalid;

    public NavigationPathStatus PathStatus => path.Status;

    /// <summary>The path's corners (the first is where the path was planned from).</summary>
    public IReadOnlyList<Vector3> PathCorners => State.Path.Corners;

    /// <summary>Paths are planned at once, so none is ever waiting.</summary>
    public bool PathPending => false;

    public bool IsOnNavMesh => State.IsOnSurface;

    /// <summary>A stopped agent keeps its path but does not move.</summary>
    public bool IsStopped
    {
        get => State.IsStopped;
        set
        {
            ref var state = ref State;
            state.IsStopped = value;
            if (value)
                state.Velocity = Vector3.Zero;
        }
    }

    /// <summary>Units per second of the last move.</summary>
    public Vector3 Velocity => State.Velocity;

    /// <summary>Distance left along the path (0 without one).</summary>
    public float RemainingDistance => State.RemainingDistance;

    /// <summary>The corner the agent is heading for.</summary>
    public Vector3 SteeringTarget
    {
        get
        {
            if (!HasPath)
                return Transform.Position;
            ref var state = ref State;
            return state.Corner(Math.Min(state.CornerIndex, state.CornerCount - 1));
        }
    }

    /// <summary>Plans a path to the point and starts walking it; false when the agent or the point is off the surfaces.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"Navigation agent on '{Name}' is not active and cannot be given a destination.", this);
            return false;
        }

        // A walking agent knows its system; the look-up by type is left for one outside the table.
        var system = listIndex >= 0 ? _system! : EngineSystems.Get<NavigationSystem>();
        if (system.TryMoveEnd(this, target)) // never so while following: the end is not armed then
            return true;
        ref var state = ref State;
        state.Following = null; // a destination given ends following
        return system.SetDestination(ref state, target);
    }

    /// <summary>
    /// Sends the agent after a destination that moves: at every step, before the agent moves, the navigation system
    /// asks <paramref name="source"/> where <paramref name="key"/> is and takes that as the destination, as
    /// <see cref="SetDestination"/> would. So a crowd that follows moving points needs no call per agent and frame.
    /// Following ends with <see cref="StopFollowing"/>, <see cref="SetDestination"/>, <see cref="ResetPath"/> or
    /// <see cref="Warp"/>, and lasts while the agent is disabled. The source must answer for as long as it is followed.
    /// </summary>
    public void Follow(IMovingDestination source, int key)
    {
        ArgumentNullException.ThrowIfNull(source);
        ref var state = ref State;
        state.Following = source;
        state.FollowKey = key;
        DisarmEnd(); // the system sets each destination itself
    }

    /// <summary>Ends <see cref="Follow"/>; the agent keeps walking to the last destination it was given.</summary>
    public void StopFollowing() => State.Following = null;

    /// <summary>True while the agent follows a moving destination (see <see cref="Follow"/>).</summary>
    public bool IsFollowing => State.Following is not null;

    /// <summary>Drops the path and stops following; the agent stops where it is.</summary>
    public void ResetPath() => State.ResetPath();

    /// <summary>Moves the agent to a point at once (snapped onto the surface) and drops its path.</summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        Transform.Position = position;
        return EngineSystems.Get<NavigationSystem>().PlaceOnSurface(ref State);
    }

    /// <summary>The state to enter the system's table with: what was parked, with the settings as they stand.</summary>
    internal NavigationAgentState Unpark(NavigationSystem system)
    {
        _system = system;
        DisarmEnd();
        var state = _parked;
        state.Agent = this;
        state.Transform = Transform;
        CopySettings(ref state);
        return state;
    }

    internal void DisarmEnd()
    {
        endCell = -1;
        endSurface = null;
    }

    // The state's copies of the settings follow every change of a setting (the parked state takes them on entry).
    private void SettingsChanged()
    {
        if (listIndex < 0)
            return;
        CopySettings(ref State);
        _system!.SettingsChanged(listIndex);
    }

    private void CopySettings(ref NavigationAgentState state)
    {
        state.Speed = _speed;
        state.AngularSpeed = _angularSpeed;
        state.Acceleration = _acceleration;
        state.StoppingDistance = _stoppingDistance;
        state.Radius = _radius;
        state.BaseOffset = _baseOffset;
        state.AutoBraking = _autoBraking;
        state.UpdatePosition = _updatePosition;
        state.UpdateRotation = _updateRotation;
    }

    /// <summary>Takes the state back from the system's table when the agent leaves it.</summary>
    internal void Park(in NavigationAgentState state)
    {
        DisarmEnd();
        _parked = state;
        _parked.Velocity = Vector3.Zero;
        _parked.HasPlacement = false;
    }

    protected internal override void OnEnable() => EngineSystems.Get<NavigationSystem>().Add(this);

    protected internal override void OnDisable()
    {
        if (EngineSystems.TryGet<NavigationSystem>(out var system))
            system.Remove(this);
        _parked.Velocity = Vector3.Zero;
    }
}
