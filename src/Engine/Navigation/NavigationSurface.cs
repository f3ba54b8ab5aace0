namespace Engine;

/// <summary>
/// A navigation surface baked at run time from the solid ground around its object: a box of <see cref="Size"/>
/// centred on the object is sampled in cells; a cell is walkable when the ground under it is on
/// <see cref="WalkableLayers"/>, no steeper than <see cref="MaxSlope"/>, and leaves room for an agent of
/// <see cref="AgentRadius"/> and <see cref="AgentHeight"/>. Moving things (agents, character movers, dynamic bodies)
/// are not baked in. <see cref="Build"/> rebakes where the object is now.
/// </summary>
public sealed class NavigationSurface : Component
{
    public Vector3 Size = new(40f, 20f, 40f);
    public float CellSize = 0.5f;
    public float AgentRadius = 0.5f;
    public float AgentHeight = 2f;
    public float MaxSlope = 45f;
    public float StepHeight = 0.4f;
    public LayerMask WalkableLayers = LayerMask.Everything;

    /// <summary>Layers whose solids block agents (besides being walked on when also walkable).</summary>
    public LayerMask ObstacleLayers = LayerMask.Everything;

    public bool BuildOnEnable = true;

    private readonly RaycastHit[] _hits = new RaycastHit[16];
    private readonly Collider[] _blockers = new Collider[16];

    internal NavigationGrid? Grid { get; private set; }

    /// <summary>Bumped by every build, so agents know their paths are stale.</summary>
    public int Version { get; private set; }

    public bool IsBuilt => Grid is not null;

    /// <summary>Walkable cells of the last build.</summary>
    public int WalkableCellCount => Grid?.WalkableCount ?? 0;

    /// <summary>Bakes the surface around the object's current position.</summary>
    public void Build()
    {
        if (!(CellSize > 0f) || Size.X <= 0f || Size.Z <= 0f)
        {
            Log.Error($"Navigation surface '{Name}' needs a positive size and cell size.", this);
            return;
        }

        var center = Transform.Position;
        var width = Math.Max(1, (int)MathF.Ceiling(Size.X / CellSize));
        var depth = Math.Max(1, (int)MathF.Ceiling(Size.Z / CellSize));
        var origin = new Vector3(center.X - width * CellSize * 0.5f, 0f, center.Z - depth * CellSize * 0.5f);
        var climb = MathF.Max(StepHeight, CellSize * MathF.Tan(Math.Clamp(MaxSlope, 0f, 89f) * MathUtil.Deg2Rad) * 1.01f);
        var grid = new NavigationGrid(origin, width, depth, CellSize, climb);
        var top = center.Y + Size.Y * 0.5f;
        var minNormalY = MathF.Cos(Math.Clamp(MaxSlope, 0f, 90f) * MathUtil.Deg2Rad) - 1e-4f;
        var world = EngineSystems.Get<PhysicsWorld>();
        var mask = WalkableLayers.Value | ObstacleLayers.Value;
        for (var z = 0; z < depth; z++)
        {
            for (var x = 0; x < width; x++)
            {
                var p = new Vector3(origin.X + (x + 0.5f) * CellSize, top, origin.Z + (z + 0.5f) * CellSize);
                if (!GroundUnder(world, p, mask, out var ground))
                    continue;
                var walkable = WalkableLayers.Contains(ground.Collider!.SceneObject.Layer) && ground.Normal.Y >= minNormalY
                    && HasRoom(world, ground.Point);
                grid.Set(x, z, walkable, ground.Point.Y);
            }
        }

        grid.Summarise();
        Grid = grid;
        Version++;
        EngineSystems.Get<NavigationSystem>().SurfaceRebuilt(this);
    }

    private bool GroundUnder(PhysicsWorld world, Vector3 top, int mask, out RaycastHit ground)
    {
        var count = world.RaycastNonAlloc(top, -Vector3.UnitY, _hits, Size.Y, mask, QueryTriggerInteraction.Ignore);
        for (var i = 0; i < count; i++)
        {
            if (!IsMoving(_hits[i].Collider!))
            {
                ground = _hits[i];
                return true;
            }
        }

        ground = default;
        return false;
    }

    private bool HasRoom(PhysicsWorld world, Vector3 feet)
    {
        var bottom = feet + new Vector3(0f, StepHeight + AgentRadius, 0f);
        var head = feet + new Vector3(0f, MathF.Max(AgentHeight - AgentRadius, StepHeight + AgentRadius), 0f);
        var count = world.OverlapCapsuleNonAlloc(bottom, head, AgentRadius, _blockers, ObstacleLayers.Value, QueryTriggerInteraction.Ignore);
        for (var i = 0; i < count; i++)
        {
            if (!IsMoving(_blockers[i]))
                return false;
        }

        return true;
    }

    /// <summary>Colliders of things that move by themselves, which the surface leaves out.</summary>
    private static bool IsMoving(Collider c)
        => c is CharacterMover || c.AttachedRigidbody is { IsKinematic: false } || c.GetComponentInParent<NavigationAgent>(includeInactive: true) is not null;

    protected internal override void OnEnable()
    {
        EngineSystems.Get<NavigationSystem>().Add(this);
        if (BuildOnEnable || Grid is null)
            Build();
    }

    protected internal override void OnDisable()
    {
        if (EngineSystems.TryGet<NavigationSystem>(out var system))
            system.Remove(this);
    }
}
