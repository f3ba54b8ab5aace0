namespace Engine;

/// <summary>The navigation surfaces and agents of the world; moves the agents after the per-frame updates.</summary>
public sealed class NavigationSystem : EngineSystem
{
    private const float CornerReached = 0.05f;
    private readonly List<NavigationSurface> _surfaces = new();
    private readonly List<NavigationAgent> _agents = new();
    private readonly List<int> _cells = new();
    private readonly List<int> _neighbours = new();
    private readonly CrowdGrid _crowd = new(2f);
    private float _widestRadius;

    // Where each agent stands on the floor (y dropped) and how wide it is, by list index, taken once a frame before
    // anyone moves and kept current as each moves: separation reads its neighbours from here rather than chasing
    // every neighbour's transform, which in a crowd of hundreds costs more in cache misses than the sums themselves.
    private Vector2[] _footing = new Vector2[64];
    private float[] _radii = new float[64];

    public int AgentCount => _agents.Count;

    internal void Add(NavigationSurface surface)
    {
        if (!_surfaces.Contains(surface))
            _surfaces.Add(surface);
    }

    internal void Remove(NavigationSurface surface) => _surfaces.Remove(surface);

    internal void SurfaceRebuilt(NavigationSurface surface)
    {
        foreach (var agent in _agents)
        {
            if (agent.surface == surface || agent.surface is null)
                agent.replan = true;
        }
    }

    internal void Add(NavigationAgent agent)
    {
        if (agent.listIndex >= 0)
            return;
        agent.listIndex = _agents.Count;
        _agents.Add(agent);
        PlaceOnSurface(agent);
    }

    internal void Remove(NavigationAgent agent)
    {
        if (agent.listIndex < 0)
            return;
        // Swap-remove: the last agent takes the freed index (the crowd is sorted afresh at the next update).
        var lastIndex = _agents.Count - 1;
        var last = _agents[lastIndex];
        _agents[agent.listIndex] = last;
        last.listIndex = agent.listIndex;
        _agents.RemoveAt(lastIndex);
        agent.listIndex = -1;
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

    internal bool PlaceOnSurface(NavigationAgent agent)
    {
        var p = agent.Transform.Position - new Vector3(0f, agent.BaseOffset, 0f);
        foreach (var s in _surfaces)
        {
            if (s.Grid is null || !s.IsActiveAndEnabled)
                continue;
            var cell = s.Grid.Sample(p, Reach(s), HeightTolerance(s));
            if (cell < 0)
                continue;
            agent.surface = s;
            agent.surfaceVersion = s.Version;
            return true;
        }

        agent.surface = null;
        return false;
    }

    internal bool SetDestination(NavigationAgent agent, Vector3 target)
    {
        if (!agent.IsOnNavMesh && !PlaceOnSurface(agent))
        {
            if (!agent.warnedOffMesh)
                Log.Warning($"Navigation agent on '{agent.Name}' is not on a navigation surface.", agent);
            agent.warnedOffMesh = true;
            return false;
        }

        agent.warnedOffMesh = false;
        var grid = agent.surface!.Grid!;
        var cell = grid.Sample(target, Reach(agent.surface), HeightTolerance(agent.surface));
        if (cell < 0)
            return false;
        if (!agent.replan && agent.HasPath && cell == agent.destinationCell && agent.path.Status == NavigationPathStatus.Complete)
        {
            // Same cell as before: only the end of the path moves.
            agent.path.corners[agent.path.cornerCount - 1] = OnSurface(grid, target, cell);
            agent.Destination = target;
            return true;
        }

        agent.Destination = target;
        agent.destinationCell = cell;
        return Replan(agent);
    }

    private bool Replan(NavigationAgent agent)
    {
        agent.replan = false;
        var s = agent.surface;
        if (s?.Grid is null)
        {
            agent.path.Clear();
            return false;
        }

        var feet = agent.Transform.Position - new Vector3(0f, agent.BaseOffset, 0f);
        var start = s.Grid.Sample(feet, Reach(s), HeightTolerance(s));
        if (start < 0)
        {
            agent.path.Clear();
            return false;
        }

        Plan(s, start, feet, agent.Destination, agent.path);
        agent.cornerIndex = agent.path.CornerCount > 1 ? 1 : 0;
        return agent.path.Status != NavigationPathStatus.Invalid;
    }

    protected internal override void OnAfterUpdate()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f)
            return;
        if (_footing.Length < _agents.Count)
        {
            var size = Math.Max(_agents.Count, _footing.Length * 2);
            Array.Resize(ref _footing, size);
            Array.Resize(ref _radii, size);
        }

        var widest = 0f;
        for (var i = 0; i < _agents.Count; i++)
        {
            var a = _agents[i];
            var p = a.Transform.Position;
            var r = a.Radius;
            _footing[i] = new Vector2(p.X, p.Z);
            _radii[i] = r;
            widest = MathF.Max(widest, r);
        }

        _widestRadius = widest;
        _crowd.Rebuild(_footing, _agents.Count);

        for (var i = 0; i < _agents.Count; i++)
        {
            var agent = _agents[i];
            try
            {
                Steer(agent, i, dt);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, agent);
            }
        }
    }

    private void Steer(NavigationAgent agent, int index, float dt)
    {
        if (agent.surface is null || agent.surface.Version != agent.surfaceVersion || !agent.surface.IsActiveAndEnabled)
        {
            if (!PlaceOnSurface(agent))
            {
                agent.Velocity = Vector3.Zero;
                return;
            }

            agent.replan |= agent.HasPath;
        }

        if (agent.replan)
            Replan(agent);
        var grid = agent.surface!.Grid!;
        var position = agent.Transform.Position - new Vector3(0f, agent.BaseOffset, 0f);
        if (agent.IsStopped || !agent.HasPath)
        {
            agent.Velocity = Vector3.Zero;
            agent.RemainingDistance = 0f;
            return;
        }

        var corners = agent.path.corners;
        var cornerCount = agent.path.cornerCount;
        while (agent.cornerIndex < cornerCount - 1 && Flat(corners[agent.cornerIndex] - position).Length() < MathF.Max(CornerReached, agent.Speed * dt))
            agent.cornerIndex++;
        var target = corners[agent.cornerIndex];
        var remaining = Flat(target - position).Length();
        for (var c = agent.cornerIndex + 1; c < cornerCount; c++)
            remaining += Flat(corners[c] - corners[c - 1]).Length();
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
        desired += Separation(agent, index, position);

        var velocity = VectorUtil.MoveTowards(agent.Velocity, desired, MathF.Max(0.01f, agent.Acceleration) * dt);
        var step = velocity * dt;
        // Do not overshoot the end of the path.
        if (agent.cornerIndex == cornerCount - 1 && step.Length() > distance && desiredSpeed > 0f)
            step = toTarget;
        if (desiredSpeed == 0f && velocity.LengthSquared() < 1e-4f)
            velocity = Vector3.Zero;
        var next = Constrain(grid, position, position + step);
        agent.Velocity = (next - position) / dt;
        var transform = agent.Transform;
        var turn = agent.UpdateRotation && Flat(agent.Velocity).LengthSquared() > 0.01f;
        if (!agent.UpdatePosition && !turn)
            return;
        var placed = agent.UpdatePosition ? new Vector3(next.X, grid.HeightAt(next) + agent.BaseOffset, next.Z) : transform.Position;
        var rotation = transform.Rotation;
        if (turn)
            rotation = QuaternionUtil.RotateTowards(rotation, QuaternionUtil.LookRotation(Flat(agent.Velocity)), agent.AngularSpeed * dt);
        transform.SetPositionAndRotation(placed, rotation); // one change told to the children and listeners, not two
        _footing[index] = new Vector2(placed.X, placed.Z);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>A push away from agents that stand closer than their radii allow.</summary>
    private Vector3 Separation(NavigationAgent agent, int index, Vector3 position)
    {
        _neighbours.Clear();
        var here = new Vector2(position.X, position.Z);
        // Anyone whose centre lies within the two radii of this one, the widest of the crowd for theirs.
        _crowd.Gather(here, agent.Radius + _widestRadius, _neighbours);
        var push = Vector3.Zero;
        foreach (var j in _neighbours)
        {
            if (j == index || j >= _agents.Count)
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
        _agents.Clear();
    }
}
