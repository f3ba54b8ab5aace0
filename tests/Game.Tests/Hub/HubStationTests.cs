/*
 * Sends the player through the same round at three pavilions: approach, walk in until the screen
 * opens, close it, walk out, walk in again. It checks that a screen opens on entry, stays shut
 * while the player leaves, and releases its hold on game time. HubWalker does the steering, and
 * each pavilion is described by its position and two delegates, so one loop serves them all.
 */
using Engine;
using Engine.UI;
using Game.Content.Armory;
using Game.Content.Hub;
using Game.Content.Progression;
using Game.Frame.TimePause;
using Game.Player.Character;
using Game.Tests.Support;

namespace Game.Tests.Hub;

/// <summary>The shipped hub, walked with the keyboard into each pavilion and out again.</summary>
public sealed class HubStationTests : TempDataFolder
{
    private static CC_Character? Player() => SceneObject.FindFirstObjectByType<CC_Character>();

    [Fact]
    public void Walking_into_each_pavilion_opens_its_screen_and_walking_out_after_closing_it_leaves_it_shut_until_the_next_walk_in()
    {
        using var host = HubGame.Start(PrefsPath, seed: 5);
        var walker = new HubWalker(host, Player);
        var armory = SceneObject.FindFirstObjectByType<ArmoryScreen>()!;
        // The Armory has its own screen type; the other two share MetaScreen and are told apart by
        // object name, so renaming either object breaks the lookups below.
        var screens = SceneObject.FindObjectsByType<MetaScreen>().ToDictionary(s => s.SceneObject.Name);
        // The delegates read the screen's state when called, not when the table is built.
        var stations = new (Vector3 At, Func<bool> IsOpen, Action Close)[]
        {
            (HubStations.ArmoryPosition, () => armory.IsOpen, () => PressClose(armory.panel!)),
            (HubStations.RoadMapPosition, () => screens["Road Map"].IsOpen, () => PressClose(screens["Road Map"].panel!)),
            (HubStations.SkillTreePosition, () => screens["Skill Tree"].IsOpen, () => PressClose(screens["Skill Tree"].panel!)),
        };
        Assert.All(stations, s => Assert.False(s.IsOpen())); // nothing is open at the start

        foreach (var (at, isOpen, close) in stations)
        {
            Assert.True(walker.WalkTo(0.5f, -3.5f), "back to the middle");
            // The approach point lies 2.5 units nearer x = 0: a pavilion at x = 6 would give 3.5,
            // one at x = -6 would give -3.5.
            Assert.True(walker.WalkTo(ApproachX(at), at.Z), "in front of the pavilion");
            // With a condition given, WalkTo ignores arrival and succeeds only when the screen is
            // open.
            var reached = walker.WalkTo(at.X, at.Z, until: isOpen);
            Assert.True(reached, "walked in and the screen opened");
            host.StepFrames(10, HubWalker.Frame);
            Assert.True(isOpen());
            Assert.True(TimeManager.HoldCount > 0); // like any screen, it holds the game

            close();
            host.StepFrames(3, HubWalker.Frame);
            Assert.False(isOpen());
            // The player is still inside the pavilion when the screen closes, so this also shows
            // that leaving does not reopen it.
            Assert.True(walker.WalkTo(ApproachX(at), at.Z), "walked out");
            host.StepFrames(10, HubWalker.Frame);
            Assert.False(isOpen());
            Assert.Equal(0, TimeManager.HoldCount);

            Assert.True(walker.WalkTo(at.X, at.Z, until: isOpen), "walking in again opens it again");
            close();
            host.StepFrames(3, HubWalker.Frame);
            // Ends outside with the screen closed, ready for the next pavilion's walk.
            Assert.True(walker.WalkTo(ApproachX(at), at.Z));
        }
    }

    /// <summary>A spot 2.5 units towards the island's middle from a pavilion, clear of the others.</summary>
    private static float ApproachX(Vector3 at) => at.X - MathF.Sign(at.X) * 2.5f;

    /// <summary>Taps the screen's Close button, as a player does.</summary>
    private static void PressClose(SceneObject panel)
        => panel.GetComponentsInChildren<Button>().Single(b => b.Name == "Close Button").Press();
}
