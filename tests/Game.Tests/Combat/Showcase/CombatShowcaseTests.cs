/*
 * Plays the combat showcase from start to end and judges it by its visible results. Both tests
 * call CombatShowcase.Place at Origin, step the host, and read health, states and bars from the
 * CombatShowcaseParts it returns. In the first a scene places the showcase with its own dummy; in
 * the second it is placed at run time against a player that already exists.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Combat.Bars;
using Game.Combat.StateMachine;
using Game.Content.Showcase;
using Game.Tests.Support;

namespace Game.Tests.Combat.Showcase;

using Health = Game.Combat.Health;

public sealed class CombatShowcaseTests
{
    /// <summary>
    /// Away from zero, so the showcase has to lay itself out relative to the point it is given.
    /// </summary>
    private static readonly Vector3 Origin = new(20f, 0f, -5f);

    [Fact]
    public void Placed_by_a_scene_the_agent_patrols_chases_the_dummy_attacks_it_and_returns_to_its_round()
    {
        // Both variables are filled by the scene's build callback while the host starts, so they
        // are null until then and parts is checked before use.
        CombatShowcaseParts? parts = null;
        Camera? camera = null;
        using var host = TestScenes.Started(TestScenes.Options(("Arena", _ =>
        {
            var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
            cameraObject.Transform.Position = Origin + new Vector3(0f, 14f, -14f);
            cameraObject.Transform.LookAt(Origin);
            camera = cameraObject.AddComponent<Camera>();
            parts = CombatShowcase.Place(Origin);
        })));
        Assert.NotNull(parts);
        var agent = parts.Agent;
        var graph = parts.Graph;
        // IsType accepts this exact type only, so the agent must be moving by navigation and not
        // by some other IAgentMotor.
        Assert.IsType<NavigationAgentMotor>(agent.GetComponent<IAgentMotor>());

        var states = new List<State>();
        var patrolSteps = 0;
        // The lowest values are tracked frame by frame so that the checks do not depend on the
        // health left in the last frame.
        var dummyLowest = 100f;
        var agentLowest = 100f;
        for (var frame = 0; frame < 60 * 40; frame++)
        {
            // Read before the step and compared after it, so each change of patrol point is
            // counted once.
            var index = agent.PatrolIndex;
            host.Step();
            if (agent.PatrolIndex != index)
                patrolSteps++;
            // A state is added only when it differs from the last one, so the list is the order of
            // visits and counting Chase counts entries into it, not frames.
            if (states.Count == 0 || states[^1] != agent.CurrentState)
                states.Add(agent.CurrentState!);
            dummyLowest = MathF.Min(dummyLowest, parts.TargetHealth!.CurrentHealth);
            agentLowest = MathF.Min(agentLowest, parts.AgentHealth.CurrentHealth);
        }

        Assert.True(patrolSteps >= 2, $"patrolled {patrolSteps} points");
        Assert.Contains(graph.Chase, states);
        Assert.Contains(graph.Attack, states);
        Assert.Contains(graph.Cooldown, states);
        // Lost when the dummy paces off the pad, found again when it comes back.
        var chases = states.Count(s => s == graph.Chase);
        // Looks for the first Patrol after the first Attack; IndexOf gives -1 if there is none.
        // The Contains check on Attack has to come first, because a start index of -1 would throw.
        Assert.True(states.IndexOf(graph.Patrol, states.IndexOf(graph.Attack)) > 0, string.Join(" → ", states.Select(s => s.Name)));
        Assert.True(chases >= 2);
        Assert.True(dummyLowest <= 100 - 2 * CombatShowcase.AttackDamage, $"dummy at least {dummyLowest}");
        Assert.True(agentLowest < 100f, "the dummy's spikes hurt the agent");

        // The agent's bar rides over its head through the main camera.
        var bar = parts.AgentBar.GetComponent<RectTransform>()!;
        // Projects the point 1.75 above the agent by hand and expects the bar there to two
        // decimals. A bar placed before the agent's last move would lag behind and miss it.
        var head = camera!.WorldToScreenPoint(agent.Transform.Position + new Vector3(0f, 1.75f, 0f));
        Assert.True(bar.GetComponent<FollowWorldTarget>()!.IsShown);
        Assert.Equal(head.X, bar.ScreenPosition.X, 2);
        Assert.Equal(head.Y, bar.ScreenPosition.Y, 2);
        Assert.True(parts.AgentBar.Initiated);
        Assert.True(parts.TargetBar!.Initiated);
    }

    [Fact]
    public void Placed_at_run_time_with_the_scene_s_own_target_the_agent_attacks_that_target()
    {
        using var host = new HeadlessHost();
        host.Start();
        new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var player = new SceneObject("Player") { Layer = PhysicsLayers.Player };
        player.Transform.Position = Origin + new Vector3(-4f, 0f, -1f); // near the first patrol corner
        var health = player.AddComponent<Health>();
        health.SetHealth(200);

        // Given a target, Place creates no dummy: there is no target bar, and the health it
        // reports is the player's own component.
        var parts = CombatShowcase.Place(Origin, player.Transform);
        Assert.Null(parts.TargetBar);
        Assert.Same(health, parts.TargetHealth);
        host.StepSeconds(3f);

        // At least two hits must land within the 3 seconds stepped above.
        Assert.True(health.CurrentHealth <= 200 - 2 * CombatShowcase.AttackDamage, $"player at {health.CurrentHealth}");
        Assert.Equal(100f, parts.AgentHealth.CurrentHealth); // no spikes on the player
        Assert.Contains(UISystem.Current.Canvases, c => c == parts.Hud);
    }
}
