namespace Engine;

/// <summary>
/// What the navigation system reads and writes of an agent every frame: its settings, its place on the surface and
/// along its path, its motion, and where its transform stands. While the agent is enabled this lives in the system's
/// table, next to every other walking agent's in list order, so that a frame's passes over a crowd of hundreds read
/// one contiguous table instead of visiting every agent's object and its path in turn; otherwise it is parked in the
/// agent. The settings are copies: the agent's own fields stay the stored ones.
/// </summary>
internal struct NavigationAgentState
{
    public NavigationAgent Agent;
    public Transform Transform;
    public NavigationPath Path;
    public NavigationSurface? Surface;

    // Settings, as on the agent.
    public float Speed;
    public float AngularSpeed;
    public float Acceleration;
    public float StoppingDistance;
    public float Radius;
    public float BaseOffset;
    public bool AutoBraking;
    public bool UpdatePosition;
    public bool UpdateRotation;

    public bool IsStopped;
    public bool Replan;
    public bool WarnedOffMesh;
    public int SurfaceVersion;
    public int DestinationCell;
    public int CornerIndex;
    public Vector3 Destination;
    public Vector3 Velocity;
    public float RemainingDistance;

    // A destination that moves (NavigationAgent.Follow), asked for its place at every step; null when there is none.
    public IMovingDestination? Following;
    public int FollowKey;

    // The path's corners, how many there are, and whether it leads anywhere and all the way, as the path has them:
    // taken again after every change of the path (PathChanged), so the per-frame reads need not visit the path.
    public Vector3[] Corners;
    public int CornerCount;
    public bool HasPath;
    public bool PathComplete;

    // The path's last corner, kept here too. Moving the end writes it here alone (EndOutOfPath) and it is put into the
    // path when the path is read from outside (SyncPath), so steering along a straight path, two corners of which
    // only the end is read, never visits the corner array.
    public Vector3 End;
    public bool EndOutOfPath;

    // The transform's world position and rotation as last read or placed by the system, good until the system hears
    // of the transform's next change from anyone else (it listens to every agent's transform while it walks). Kept
    // only for a transform without a parent: a parent's move is not told to a child whose world values nobody has
    // read since its own last change.
    public bool HasPlacement;
    public Vector3 Position;
    public Quaternion Rotation;

    public NavigationAgentState()
    {
        Agent = null!;
        Transform = null!;
        Path = null!;
        Corners = [];
        DestinationCell = -1;
    }

    public readonly bool IsOnSurface => Surface is not null && Surface.IsActiveAndEnabled && Surface.IsBuilt;

    /// <summary>Takes the path's corners and status again; called after every change of the path.</summary>
    public void PathChanged()
    {
        Corners = Path.corners;
        CornerCount = Path.cornerCount;
        End = CornerCount > 0 ? Corners[CornerCount - 1] : default;
        EndOutOfPath = false;
        HasPath = CornerCount > 0 && Path.Status != NavigationPathStatus.Invalid;
        PathComplete = Path.Status == NavigationPathStatus.Complete;
    }

    /// <summary>The path's corner at the index (0 ≤ index &lt; CornerCount), the end as moved last.</summary>
    public readonly Vector3 Corner(int index) => index == CornerCount - 1 ? End : Corners[index];

    /// <summary>Moves the path's end (the path itself takes it at the next SyncPath).</summary>
    public void MoveEnd(Vector3 end)
    {
        End = end;
        EndOutOfPath = true;
    }

    /// <summary>Puts a moved end into the path, for readers of the path itself.</summary>
    public void SyncPath()
    {
        if (!EndOutOfPath)
            return;
        Corners[CornerCount - 1] = End;
        EndOutOfPath = false;
    }

    /// <summary>Drops the path and stops following.</summary>
    public void ResetPath()
    {
        Following = null;
        Agent?.DisarmEnd();
        Path.Clear();
        PathChanged();
        CornerIndex = 0;
        DestinationCell = -1;
        RemainingDistance = 0f;
        Velocity = Vector3.Zero;
    }

    /// <summary>Brings the kept placement up to date with the transform, reading it only when it has changed.</summary>
    public void Refresh()
    {
        if (HasPlacement)
            return;
        var transform = Transform;
        Position = transform.Position;
        Rotation = transform.Rotation;
        HasPlacement = transform.Parent is null;
    }

    /// <summary>
    /// Places the transform and keeps the placement (it is what the transform now gives, bit for bit). The system
    /// tells its own listener to let this change pass.
    /// </summary>
    public void Place(Vector3 position, Quaternion rotation)
    {
        var transform = Transform;
        transform.SetPositionAndRotation(position, rotation);
        HasPlacement = transform.Parent is null;
        if (!HasPlacement)
            return;
        // A transform without a parent keeps the position as given and the rotation normalised as its world values.
        Position = position;
        Rotation = Quaternion.Normalize(rotation);
    }
}
