/*
 * Runs the patrol, chase and attack states on a baked navigation surface, with a wall the agent
 * has to walk round. Level lays the colliders and bakes them, and comes before Agent so that the
 * surface exists when the agent is activated. The tests then step the host and follow the
 * controller's state, the motor's movement and the transform together.
 */
using Engine;
using Game.Combat.StateMachine;

namespace Game.Tests.Combat.StateMachine;

public sealed class NavigationAgentMotorTests
{
    /// <summary>Flat ground 30 × 30 with a wall along x from the edge (-14) to 2 at z = 0, baked into a navigation surface.</summary>
    private static BoxCollider Level()
    {
        // The centre is half a unit down and the block one unit high, which puts the top at y = 0,
        // the height of the patrol points.
        Block("ground", new Vector3(0, -0.5f, 0), new Vector3(30, 1, 30), PhysicsLayers.Ground);
        var wall = Block("wall", new Vector3(-6, 1, 0), new Vector3(16, 2, 1), PhysicsLayers.Default);
        var surface = new SceneObject("surface").AddComponent<NavigationSurface>();
        // Centred on the origin, 26 units reach x = -13, while the wall starts at -14. That leaves
        // no gap at the western end, so the way round is past x = 2.
        surface.Size = new Vector3(26, 10, 26);
        // The shift turns the layer index into a mask bit. The wall is on another layer and so is
        // not walkable.
        surface.WalkableLayers = 1 << PhysicsLayers.Ground;
        // Baking comes last, once both blocks are in place.
        surface.Build();
        return wall;
    }

    private static BoxCollider Block(string name, Vector3 center, Vector3 size, int layer)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = center;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    private static SceneObject Point(float x, float z)
    {
        var p = new SceneObject("point");
        p.Transform.Position = new Vector3(x, 0, z);
        return p;
    }

    /// <summary>
    /// The object stays inactive until position, components, settings and graph are all set, so
    /// activation finds a complete agent.
    /// </summary>
    private static (ExampleStateController Controller, NavigationAgentMotor Motor, ExampleStateGraph Graph) Agent(Vector3 at, params SceneObject[] patrol)
    {
        var obj = new SceneObject("agent") { Layer = PhysicsLayers.Enemy };
        obj.SetActive(false);
        obj.Transform.Position = at;
        // Agents halt within their stopping distance; the motor puts them on the point.
        obj.AddComponent<NavigationAgent>().StoppingDistance = 0.03f;
        var motor = obj.AddComponent<NavigationAgentMotor>();
        var controller = obj.AddComponent<ExampleStateController>();
        controller.MovementSpeed = 4f;
        controller.LookRangeSetting = 6f;
        controller.AttackRangeSetting = 1.5f;
        controller.AttackCooldown = 1f;
        controller.PatrolPositions = patrol;
        var graph = ExampleStateGraph.Build();
        graph.Assign(controller);
        obj.SetActive(true);
        return (controller, motor, graph);
    }

    [Fact]
    public void Patrol_walks_round_the_wall_arrives_on_each_point_and_wraps()
    {
        using var host = new HeadlessHost();
        host.Start();
        var wall = Level();
        var (agent, motor, graph) = Agent(new Vector3(-5, 0, -4), Point(-5, -4), Point(-5, 4), Point(-8, 4));

        var visited = new List<int>();
        var widest = float.MinValue;
        // Stops at six changes; the limit of 2,400 frames keeps a stuck agent from looping
        // forever.
        for (var frame = 0; frame < 60 * 40 && visited.Count < 6; frame++)
        {
            var before = agent.PatrolIndex;
            host.Step();
            widest = MathF.Max(widest, agent.Transform.Position.X);
            // Raised by half a unit because the wall spans y 0 to 2, and a point at foot height
            // would lie on its lower face.
            Assert.False(wall.Bounds.Contains(agent.Transform.Position + Vector3.UnitY * 0.5f), "walked into the wall");
            if (agent.PatrolIndex != before)
                visited.Add(agent.PatrolIndex);
        }

        Assert.Equal([1, 2, 0, 1, 2, 0], visited);
        Assert.True(widest > 2f, "went round the end of the wall instead of through it");
        Assert.Same(graph.Patrol, agent.CurrentState);
        Assert.Same(motor, agent.GetComponent<IAgentMotor>());
    }

    [Fact]
    public void Agent_chases_a_target_in_look_range_attacks_it_and_goes_back_to_patrol_when_it_is_gone()
    {
        using var host = new HeadlessHost();
        host.Start();
        Level();
        var (agent, motor, graph) = Agent(new Vector3(6, 0, 6), Point(6, 6), Point(10, 6));
        // Five units from the agent: within the look range of 6 and beyond the attack range of
        // 1.5.
        var target = Point(6, 11);
        agent.SetTargetToChase(target);
        var attacks = new List<float>();
        agent.OnAttack.AddListener(() => attacks.Add(Time.GameTime));

        using var log = Log.Capture();
        host.Step();
        Assert.Same(graph.Chase, agent.CurrentState);
        host.Step(); // the chase runs from the next frame
        Assert.True(motor.IsMoving);
        Assert.True(host.StepUntil(() => attacks.Count > 0, maxFrames: 300));
        Assert.InRange(Vector3.Distance(agent.Transform.Position, target.Transform.Position), 0f, 1.5f);

        host.StepSeconds(3.5f);
        // The first attack is already in the list, and 3.5 s more allow three at one-second gaps:
        // 1 + 3 = 4.
        Assert.InRange(attacks.Count, 4, 5); // one per second of cooldown
        // Pairs each attack time with the next one to get the gaps.
        Assert.True(attacks.Zip(attacks.Skip(1), (a, b) => b - a).All(gap => gap >= 1f));
        Assert.Equal(attacks.Count, log.Messages(LogLevel.Info).Count(m => m == "attacking"));

        // Waiting out a cooldown the agent stands still.
        Assert.True(host.StepUntil(() => agent.CurrentState == graph.Cooldown, maxFrames: 120), agent.CurrentState?.Name + " " + agent.Transform.Position);
        // Lets the cooldown state run a frame before the resting position is sampled.
        host.Step();
        var resting = agent.Transform.Position;
        host.StepFrames(10);
        Assert.Equal(resting, agent.Transform.Position);
        Assert.False(motor.IsMoving);

        target.Transform.Position = new Vector3(-12, 0, -12);
        // Longer than the one-second cooldown, which may still be running when the target leaves.
        host.StepSeconds(1.5f);
        Assert.Same(graph.Patrol, agent.CurrentState);
        // A squared distance of 1e-10 is 0.00001 units, far below the stopping distance of 0.03,
        // so halting near a point is not enough to pass.
        Assert.True(host.StepUntil(() => Vector3.DistanceSquared(agent.Transform.Position, new Vector3(6, 0, 6)) < 1e-10f
                                          || Vector3.DistanceSquared(agent.Transform.Position, new Vector3(10, 0, 6)) < 1e-10f, maxFrames: 600));
    }
}
