/*
 * Runs the shipped hub headless and checks that the player can reach places and is led to them.
 * One test asks the navigation mesh for paths between far points; the others set targets or move
 * quests on, let time pass, and read the trail, waypoints and camera. QuestManager is the way in:
 * its TrackPath owns the trail and the current target, and ChangeCameraFocus sends the camera out
 * and back. Waits are in game seconds and leave room for camera moves, so changing the timing of
 * those moves can break the checks.
 */
using Engine;
using Engine.Rendering;
using Game.Content;
using Game.Content.Data;
using Game.Content.Hub;
using Game.Content.Hud;
using Game.Content.Scenes;
using Game.Quests;
using Game.Quests.Waypoints;
using Game.Tests.Support;

namespace Game.Tests.Hub;

/// <summary>The shipped hub's guidance, headless: the navigation surface under it, and what leads the player on.</summary>
public sealed class HubGuidanceTests : TempDataFolder
{
    /// <summary>
    /// The same frame length as in the walker, passed to the steps so that the waits are cut into
    /// equal frames.
    /// </summary>
    private const float Frame = HubWalker.Frame;

    /// <summary>
    /// The fixed seed keeps the hub's random choices the same from one test run to the next.
    /// </summary>
    private HeadlessHost StartHub() => HubGame.Start(PrefsPath, seed: 11);

    [Fact]
    public void Every_corner_of_the_island_can_be_reached_from_the_spawn_and_from_the_far_corners()
    {
        using var host = StartHub();
        Vector3[] corners = [new(6.2f, 0f, -7.2f), new(-6.2f, 0f, -7.2f), new(6.2f, 0f, 13.2f), new(-6.2f, 0f, 13.2f), HubScene.PortalPosition];
        var path = new NavigationPath();
        // The spawn is added only as a starting point, while the corners and the portal serve as
        // both start and goal. Both directions of a pair are tried.
        foreach (var from in corners.Prepend(HubScene.SpawnPoint))
        {
            foreach (var to in corners)
            {
                if (from == to)
                    continue;
                NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path);
                Assert.True(path.Status == NavigationPathStatus.Complete, $"{from} → {to}: {path.Status}");
                // A complete status is not enough: the path's last corner must also lie within 0.5
                // of the goal. Its height is set to 0 first, so the height of the mesh does not
                // count as distance.
                Assert.True(Vector3.Distance(path.Corners[^1] with { Y = 0f }, to) < 0.5f);
            }
        }
    }

    private static SceneObject Player() => GameReferences.PlayerTransform!.SceneObject;

    [Fact]
    public void A_tracked_target_gets_a_trail_on_the_grass_and_a_waypoint_and_the_camera_shows_it_and_comes_back()
    {
        using var host = StartHub();
        var track = Assert.IsType<TrackPath>(QuestManager.TrackPath);
        Assert.False(track.IsTracking); // nothing tracked at the start: no trail
        track.GetComponent<QuestGuide>()!.Enabled = false; // the trail alone here: the current quest's guide would add its own target
        host.StepSeconds(4f, Frame); // the first quest's look at the gold comes and goes
        // Loops over a copy, since EndPath may take the object out of the very collection being
        // read. Afterwards the target made below is the only one tracked.
        foreach (var tracked in track.QuestObjects.ToArray())
            track.EndPath(tracked);
        var player = Player().Transform;
        var standing = player.Position;
        var target = new SceneObject("Target").AddComponent<QuestObject>();
        target.Transform.Position = HubScene.PortalPosition;

        QuestManager.TrackPath!.SetPath(target);
        host.Step(Frame);
        Assert.Same(target, track.CurrentQuestObject);
        var markers = track.Instancer!.ShownCount;
        var length = Vector3.Distance(standing, HubScene.PortalPosition);
        // The count follows from length over spacing, with slack for gaps at the ends: a path of
        // ten spacings may show 7 to 12 markers.
        Assert.InRange(markers, (int)(length / HubGuidance.MarkerSpacing) - 3, (int)(length / HubGuidance.MarkerSpacing) + 2);
        Assert.All(Enumerable.Range(0, markers), i => Assert.InRange(track.Instancer.GetCopy(i).Transform.Position.Y, 0f, 0.1f)); // on the grass
        var waypoint = target.GetComponent<Waypoint>();
        Assert.NotNull(waypoint);
        Assert.True(waypoint.Enabled);
        var indicator = WaypointManager.Instance!.GetIndicator(waypoint)!;
        Assert.True(indicator.SceneObject.ActiveInHierarchy); // the portal is on the screen, far from the player

        // The camera goes to the target and comes back; the player stays where they stood.
        var camera = Camera.Main!;
        var home = camera.Transform.Position;
        QuestManager.ChangeCameraFocus(target.Transform);
        host.StepSeconds(0.3f, Frame);
        var halfway = camera.Transform.Position;
        // After 0.3 s the camera must be truly under way: more than 1 past its home, yet at least
        // 0.5 short of its end, which is the target's Z plus the camera offset. A jump straight to
        // the target would fail here.
        Assert.True(halfway.Z > home.Z + 1f && halfway.Z < target.Transform.Position.Z + HubScene.CameraOffset.Z - 0.5f, $"panning, at {halfway}");
        host.StepSeconds(2f, Frame);
        Assert.Equal(target.Transform.Position.Z + HubScene.CameraOffset.Z, camera.Transform.Position.Z, 1);
        // Null means no focus, which sends the camera back to the player.
        QuestManager.ChangeCameraFocus(null);
        host.StepSeconds(2.5f, Frame);
        Assert.Equal(home.Z, camera.Transform.Position.Z, 1);
        Assert.Equal(standing, player.Position);

        // Another target takes over the waypoint; ending the last path takes the trail away.
        var other = new SceneObject("Other").AddComponent<QuestObject>();
        other.Transform.Position = standing + new Vector3(3f, 0f, 2f);
        other.IsDelivery = true; // where quests are handed in: the Keeper's look
        track.SetPath(other);
        host.StepSeconds(0.6f, Frame);
        Assert.Same(other, track.CurrentQuestObject);
        // The first target loses its waypoint although its path has not been ended; it is merely
        // no longer the current one.
        Assert.False(waypoint.Enabled);
        Assert.True(other.GetComponent<Waypoint>()!.Enabled);
        Assert.Same(WaypointHudBuilder.KeeperIcon, other.GetComponent<Waypoint>()!.Sprite);
        Assert.NotSame(WaypointHudBuilder.KeeperIcon, waypoint.Sprite);
        // Both paths have to end, since the first target is still tracked behind the second. The
        // markers are gone at once, while the waypoint and the tracking state are read after a
        // short wait.
        track.EndPath(other);
        track.EndPath(target);
        Assert.Equal(0, track.Instancer.ShownCount);
        host.StepSeconds(0.6f, Frame);
        Assert.False(track.IsTracking);
        Assert.False(other.GetComponent<Waypoint>()!.Enabled);
    }

    [Fact]
    public void Focus_in_the_run_leaves_the_runs_camera_alone()
    {
        using var host = StartHub();
        SceneManager.LoadScene(RunScene.Name);
        host.StepFrames(5, Frame);
        Assert.Equal(RunScene.Name, SceneManager.ActiveScene.Name);
        // The run has no follow camera for the focus to steer, so the request made below must pass
        // without an error or a move.
        Assert.Null(GameReferences.FollowCamera);
        var camera = Camera.Main!;
        var (position, rotation) = (camera.Transform.Position, camera.Transform.Rotation);
        var elsewhere = new SceneObject("Elsewhere").Transform;
        elsewhere.Position = new Vector3(40f, 0f, 40f);
        QuestManager.ChangeCameraFocus(elsewhere);
        host.StepFrames(60, Frame);
        // Compared exactly, with no tolerance, after 60 frames: even a slight drift towards the
        // far object would fail.
        Assert.Equal(position, camera.Transform.Position);
        Assert.Equal(rotation, camera.Transform.Rotation);
        Assert.Null(QuestManager.TrackPath); // and no trail in the run
    }

    [Fact]
    public void The_chain_is_shown_the_nearest_gold_first_then_the_keeper_when_ready_then_the_portal()
    {
        using var host = StartHub();
        var manager = QuestManager.Instance!;
        var track = Assert.IsType<TrackPath>(QuestManager.TrackPath);
        var player = Player().Transform;
        var standing = player.Position;
        var camera = Camera.Main!;
        var home = camera.Transform.Position;
        // Assert.Same below needs this to be the very quest object the manager uses, which also
        // lets the test push its progress directly.
        var gold = QuestContent.Main(QuestContent.CollectGold);

        // A second after the hub opens the first quest comes up and the camera goes to the nearest gold.
        host.StepSeconds(1.2f, Frame);
        Assert.Same(gold, manager.CurrentQuest);
        var nearestGold = gold.GetCloserObject(standing)!;
        Assert.StartsWith("Gold", nearestGold.Name);
        Assert.True(manager.ShowingObjective);
        host.StepSeconds(0.5f, Frame);
        // The camera's resting place for a target is the target's position plus the offset. It
        // must already be more than 1 nearer to that place than it was from home; the exact spot
        // depends on timing and is not checked.
        Assert.True(Vector3.Distance(camera.Transform.Position, nearestGold.Transform.Position + HubScene.CameraOffset)
            < Vector3.Distance(home, nearestGold.Transform.Position + HubScene.CameraOffset) - 1f, "the camera should be on its way to the gold");
        Assert.Same(nearestGold, track.CurrentQuestObject);
        Assert.True(track.Instancer!.ShownCount > 0);
        var waypoint = nearestGold.GetComponent<Waypoint>()!;
        Assert.True(waypoint.Enabled);
        Assert.Same(gold.Icon, waypoint.Sprite);
        host.StepSeconds(3f, Frame);
        Assert.False(manager.ShowingObjective);
        Assert.Equal(home.Z, camera.Transform.Position.Z, 1); // back on the player

        // Enough gold: the trail turns to the Keeper and the camera shows it.
        gold.UpdateProgression(QuestContent.GoldTarget);
        host.StepSeconds(0.6f, Frame);
        var keeper = gold.DeliverTarget!;
        Assert.Equal(HubQuests.KeeperName, keeper.Name);
        Assert.Same(keeper, track.CurrentQuestObject);
        Assert.True(manager.ShowingObjective);
        Assert.Same(WaypointHudBuilder.KeeperIcon, keeper.GetComponent<Waypoint>()!.Sprite);
        host.StepSeconds(3f, Frame);

        // Both handed in: "win a run" leads to the portal.
        foreach (var quest in new[] { gold, QuestContent.Main(QuestContent.CollectGems) })
        {
            // Claimed and completed directly instead of walking to the Keeper. The five seconds
            // after each quest leave time for the next one to come up and for its camera visit to
            // finish.
            quest.ClaimRewards();
            quest.Complete(true);
            host.StepSeconds(5f, Frame);
        }

        var win = QuestContent.Main(QuestContent.WinARun);
        Assert.Same(win, manager.CurrentQuest);
        host.StepSeconds(0.6f, Frame);
        // Found through the trail and not by name, so this checks that the quest itself chose the
        // portal as its target.
        var portal = track.CurrentQuestObject!;
        Assert.Equal(HubScene.PortalPosition, portal.Transform.Position);
        Assert.Same(WaypointHudBuilder.PortalIcon, portal.GetComponent<Waypoint>()!.Sprite);
        Assert.True(WaypointManager.Instance!.GetIndicator(portal.GetComponent<Waypoint>()!) is not null);
        Assert.Equal(standing, player.Position); // none of it moved the player
    }
}
