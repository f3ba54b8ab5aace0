using Engine;
using Engine.UI;
using Game.Combat.Bars;
using Game.Combat;
using Game.Content.Scenes;
using Game.Run.CombatFlow;
using Game.Run.Effects;
using Game.Tests.Run.Scene;
using Game.Tests.Support;

namespace Game.Tests.Scenes;

/// <summary>
/// The shipped HUDs lay out only when something they read changes: left alone they lay out no more, and a life bar
/// riding over a moving enemy while its fill slides down needs no layout either.
/// </summary>
public sealed class SteadyHudLayoutTests : TempDataFolder
{
    [Fact]
    public void The_hub_left_alone_runs_no_layout_pass()
    {
        using var host = ShippedGame.StartIn(PrefsPath, HubScene.Name);
        host.StepFrames(400); // the welcome gifts fly to their counters
        AssertNoLayoutFor(host, frames: 120);
    }

    [Fact]
    public void The_run_left_alone_runs_no_layout_pass()
    {
        using var run = new RunSceneDriver(PrefsPath);
        run.Host.StepFrames(300);
        AssertNoLayoutFor(run.Host, frames: 120);
    }

    [Fact]
    public void A_life_bar_following_a_moving_enemy_with_its_fill_sliding_runs_no_layout_pass()
    {
        using var run = new RunSceneDriver(PrefsPath);
        var host = run.Host;
        var combat = SceneObject.FindFirstObjectByType<CombatManager>()!;
        var template = combat.combatWaves[0].spawner!.Waves[0].Spawns[0].Template!;
        var enemy = EngineObject.Instantiate(template, new Vector3(4f, 0f, 6f), Quaternion.Identity);
        host.StepFrames(2);
        var bar = enemy.GetComponent<LifeBarAttachment>()!.bar!;
        enemy.GetComponent<Health>()!.TakeDamage(6f);
        host.StepFrames(2); // woken: shown over the enemy's head
        var follow = bar.GetComponent<FollowWorldTarget>()!;
        Assert.True(follow.IsShown);

        var ui = UISystem.Current;
        var start = ui.LayoutPasses;
        var place = bar.Transform.Position;
        var fill = bar._slider!.Value;
        for (var f = 0; f < 30; f++)
        {
            enemy.Transform.Position += new Vector3(0.05f, 0f, 0f);
            host.Step();
        }

        Assert.Equal(0, ui.LayoutPasses - start);
        Assert.True(bar.Transform.Position.X > place.X + 1f); // it rode along
        Assert.True(bar._slider.Value < fill); // and its fill went down
        var head = enemy.Transform.Find("Head")!;
        var expected = Engine.Rendering.Camera.Main!.WorldToScreenPoint(head.Position + follow.WorldOffset);
        Assert.Equal(expected.X, bar.Transform.Position.X, 1);
    }

    private static void AssertNoLayoutFor(HeadlessHost host, int frames)
    {
        var ui = UISystem.Current;
        var start = ui.LayoutPasses;
        host.StepFrames(frames);
        Assert.Equal(0, ui.LayoutPasses - start);
    }
}
