/*
 * Drives a state-controlled agent in a headless host and checks what it does frame by frame. A
 * test starts the host, builds a state graph, assigns it to the agent and steps frames, then reads
 * the current state, patrol index and position. States are compared by reference, so the graph in
 * the assertion has to be the one assigned to that agent.
 */
using Engine;
using Game.Combat.StateMachine;

namespace Game.Tests.Combat.StateMachine;

public sealed class ExampleStateControllerTests
{
    private static SceneObject Point(float x, float z)
    {
        var p = new SceneObject("point");
        p.Transform.Position = new Vector3(x, 0, z);
        return p;
    }

    /// <summary>
    /// No motor is added here, so in tests using this helper the controller itself has to move the
    /// transform.
    /// </summary>
    private static ExampleStateController Agent(ExampleStateGraph graph, params SceneObject[] patrol)
    {
        var agent = new SceneObject("agent").AddComponent<ExampleStateController>();
        agent.MovementSpeed = 6f;
        agent.LookRangeSetting = 5f;
        agent.AttackRangeSetting = 1f;
        agent.AttackCooldown = 1f;
        agent.PatrolPositions = patrol;
        graph.Assign(agent);
        return agent;
    }

    [Fact]
    public void Patrol_walks_the_points_in_turn_and_wraps_to_the_first()
    {
        using var host = new HeadlessHost();
        host.Start();
        var graph = ExampleStateGraph.Build();
        var agent = Agent(graph, Point(0, 0), Point(3, 0), Point(3, 3));
        var visited = new List<int>();
        for (var frame = 0; frame < 400; frame++)
        {
            // Only changes are recorded, so the starting index 0 shows up first after a wrap.
            var before = agent.PatrolIndex;
            host.Step();
            if (agent.PatrolIndex != before)
                visited.Add(agent.PatrolIndex);
        }

        // The agent starts on point 0, so the first change is to 1. A lap is 3 + 3 + about 4.24
        // units; Take(6) ignores whatever follows the second wrap.
        Assert.Equal([1, 2, 0, 1, 2, 0], visited.Take(6));
        Assert.Same(graph.Patrol, agent.CurrentState);
    }

    [Fact]
    public void Agent_chases_a_target_in_look_range_attacks_with_its_cooldown_and_returns_to_patrol()
    {
        using var host = new HeadlessHost();
        host.Start();
        var graph = ExampleStateGraph.Build();
        var agent = Agent(graph, Point(0, 0), Point(0, 1));
        // Four units away is inside the look range of 5 but outside the attack range of 1, so the
        // first step must choose chase, not attack.
        var target = Point(4, 0);
        agent.SetTargetToChase(target);

        using var log = Log.Capture();
        host.Step();
        Assert.Same(graph.Chase, agent.CurrentState);
        host.StepSeconds(1f);
        Assert.True(Vector3.Distance(agent.Transform.Position, target.Transform.Position) <= 1f);

        host.StepSeconds(3.05f);
        // The capture began before the chase, so attacks made during the approach count too.
        var attacks = log.Messages(LogLevel.Info).Count(m => m == "attacking");
        Assert.InRange(attacks, 3, 5); // about one per second of cooldown

        target.Transform.Position = new Vector3(50, 0, 0);
        host.StepSeconds(1.2f); // the cooldown runs out first
        Assert.Same(graph.Patrol, agent.CurrentState);
    }

    [Fact]
    public void Unsupported_operations_say_so()
    {
        using var host = new HeadlessHost();
        host.Start();
        var agent = Agent(ExampleStateGraph.Build());
        Assert.Throws<NotImplementedException>(() => agent.IncreaseSpeed(10));
        Assert.Throws<NotImplementedException>(() => agent.FollowTarget());
        Assert.Equal(0f, agent.DistanceToFollowTarget);
        Assert.True(agent.TargetIsActive);
        Assert.Equal(agent.Transform.Position, agent.GetPatrolTargetPosition()); // no points: stay
    }

    /// <summary>
    /// Notes the request without touching the transform, which lets the test tell delegated
    /// movement from the controller's own.
    /// </summary>
    private sealed class RecordingMotor : Component, IAgentMotor
    {
        public Vector3 Destination;
        public int Stops;

        public void MoveTo(Vector3 position, float speed) => Destination = position;

        public void Stop() => Stops++;
    }

    [Fact]
    public void A_motor_on_the_agent_does_the_moving()
    {
        using var host = new HeadlessHost();
        host.Start();
        var obj = new SceneObject("agent");
        var motor = obj.AddComponent<RecordingMotor>();
        var agent = obj.AddComponent<ExampleStateController>();
        var graph = ExampleStateGraph.Build();
        graph.Assign(agent);
        agent.PatrolPositions = [Point(5, 5)];
        host.Step();
        Assert.Equal(new Vector3(5, 0, 5), motor.Destination);
        // Had the controller moved the agent itself, the position would have left the origin.
        Assert.Equal(Vector3.Zero, agent.Transform.Position);
    }
}
