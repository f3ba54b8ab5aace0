using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Combat;
using Game.Combat.StateMachine;

namespace Game.Content.Showcase;

/// <summary>
/// The sample combat agent on a small arena, for any scene that wants to show it: the agent patrols the corners of
/// a navigation pad, chases a target that comes within its look range, attacks it on a cooldown and walks back to
/// its round when the target gets away. A life bar rides over its head on the HUD, drawn through the scene's main
/// camera.
///
/// Without a target of its own the arena brings a sparring dummy that paces in from beyond the pad's edge and out
/// again; the agent's attacks hurt it, its spikes hurt the agent back, and both heal over time, so both bars move.
/// A target that is passed in (the player) takes the attacks when it has a <see cref="Health"/>.
/// </summary>
public static class CombatShowcase
{
    public const float PadSize = 12f;
    public const float PatrolHalfSide = 4f;
    public const float LookRange = 4.5f;
    public const float AttackRange = 1.6f;
    public const int AttackDamage = 12;
    public const int SpikeDamage = 4;

    private static readonly Color PadColor = new(0.42f, 0.4f, 0.36f);
    private static readonly Color AgentColor = new(0.78f, 0.2f, 0.22f);
    private static readonly Color DummyColor = new(0.85f, 0.7f, 0.4f);
    private static readonly Color MarkerColor = new(0.95f, 0.85f, 0.3f);
    private static readonly Color EnemyBarColor = new(0.9f, 0.18f, 0.2f);
    private static readonly Color DummyBarColor = new(0.3f, 0.82f, 0.35f);

    /// <summary>
    /// Builds the arena centred on <paramref name="origin"/> (the top of its pad) in the scene being built or played.
    /// Bars go on <paramref name="hud"/>, or on a canvas of their own.
    /// </summary>
    public static CombatShowcaseParts Place(Vector3 origin, Transform? target = null, Canvas? hud = null)
    {
        // Everything is set up switched off and woken at the end, so each part wakes with its settings in place
        // (the pad's collider before the surface bakes, the surface before the agent looks for it).
        var root = new SceneObject("Combat Showcase");
        root.SetActive(false);
        root.Transform.Position = origin;

        BuildPad(root.Transform, origin);
        var points = BuildPatrolPoints(root.Transform, origin);
        var (agent, graph, agentHealth) = BuildAgent(root.Transform, points);

        Health? targetHealth;
        Health? dummy = null;
        if (target is null)
        {
            dummy = BuildDummy(root.Transform, origin);
            target = dummy.Transform;
            targetHealth = dummy;
            // The dummy's spikes answer every hit.
            dummy.OnTakeDamage.AddPersistentListener(agentHealth, h => h.TakeDamage(SpikeDamage));
        }
        else
        {
            targetHealth = target.SceneObject.GetComponent<Health>();
        }

        agent.SetTargetToChase(target.SceneObject);
        if (targetHealth is not null)
            agent.OnAttack.AddPersistentListener(targetHealth, h => h.TakeDamage(AttackDamage));

        var ownCanvas = hud is null;
        if (hud is null)
        {
            var canvasObject = new SceneObject("Combat Bars");
            canvasObject.SetActive(false);
            hud = canvasObject.AddComponent<Canvas>();
            hud.SortingOrder = 1;
        }

        var hudRoot = hud.RectTransform.Transform;
        var agentBar = LifeBarBuilder.Build(hudRoot, "Agent Life Bar", agentHealth, agent.Transform, 1.75f, EnemyBarColor,
            autoHide: false, countText: false);
        // A target of the scene's own (the player) has its own display; the dummy's bar counts and hides when idle.
        var targetBar = dummy is null
            ? null
            : LifeBarBuilder.Build(hudRoot, "Dummy Life Bar", dummy, target, 1.9f, DummyBarColor, autoHide: true, countText: true);

        root.SetActive(true);
        if (ownCanvas)
            hud.SceneObject.SetActive(true);
        return new CombatShowcaseParts(root, agent, graph, agentHealth, agentBar, points, target, targetHealth, targetBar, hud);
    }

    private static void BuildPad(Transform root, Vector3 origin)
    {
        // The walkable pad is a collider whose top is the origin; a thin mat drawn a hair above it shows it.
        var pad = new SceneObject("Arena Pad") { Layer = PhysicsLayers.Ground };
        pad.Transform.SetParent(root);
        pad.Transform.Position = origin - new Vector3(0f, 0.25f, 0f);
        pad.Transform.LocalScale = new Vector3(PadSize, 0.5f, PadSize);
        pad.AddComponent<BoxCollider>();

        var mat = Primitive.Create(PrimitiveMesh.Cube, Material.Lit("Arena Mat", PadColor), root, "Arena Mat");
        mat.Transform.Position = origin + new Vector3(0f, 0.005f, 0f);
        mat.Transform.LocalScale = new Vector3(PadSize, 0.02f, PadSize);

        var surfaceObject = new SceneObject("Arena Navigation");
        surfaceObject.Transform.SetParent(root);
        surfaceObject.Transform.Position = origin;
        var surface = surfaceObject.AddComponent<NavigationSurface>();
        surface.Size = new Vector3(PadSize, 6f, PadSize);
        surface.CellSize = 0.5f;
        surface.AgentRadius = 0.4f;
        surface.WalkableLayers = 1 << PhysicsLayers.Ground;
    }

    private static SceneObject[] BuildPatrolPoints(Transform root, Vector3 origin)
    {
        var corners = new[] { new Vector2(-1, -1), new Vector2(1, -1), new Vector2(1, 1), new Vector2(-1, 1) };
        var points = new SceneObject[corners.Length];
        var marker = Material.Lit("Patrol Marker", MarkerColor);
        for (var i = 0; i < corners.Length; i++)
        {
            var point = new SceneObject($"Patrol Point {i + 1}");
            point.Transform.SetParent(root);
            point.Transform.Position = origin + new Vector3(corners[i].X * PatrolHalfSide, 0f, corners[i].Y * PatrolHalfSide);
            Primitive.AddPart(point.Transform, PrimitiveMesh.Cylinder, marker, new Vector3(0f, 0.02f, 0f), new Vector3(0.5f, 0.01f, 0.5f), name: "Marker");
            points[i] = point;
        }

        return points;
    }

    private static (ExampleStateController Agent, ExampleStateGraph Graph, Health Health) BuildAgent(Transform root, SceneObject[] points)
    {
        var obj = new SceneObject("Sample Agent") { Layer = PhysicsLayers.Enemy };
        obj.Transform.SetParent(root);
        obj.Transform.Position = points[0].Transform.Position;
        var body = Material.Lit("Agent Body", AgentColor);
        Primitive.AddPart(obj.Transform, PrimitiveMesh.Capsule, body, new Vector3(0f, 0.6f, 0f), new Vector3(0.7f, 0.6f, 0.7f), name: "Body");
        var eyes = Primitive.AddPart(obj.Transform, PrimitiveMesh.Sphere, Material.Lit("Agent Eyes", Color.White), new Vector3(0f, 0.95f, 0.3f), new Vector3(0.25f), name: "Eyes");

        var navigation = obj.AddComponent<NavigationAgent>();
        navigation.Radius = 0.4f;
        navigation.Acceleration = 14f;
        navigation.AngularSpeed = 540f;
        obj.AddComponent<NavigationAgentMotor>();

        var health = obj.AddComponent<Health>();
        health.SetHealth(100);
        var regeneration = obj.AddComponent<HealPerTime>();
        regeneration.IntervalToHeal = 1f;
        regeneration.HealingAmount = 6;

        var agent = obj.AddComponent<ExampleStateController>();
        agent.MovementSpeed = 3f;
        agent.LookRangeSetting = LookRange;
        agent.AttackRangeSetting = AttackRange;
        agent.AttackCooldown = 1f;
        agent.TargetLayers = 1 << PhysicsLayers.Player;
        agent.PatrolPositions = points;
        agent.Eyes = eyes.Transform;
        var graph = ExampleStateGraph.Build();
        graph.Assign(agent);
        return (agent, graph, health);
    }

    private static Health BuildDummy(Transform root, Vector3 origin)
    {
        var obj = new SceneObject("Sparring Dummy");
        obj.Transform.SetParent(root);
        var inside = origin + new Vector3(1.5f, 0f, 2f);
        var outside = origin + new Vector3(PadSize * 0.5f + LookRange + 3f, 0f, 2f);
        obj.Transform.Position = outside;
        var wood = Material.Lit("Dummy Wood", DummyColor);
        Primitive.AddPart(obj.Transform, PrimitiveMesh.Cylinder, wood, new Vector3(0f, 0.7f, 0f), new Vector3(0.6f, 0.7f, 0.6f), name: "Post");
        Primitive.AddPart(obj.Transform, PrimitiveMesh.Sphere, wood, new Vector3(0f, 1.55f, 0f), new Vector3(0.5f), name: "Head");

        var pacer = obj.AddComponent<ShowcasePacer>();
        pacer._from = outside;
        pacer._to = inside;
        pacer._speed = 1.8f;
        pacer._pause = 2.5f;

        var health = obj.AddComponent<Health>();
        health.SetHealth(100);
        var regeneration = obj.AddComponent<HealPerTime>();
        regeneration.IntervalToHeal = 1f;
        regeneration.HealingAmount = 3;
        return health;
    }
}
