namespace Engine;

/// <summary>
/// Walks its object over the navigation surfaces towards a destination: along the corners of a path, speeding
/// up and braking within its acceleration, turning at its angular speed, and keeping a little apart from other
/// agents. Changing the destination every frame is cheap: within the same surface cell only the path's end moves.
/// Agents move after the per-frame updates, on game time.
/// </summary>
public sealed class NavigationAgent : Component
{
    public float Speed = 3.5f;

    /// <summary>Degrees per second.</summary>
    public float AngularSpeed = 120f;

    public float Acceleration = 8f;

    /// <summary>The agent stops this far from its destination.</summary>
    public float StoppingDistance;

    public float Radius = 0.5f;

    public float Height = 2f;

    /// <summary>Height of the object above the surface.</summary>
    public float BaseOffset;

    /// <summary>Slow down before the destination so as to stop on it.</summary>
    public bool AutoBraking = true;

    public bool UpdatePosition = true;

    public bool UpdateRotation = true;

    internal readonly NavigationPath path = new();
    internal int cornerIndex;
    internal NavigationSurface? surface;
    internal int surfaceVersion;
    internal int destinationCell = -1;
    internal int listIndex = -1;
    internal bool warnedOffMesh;
    internal bool replan;
    private bool _isStopped;

    public Vector3 Destination { get; internal set; }

    public bool HasPath => path.cornerCount > 0 && path.Status != NavigationPathStatus.Invalid;

    public NavigationPathStatus PathStatus => path.Status;

    /// <summary>The path's corners (the first is where the path was planned from).</summary>
    public IReadOnlyList<Vector3> PathCorners => path.Corners;

    /// <summary>Paths are planned at once, so none is ever waiting.</summary>
    public bool PathPending => false;

    public bool IsOnNavMesh => surface is not null && surface.IsActiveAndEnabled && surface.IsBuilt;

    /// <summary>A stopped agent keeps its path but does not move.</summary>
    public bool IsStopped
    {
        get => _isStopped;
        set
        {
            _isStopped = value;
            if (value)
                Velocity = Vector3.Zero;
        }
    }

    /// <summary>Units per second of the last move.</summary>
    public Vector3 Velocity { get; internal set; }

    /// <summary>Distance left along the path (0 without one).</summary>
    public float RemainingDistance { get; internal set; }

    /// <summary>The corner the agent is heading for.</summary>
    public Vector3 SteeringTarget => HasPath ? path.corners[Math.Min(cornerIndex, path.cornerCount - 1)] : Transform.Position;

    /// <summary>Plans a path to the point and starts walking it; false when the agent or the point is off the surfaces.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"Navigation agent on '{Name}' is not active and cannot be given a destination.", this);
            return false;
        }

        return EngineSystems.Get<NavigationSystem>().SetDestination(this, target);
    }

    /// <summary>Drops the path; the agent stops where it is.</summary>
    public void ResetPath()
    {
        path.Clear();
        cornerIndex = 0;
        destinationCell = -1;
        RemainingDistance = 0f;
        Velocity = Vector3.Zero;
    }

    /// <summary>Moves the agent to a point at once (snapped onto the surface) and drops its path.</summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        Transform.Position = position;
        return EngineSystems.Get<NavigationSystem>().PlaceOnSurface(this);
    }

    protected internal override void OnEnable() => EngineSystems.Get<NavigationSystem>().Add(this);

    protected internal override void OnDisable()
    {
        if (EngineSystems.TryGet<NavigationSystem>(out var system))
            system.Remove(this);
        Velocity = Vector3.Zero;
    }
}
