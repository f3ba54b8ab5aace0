namespace Engine;

/// <summary>The navigation surfaces and agents of the world; moves the agents after the per-frame updates.</summary>
public sealed class NavigationSystem : EngineSystem, IWorldListener
{
    private const float CornerReached = 0.05f;
    private readonly List<NavigationSurface> _surfaces = new();
    private readonly List<int> _cells = new();
    private readonly List<int> _neighbours = new();
    private readonly CrowdGrid _crowd = new(2f);
    private float _widestRadius;

    // The walking agents' states, by list index (see NavigationAgentState): the first _count entries are in use.
    private NavigationAgentState[] _states = new NavigationAgentState[64];
    private int _count;

    // Where each agent stands on the floor (y dropped) and how wide it is, by list index: separation reads its
    // neighbours from these small tables. A footing is kept from frame to frame while its state keeps the placement
    // (_footingKept) and is read again from the transform only after someone else has moved it, so a frame's first
    // pass over a crowd that only the system moves reads these tables alone.
    private Vector2[] _footing = new Vector2[64];
    private float[] _radii = new float[64];
    private bool[] _footingKept = new bool[64];

    // The system hears every change of a walking agent's transform (it is the transform's listener); its own
    // placing of the transform (_placing) is let by.
    private Transform? _placing;

    // Destinations set by moving only the path's end (see TryMoveEnd), by list index, waiting for the agent's next step
    // or the next read of its state: a small table the per-frame updates write without visiting the states.
    private Vector3[] _ends = new Vector3[64];
    private bool[] _endWaiting = new bool[64];

    public int AgentCount => _count;

    /// <summary>The agent's state with any destination waiting for it taken in.</summary>
    internal ref NavigationAgentState CurrentStateAt(int index)
    {
        ref var state = ref _states[index];
        TakeEnd(ref state, index);
        state.SyncPath();
        return ref state;
    }

    internal void Add(NavigationSurface surface)
    {
        if (!_surfaces.Contains(surface))
            _surfaces.Add(surface);
    }

    internal void Remove(NavigationSurface surface) => _surfaces.Remove(surface);

    internal void SurfaceRebuilt(NavigationSurface surface)
    {
        for (var i = 0; i < _count; i++)
        {
            ref var state = ref _states[i];
            if (state.Surface == surface || state.Surface is null)
            {
                state.Replan = true; // a destination still waiting is then planned to afresh
                state.Agent.DisarmEnd();
            }
        }
    }

    internal void Add(NavigationAgent agent)
    {
        if (agent.listIndex >= 0)
            return;
        if (_count == _states.Length)
        {
            Array.Resize(ref _states, _count * 2);
            Array.Resize(ref _footing, _count * 2);
            Array.Resize(ref _radii, _count * 2);
            Array.Resize(ref _footingKept, _count * 2);
            Array.Resize(ref _ends, _count * 2);
            Array.Resize(ref _endWaiting, _count * 2);
        }

        _endWaiting[_count] = false;
        _footingKept[_count] = false;
        _states[_count] = agent.Unpark(this);
        _radii[_count] = _states[_count].Radius;
        agent.listIndex = _count++;
        agent.Transform.AddWorldListener(this, 0);
        PlaceOnSurface(ref agent.State);
    }

    /// <summary>Takes the agent's radius again after its settings changed.</summary>
    internal void SettingsChanged(int index) => _radii[index] = _states[index].Radius;

    void IWorldListener.WorldChanged(Transform transform, int token)
    {
        if (ReferenceEquals(transform, _placing))
            return;
        // No token: an agent's index moves with every swap-removal. A move by anyone else is rare enough to look.
        foreach (var component in transform.SceneObject.components)
        {
            if (component is NavigationAgent { listIndex: >= 0 } agent && agent.Transform == transform)
            {
                _states[agent.listIndex].HasPlacement = false;
                _footingKept[agent.listIndex] = false;
            }
        }
    }

    internal void Remove(NavigationAgent agent)
    {
        if (agent.listIndex < 0)
            return;
        // Swap-remove: the last agent takes the freed index (the crowd is sorted afresh at the next update).
        var index = agent.listIndex;
        agent.Park(CurrentStateAt(index));
        agent.listIndex = -1;
        agent.Transform.RemoveWorldListener(this, 0);
        var last = --_count;
        if (index != last)
        {
            _states[index] = _states[last];
            _states[index].Agent.listIndex = index;
            _ends[index] = _ends[last];
            _endWaiting[index] = _endWaiting[last];
            _footing[index] = _footing[last];
            _radii[index] = _radii[last];
            _footingKept[index] = _footingKept[last];
        }

        _states[last] = default;
        _endWaiting[last] = false;
    }

    // ---- queries -------------------------------------------------------------------------------

    private NavigationSurface? SurfaceFor(Vector3 p, float reach, float heightTolerance, out int cell)
    {
        foreach (var s in _surfaces)
        {
            if (s.Grid is null || !s.IsActiveAndEnabled)
                continue;
            cell = s.Grid.Sample(p, reach, heightTolerance);
            if (cell >= 0)
                return s;
        }

        cell = -1;
        return null;
    }

    private static float Reach(NavigationSurface s) => MathF.Max(s.AgentRadius * 4f, s.CellSize * 4f);

    private static float HeightTolerance(NavigationSurface s) => s.AgentHeight + s.StepHeight;

    /// <summary>The point on the surface for p: p itself (at ground height) when its cell is the sampled one, else that cell's centre.</summary>
    private static Vector3 OnSurface(NavigationGrid grid, Vector3 p, int cell)
    {
        grid.CellOf(p, out var x, out var z);
        if (z * grid.Width + x == cell && grid.IsWalkable(x, z))
            return new Vector3(p.X, grid.HeightAt(p), p.Z);
        return grid.CellCenter(cell);
    }

    public bool SamplePosition(Vector3 position, out NavigationHit hit, float maxDistance, int areaMask)
    {
        hit = default;
        if ((areaMask & 1) == 0)
            return false;
        foreach (var s in _surfaces)
        {
            if (s.Grid is null || !s.IsActiveAndEnabled)
                continue;
            var cell = s.Grid.Sample(position, maxDistance, maxDistance + s.AgentHeight);
            if (cell < 0)
                continue;
            var p = OnSurface(s.Grid, position, cell);
            hit = new NavigationHit { Hit = true, Position = p, Distance = Vector3.Distance(p, position) };
            return true;
        }

        return false;
    }

    public bool CalculatePath(Vector3 source, Vector3 target, int areaMask, NavigationPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Clear();
        if ((areaMask & 1) == 0)
            return false;
        var reachProbe = _surfaces.Count > 0 ? Reach(_surfaces[0]) : 2f;
        var surface = SurfaceFor(source, reachProbe, _surfaces.Count > 0 ? HeightTolerance(_surfaces[0]) : 2.4f, out var startCell);
        return surface is not null && Plan(surface, startCell, source, target, path);
    }

    private bool Plan(NavigationSurface surface, int startCell, Vector3 source, Vector3 target, NavigationPath path)
    {
        var grid = surface.Grid!;
        path.Clear();
        var endCell = grid.Sample(target, Reach(surface), HeightTolerance(surface));
        if (endCell < 0)
            return false;
        var from = OnSurface(grid, source, startCell);
        var to = OnSurface(grid, target, endCell);
        if (startCell == endCell || grid.LineWalkable(from, to))
        {
            path.AddCorner(from);
            path.AddCorner(to);
            path.Status = NavigationPathStatus.Complete;
            return true;
        }

        var complete = grid.FindCells(startCell, endCell, _cells);
        if (!complete)
            to = grid.CellCenter(_cells[^1]);
        grid.PullCorners(from, to, _cells, path);
        path.Status = complete ? NavigationPathStatus.Complete : NavigationPathStatus.Partial;
        return complete;
    }

    // ---- agents --------------------------------------------------------------------------------

    internal bool PlaceOnSurface(ref NavigationAgentState agent)
    {
        agent.Agent?.DisarmEnd();
        var p = agent.Transform.Position - new Vector3(0f, agent.BaseOffset, 0f);
        foreach (var s in _surfaces)
        {
            if (s.Grid is null || !s.IsActiveAndEnabled)
                continue;
            var cell = s.Grid.Sample(p, Reach(s), HeightTolerance(s));
            if (cell < 0)
                continue;
            agent.Surface = s;
            agent.SurfaceVersion = s.Version;
            return true;
        }

        agent.Surface = null;
        return false;
    }

    internal bool SetDestination(ref NavigationAgentState agent, Vector3 target)
    {
        if (!agent.IsOnSurface && !PlaceOnSurface(ref agent))
        {
            if (!agent.WarnedOffMesh)
                Log.Warning($"Navigation agent on '{agent.Agent.Name}' is not on a navigation surface.", agent.Agent);
            agent.WarnedOffMesh = true;
            return false;
        }

        agent.WarnedOffMesh = false;
        var grid = agent.Surface!.Grid!;
        var tolerance = HeightTolerance(agent.Surface);
        // A target in the cell the path ends in, at a height the surface takes, samples to that cell: the usual case of
        // a destination that moves a little every frame, which then needs no search round it.
        var cell = grid.SamplesToOwnCell(target, agent.DestinationCell, tolerance)
            ? agent.DestinationCell
            : grid.Sample(target, Reach(agent.Surface), tolerance);
        if (cell < 0)
            return false;
        if (!agent.Replan && agent.HasPath && agent.PathComplete && cell == agent.DestinationCell)
        {
            // Same cell as before: only the end of the path moves.
            agent.MoveEnd(OnSurface(grid, target, cell));
            agent.Destination = target;
            ArmEnd(ref agent);
            return true;
        }

        agent.Destination = target;
        agent.DestinationCell = cell;
        return Replan(ref agent);
    }

    /// <summary>
    /// Sets the destination without visiting the agent's state when that only moves the path's end: the point lies
    /// in the cell the path ends in, at a height the surface takes, so sampling it would give that cell again. The
    /// new end waits in a small table until the agent steps or its state is read. False when that is not so sure;
    /// the caller then sets the destination the full way.
    /// </summary>
    internal bool TryMoveEnd(NavigationAgent agent, Vector3 target)
    {
        var index = agent.listIndex;
        var surface = agent.endSurface;
        if (index < 0 || agent.endCell < 0 || surface is null || surface.Version != agent.endSurfaceVersion
            || !surface.IsActiveAndEnabled || surface.Grid is not { } grid)
            return false;
        if (grid.CellIndexOf(target) != agent.endCell || MathF.Abs(agent.endCellHeight - target.Y) > HeightTolerance(surface))
            return false;
        _ends[index] = target;
        _endWaiting[index] = true;
        return true;
    }

    /// <summary>Takes in the destination waiting for the agent at this index, if any.</summary>
    private void TakeEnd(ref NavigationAgentState agent, int index)
    {
        if (!_endWaiting[index])
            return;
        _endWaiting[index] = false;
        var target = _ends[index];
        agent.Destination = target;
        // Armed, the path was complete and ended in the target's cell; a replan due (its surface was rebuilt) plans
        // to the destination afresh instead.
        if (!agent.Replan && agent.HasPath)
            agent.MoveEnd(OnSurface(agent.Surface!.Grid!, target, agent.DestinationCell));
    }

    /// <summary>
    /// Lets TryMoveEnd take the agent's next destinations while the path is complete and ends in the cell it was planned
    /// to. Not while it follows a moving destination: the system then sets every destination itself, and an explicit
    /// one must take the full way, which ends the following.
    /// </summary>
    private static void ArmEnd(ref NavigationAgentState agent)
    {
        var surface = agent.Surface;
        // The cell is checked again: after a rebuild it is an index into the new grid, planned to before it was.
        if (agent.Following is not null || agent.Replan || !agent.HasPath || !agent.PathComplete || surface?.Grid is not { } grid
            || !grid.IsWalkable(agent.DestinationCell))
            return;
        var owner = agent.Agent;
        owner.endSurface = surface;
        owner.endSurfaceVersion = surface.Version;
        owner.endCell = agent.DestinationCell;
        owner.endCellHeight = grid.CellCenter(agent.DestinationCell).Y;
    }

    private bool Replan(ref NavigationAgentState agent)
    {
        agent.Agent.DisarmEnd();
        agent.Replan = false;
        var s = agent.Surface;
        var path = agent.Path;
        var start = -1;
        var feet = Vector3.Zero;
        if (s?.Grid is not null)
        {
            feet = agent.Transform.Position - new Vector3(0f, agent.BaseOffset, 0f);
            start = s.Grid.Sample(feet, Reach(s), HeightTolerance(s));
        }

        if (start >= 0)
            Plan(s!, start, feet, agent.Destination, path);
        else
            path.Clear();
        agent.PathChanged();
        agent.CornerIndex = agent.CornerCount > 1 ? 1 : 0;
        ArmEnd(ref agent);
        return agent.HasPath;
    }

    protected internal override void OnAfterUpdate()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f)
            return;
        var widest = 0f;
        for (var i = 0; i < _count; i++)
        {
            if (!_footingKept[i])
            {
                ref var state = ref _states[i];
                state.Refresh();
                _footing[i] = new Vector2(state.Position.X, state.Position.Z);
                _footingKept[i] = state.HasPlacement;
            }

            widest = MathF.Max(widest, _radii[i]);
        }

        _widestRadius = widest;
        _crowd.Rebuild(_footing, _count);

        for (var i = 0; i < _count; i++)
        {
            try
            {
                Steer(ref _states[i], i, dt);
            }
            catch (Exception ex)
            {
                _placing = null;
                Log.Exception(ex, _states[i].Agent);
            }
        }
    }

    private void Steer(ref NavigationAgentState agent, int index, float dt)
    {
        TakeEnd(ref agent, index);
        if (agent.Following is { } source)
            SetDestination(ref agent, source.DestinationOf(agent.FollowKey));
        if (agent.Surface is null || agent.Surface.Version != agent.SurfaceVersion || !agent.Surface.IsActiveAndEnabled)
        {
            if (!PlaceOnSurface(ref agent))
            {
                agent.Velocity = Vector3.Zero;
                return;
            }

            agent.Replan |= agent.HasPath;
        }

        if (agent.Replan)
            Replan(ref agent);
        var grid = agent.Surface!.Grid!;
        agent.Refresh(); // an agent carried by another that has moved since the pass above reads where it is now
        var position = agent.Position - new Vector3(0f, agent.BaseOffset, 0f);
        if (agent.IsStopped || !agent.HasPath)
        {
            agent.Velocity = Vector3.Zero;
            agent.RemainingDistance = 0f;
            return;
        }

        var cornerCount = agent.CornerCount;
        while (agent.CornerIndex < cornerCount - 1 && Flat(agent.Corner(agent.CornerIndex) - position).Length() < MathF.Max(CornerReached, agent.Speed * dt))
            agent.CornerIndex++;
        var target = agent.Corner(agent.CornerIndex);
        var remaining = Flat(target - position).Length();
        for (var c = agent.CornerIndex + 1; c < cornerCount; c++)
            remaining += Flat(agent.Corner(c) - agent.Corner(c - 1)).Length();
        agent.RemainingDistance = remaining;

        var toTarget = Flat(target - position);
        var distance = toTarget.Length();
        var desiredSpeed = agent.Speed;
        var left = remaining - agent.StoppingDistance;
        if (left <= 1e-3f)
            desiredSpeed = 0f;
        else if (agent.AutoBraking)
            desiredSpeed = MathF.Min(desiredSpeed, MathF.Sqrt(2f * MathF.Max(0.01f, agent.Acceleration) * left));
        var desired = distance > 1e-5f ? toTarget / distance * desiredSpeed : Vector3.Zero;
        desired += Separation(in agent, index, position);

        var velocity = VectorUtil.MoveTowards(agent.Velocity, desired, MathF.Max(0.01f, agent.Acceleration) * dt);
        var step = velocity * dt;
        // Do not overshoot the end of the path.
        if (agent.CornerIndex == cornerCount - 1 && step.Length() > distance && desiredSpeed > 0f)
            step = toTarget;
        if (desiredSpeed == 0f && velocity.LengthSquared() < 1e-4f)
            velocity = Vector3.Zero;
        var next = Constrain(grid, position, position + step);
        agent.Velocity = (next - position) / dt;
        var turn = agent.UpdateRotation && Flat(agent.Velocity).LengthSquared() > 0.01f;
        if (!agent.UpdatePosition && !turn)
            return;
        var placed = agent.UpdatePosition ? new Vector3(next.X, grid.HeightAt(next) + agent.BaseOffset, next.Z) : agent.Position;
        var rotation = agent.Rotation;
        if (turn)
            rotation = QuaternionUtil.RotateTowards(rotation, QuaternionUtil.LookRotation(Flat(agent.Velocity)), agent.AngularSpeed * dt);
        _placing = agent.Transform; // a throw from a listener leaves it set: the catch round each agent's turn clears it
        agent.Place(placed, rotation); // one change told to the children and listeners, not two
        _placing = null;

        _footing[index] = new Vector2(placed.X, placed.Z);
        _footingKept[index] = agent.HasPlacement;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>A push away from agents that stand closer than their radii allow.</summary>
    private Vector3 Separation(in NavigationAgentState agent, int index, Vector3 position)
    {
        _neighbours.Clear();
        var here = new Vector2(position.X, position.Z);
        // Anyone whose centre lies within the two radii of this one, the widest of the crowd for theirs.
        _crowd.Gather(here, agent.Radius + _widestRadius, _neighbours);
        var push = Vector3.Zero;
        foreach (var j in _neighbours)
        {
            if (j == index || j >= _count)
                continue;
            var away = here - _footing[j];
            var gap = agent.Radius + _radii[j];
            var d = away.Length();
            if (d >= gap)
                continue;
            // Exactly on top of each other: split by list order so the two go different ways.
            var dir = d > 1e-4f ? away / d : new Vector2(index < j ? 1f : -1f, 0f);
            var strength = (gap - d) / gap * agent.Speed * 2f;
            push += new Vector3(dir.X, 0f, dir.Y) * strength;
        }

        return push;
    }

    /// <summary>Keeps a move on linked walkable cells, sliding along the edge when the straight move leaves them.</summary>
    private static Vector3 Constrain(NavigationGrid grid, Vector3 from, Vector3 to)
    {
        if (grid.LineWalkable(from, to))
            return to;
        var alongX = new Vector3(to.X, from.Y, from.Z);
        if (grid.LineWalkable(from, alongX))
            return alongX;
        var alongZ = new Vector3(from.X, from.Y, to.Z);
        return grid.LineWalkable(from, alongZ) ? alongZ : from;
    }

    protected internal override void OnShutdown()
    {
        _surfaces.Clear();
        while (_count > 0)
            Remove(_states[_count - 1].Agent);
    }
}
