/*
 * Exercises the ring of slots that enemies claim and steer to, and the fixed grid of sections and
 * outer ring beside it. Each test starts its own host before making a grid. An enabled enemy
 * claims a slot on the next stepped frame, gets the slot's marker as its orbitPoint and sends its
 * navigation agent there. Releasing a slot turns the ring and re-spaces the others within the call
 * itself, so tests read the ring at once but step frames before checking where agents are heading.
 */
using Engine;
using Game.Run;
using Game.Run.Orbital;
using Game.Tests.Run.Fakes;
using Game.Tests.Support;

namespace Game.Tests.Run;

public sealed class CircularGridTests
{
    private static HeadlessHost Host() => TestScenes.Started(TestScenes.Empty("Run"));

    /// <summary>
    /// The default speed of 0 keeps the ring still, so a change of yaw in those tests can only come
    /// from a release.
    /// </summary>
    private static CircularGrid Grid(float moveSpeed = 0f)
    {
        RunWorld.Floor();
        var grid = new SceneObject("Grid").AddComponent<CircularGrid>();
        grid.moveSpeed = moveSpeed;
        return grid;
    }

    /// <summary>
    /// The agent is added first, so it is already on the object when the enemy component arrives.
    /// </summary>
    private static EnemyOrbiterAI Enemy(string name)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<NavigationAgent>();
        return obj.AddComponent<EnemyOrbiterAI>();
    }

    /// <summary>Enemies created now claim their slots on the next frame, in creation order.</summary>
    private static EnemyOrbiterAI[] Enemies(HeadlessHost host, int count)
    {
        // ToArray creates the enemies now, before the step. A lazy sequence would create them only
        // when read, after the frame in which they should claim, and again at each reading.
        var enemies = Enumerable.Range(0, count).Select(i => Enemy("enemy" + i)).ToArray();
        host.Step();
        return enemies;
    }

    private static float Yaw(CircularGrid grid) => grid.Transform.LocalEulerAngles.Y;

    /// <summary>
    /// Brings the difference into the range from 0 up to 360, so a turn across the wrap is read
    /// correctly: from 350 to 110 is -240, which becomes 120.
    /// </summary>
    private static float TurnBetween(float before, float after) => ((after - before) % 360f + 360f) % 360f;

    /// <summary>
    /// Checks that each slot agrees with itself: enemy, angle, index, marker position and the
    /// enemy's own orbitPoint. Positions are compared in the ring's local space, so its spin does
    /// not disturb them.
    /// </summary>
    private static void AssertSlots(CircularGrid grid, EnemyOrbiterAI[] expectedOrder, float[] expectedAngles)
    {
        Assert.Equal(expectedOrder, grid.movingElements.Select(e => e.AssignedEnemy).ToArray());
        for (var i = 0; i < expectedAngles.Length; i++)
        {
            var element = grid.movingElements[i];
            Assert.Equal(expectedAngles[i], element.angle, 3);
            Assert.Equal(i, element.angularIndex);
            var expected = CircularGrid.Offset(expectedAngles[i], grid.gridRadius);
            Assert.True(Vector3.Distance(expected, element.gridObject!.Transform.LocalPosition) < 1e-4f);
            Assert.Same(element.gridObject.Transform, expectedOrder[i].orbitPoint);
        }
    }

    [Fact]
    public void Each_arriving_enemy_gets_a_slot_and_the_ring_is_spaced_evenly_in_order_of_arrival()
    {
        using var host = Host();
        var grid = Grid();
        var arrived = new List<EnemyOrbiterAI>();
        // The step is 360 divided by the number of slots, so each arrival moves those already
        // there: the second enemy stands at 180 while there are two, at 120 with three and at 90
        // with four.
        float[][] angles = [[0], [0, 180], [0, 120, 240], [0, 90, 180, 270]];
        foreach (var expected in angles)
        {
            arrived.Add(Enemy("enemy" + arrived.Count));
            host.Step();
            AssertSlots(grid, arrived.ToArray(), expected);
            Assert.Equal(arrived.Count, grid.movingPoints);
            // Markers are numbered from zero in order of arrival, so the newest carries the count
            // less one.
            Assert.Equal("MovingPoint_" + (arrived.Count - 1), arrived[^1].orbitPoint!.SceneObject.Name);
        }

        // Enabling an enemy that holds a slot again does not give it a second one.
        arrived[0].Enabled = false;
        arrived[0].Enabled = true;
        host.Step();
        Assert.Equal(4, grid.SlotCount);
    }

    /// <summary>
    /// With several survivors the turn equals the new spacing: four less one gives 360 / 3 = 120,
    /// and three less one gives 360 / 2 = 180. A lone survivor still sees the ring turn by 180, and
    /// emptying the ring turns it by nothing.
    /// </summary>
    [Theory]
    [InlineData(4, 1, 120f, new[] { 0, 2, 3 }, new[] { 0f, 120f, 240f })]
    [InlineData(3, 0, 180f, new[] { 1, 2 }, new[] { 0f, 180f })]
    // With one survivor there is no re-spacing: it keeps the local place it had (180°, not 0°).
    [InlineData(2, 0, 180f, new[] { 1 }, new[] { 180f })]
    [InlineData(1, 0, 0f, new int[0], new float[0])]
    public void A_death_turns_the_ring_and_re_spaces_the_survivors_keeping_their_order(
        int count, int dying, float expectedTurn, int[] survivors, float[] survivorAngles)
    {
        using var host = Host();
        var grid = Grid();
        var enemies = Enemies(host, count);
        // Kept before the release, which clears the enemy's orbitPoint, so that the marker can
        // still be checked afterwards.
        var slot = enemies[dying].orbitPoint!;
        var before = Yaw(grid);

        enemies[dying].ReleaseSlot();

        // No frame has been stepped since the release, so the turn must have happened inside the
        // call.
        Assert.Equal(expectedTurn, TurnBetween(before, Yaw(grid)), 2);
        Assert.Equal(survivors.Length, grid.movingPoints);
        Assert.Null(enemies[dying].orbitPoint);
        var expectedOrder = survivors.Select(i => enemies[i]).ToArray();
        Assert.Equal(expectedOrder, grid.movingElements.Select(e => e.AssignedEnemy).ToArray());
        for (var i = 0; i < survivorAngles.Length; i++)
        {
            var local = expectedOrder[i].orbitPoint!.LocalPosition;
            Assert.True(Vector3.Distance(CircularGrid.Offset(survivorAngles[i], grid.gridRadius), local) < 1e-4f,
                $"survivor {i} at {local}");
        }

        host.Step();
        Assert.False(slot.SceneObject.ActiveSelf); // put away to mark a later slot
        foreach (var survivor in expectedOrder) // each steers to where its slot is now, the lone one too
            Assert.True(Vector3.Distance(survivor.orbitPoint!.Position, survivor.agent!.Destination) < 1e-4f, survivor.Name);
    }

    [Fact]
    public void Releasing_an_enemy_without_a_slot_or_on_an_empty_ring_changes_nothing()
    {
        using var host = Host();
        var grid = Grid();
        var stranger = Enemy("stranger");
        // Disabled before the first frame is stepped, so it never reaches the frame on which it
        // would claim.
        stranger.Enabled = false; // never claims
        grid.RemoveMovingPoint(stranger);
        Assert.Equal(0, grid.SlotCount);

        var enemies = Enemies(host, 2);
        // Read before the stranger is removed, so the total of 180 below also proves that removing
        // it turned nothing.
        var before = Yaw(grid);
        grid.RemoveMovingPoint(stranger);
        enemies[0].ReleaseSlot();
        var afterFirst = Yaw(grid);
        // A second release by the same enemy must not turn the ring again or take the survivor's
        // slot.
        enemies[0].ReleaseSlot();

        Assert.Equal(180f, TurnBetween(before, afterFirst), 2);
        Assert.Equal(afterFirst, Yaw(grid));
        Assert.Single(grid.movingElements);
    }

    [Fact]
    public void The_ring_spins_while_it_has_slots_and_starts_again_for_enemies_arriving_after_it_emptied()
    {
        using var host = Host();
        var grid = Grid(moveSpeed: 30f);
        var first = Enemies(host, 1)[0];
        var yaw = Yaw(grid);
        // Six frames of 0.1 s at 30° a second make 18°.
        host.StepFrames(6, 0.1f);
        Assert.Equal(18f, TurnBetween(yaw, Yaw(grid)), 2);

        first.ReleaseSlot();
        Assert.Equal(0, grid.movingPoints);
        yaw = Yaw(grid);
        // An empty ring must stand still, though its speed is still 30.
        host.StepFrames(6, 0.1f);
        Assert.Equal(yaw, Yaw(grid));

        // A claim counts towards the moving points, so the emptied ring turns again.
        Enemy("late");
        // The newcomer claims during this frame. The yaw is read after it, so only the six full
        // frames that follow are measured.
        host.Step(0.1f);
        Assert.Equal(1, grid.movingPoints);
        yaw = Yaw(grid);
        host.StepFrames(6, 0.1f);
        Assert.Equal(18f, TurnBetween(yaw, Yaw(grid)), 2);
    }

    [Fact]
    public void An_enemy_steers_to_its_turning_slot_and_never_to_a_released_one()
    {
        using var host = Host();
        var grid = Grid();
        // Away from the origin, a marker's world and local positions differ, so an agent sent to
        // the local one would be caught.
        grid.Transform.Position = new Vector3(3f, 0f, -2f);
        var enemies = Enemies(host, 3);
        var enemy = enemies[0];
        // Set only after the claims, so the first slot starts straight ahead and ten frames of 0.1
        // s turn it by exactly 90°.
        grid.moveSpeed = 90f;
        var agent = enemy.GetComponent<NavigationAgent>()!;
        Assert.Equal(RunLayers.Enemy, enemy.SceneObject.Layer);

        host.StepFrames(10, 0.1f);
        Assert.True(Vector3.Distance(enemy.orbitPoint!.Position, agent.Destination) < 1e-4f);
        // After a quarter turn at 90°/s the slot that started ahead of the centre lies to its side.
        Assert.True(Vector3.Distance(grid.Transform.Position + new Vector3(5f, 0f, 0f), agent.Destination) < 0.01f);
        Assert.True(agent.HasPath);

        enemy.ReleaseSlot(); // the marker is destroyed only at the end of the frame
        // Taken after the release, so the frames that follow show that nothing sends the agent
        // anywhere new, even while the ring goes on turning.
        var sent = agent.Destination;
        Assert.False(agent.HasPath);
        host.StepFrames(3);
        Assert.Equal(sent, agent.Destination);
        Assert.False(agent.HasPath);

        // The survivors were re-spaced by the release: each steers to where its slot is now.
        foreach (var survivor in enemies[1..])
        {
            var destination = survivor.GetComponent<NavigationAgent>()!.Destination;
            Assert.True(Vector3.Distance(survivor.orbitPoint!.Position, destination) < 1e-4f, $"{survivor.Name} sent to {destination}");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // its marker never wakes, so cannot tell of its end: the enemy asks it every frame
    public void An_enemy_whose_marker_is_destroyed_by_anyone_stops_at_once(bool ringOffWhenClaimed)
    {
        using var host = Host();
        var grid = Grid(moveSpeed: 90f);
        // Two enemies claim while the ring is on. When the flag is set, the third claims under an
        // inactive ring, which is what leaves its marker asleep.
        Enemies(host, 2);
        if (ringOffWhenClaimed)
            grid.SceneObject.SetActive(false);
        var enemy = Enemies(host, 1)[0];
        host.StepFrames(3, 0.1f);
        Assert.True(enemy.agent!.HasPath);

        // Goes round ReleaseSlot: only the marker is destroyed, and the enemy has to find out for
        // itself.
        EngineObject.Destroy(enemy.orbitPoint!.SceneObject);
        host.StepFrames(2, 0.1f);
        Assert.False(enemy.agent.HasPath);
        var sent = enemy.agent.Destination;
        // Switching the ring back on must not set the stopped enemy moving again.
        grid.SceneObject.SetActive(true);
        host.StepFrames(3, 0.1f);
        Assert.Equal(sent, enemy.agent.Destination);
        Assert.False(enemy.agent.HasPath);
    }

    [Fact]
    public void An_agent_follows_its_slot_while_its_enemy_holds_it_and_is_switched_on_and_never_a_slot_given_up()
    {
        using var host = Host();
        using var log = Log.Capture();
        var grid = Grid(moveSpeed: 90f);
        var enemies = Enemies(host, 3);
        host.StepFrames(3, 0.1f);
        var agent = enemies[0].agent!;
        // The agent's following is checked on its own, as its destination could match for a moment
        // without it.
        Assert.True(agent.IsFollowing);
        Assert.True(Vector3.Distance(enemies[0].orbitPoint!.Position, agent.Destination) < 1e-4f);

        // Switched off alone, the enemy sends its agent nowhere new; switched on, it follows its slot again.
        enemies[0].Enabled = false;
        // The ring keeps turning at 90° a second, so an agent still being steered would have a
        // different destination after these frames.
        var sent = agent.Destination;
        host.StepFrames(3, 0.1f);
        Assert.Equal(sent, agent.Destination);
        enemies[0].Enabled = true;
        host.Step(0.1f);
        Assert.True(Vector3.Distance(enemies[0].orbitPoint!.Position, agent.Destination) < 1e-4f);

        // Destroyed alone, it gives its slot back and its agent walks on to the last place it was sent; the next enemy
        // to arrive (while the ring is switched off, so that its marker never wakes) is steered to its own slot.
        var orphan = enemies[1].agent!;
        // Slot 1 belongs to the enemy about to be destroyed. Its key is kept to show that the next
        // arrival gets the same one.
        var key = grid.movingElements[1].followKey;
        // Destroys the component alone, so the object and its agent live on without an enemy to
        // steer them.
        EngineObject.Destroy(enemies[1]);
        host.Step(0.1f);
        Assert.False(orphan.IsFollowing);
        var left = orphan.Destination;
        grid.SceneObject.SetActive(false);
        var late = Enemies(host, 1)[0];
        host.StepFrames(3, 0.1f);
        Assert.Equal(left, orphan.Destination);
        // Two holders were left and one enemy arrived, even though the ring was inactive when it
        // claimed.
        Assert.Equal(3, grid.SlotCount);
        Assert.Equal(key, grid.movingElements[^1].followKey); // keys are reused, so a crowd that comes and goes needs no more
        foreach (var holder in new[] { enemies[0], enemies[2], late })
            Assert.True(Vector3.Distance(holder.orbitPoint!.Position, holder.agent!.Destination) < 1e-4f, holder.Name);

        // Slots made afresh by the set-up: every holder stops at once, the one whose marker cannot tell of its end too.
        grid.GenerateMovingPoints();
        foreach (var holder in new[] { enemies[0], enemies[2], late })
            Assert.False(holder.agent!.IsFollowing, holder.Name);
        host.StepFrames(2, 0.1f);
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public void A_pooled_enemy_that_died_claims_a_new_slot_when_it_comes_back_and_one_destroyed_alive_frees_its_slot()
    {
        using var host = Host();
        var grid = Grid();
        var enemies = Enemies(host, 3);

        // Released before being switched off, so the later return is a fresh claim and not a slot
        // kept through the absence.
        enemies[0].ReleaseSlot();
        enemies[0].SceneObject.SetActive(false); // the death wiring puts it away
        host.Step();
        Assert.Equal(2, grid.SlotCount);

        enemies[0].SceneObject.SetActive(true); // taken from the pool again
        host.Step();
        // The returning enemy joins at the end and does not get its former first place back.
        Assert.Equal([enemies[1], enemies[2], enemies[0]], grid.movingElements.Select(e => e.AssignedEnemy).ToArray());
        Assert.True(enemies[0].HasSlot);

        // No release is called here: destroying the enemy has to free its slot by itself.
        EngineObject.Destroy(enemies[1].SceneObject);
        host.Step();
        Assert.Equal([enemies[2], enemies[0]], grid.movingElements.Select(e => e.AssignedEnemy).ToArray());
    }

    /// <summary>
    /// Sectors are 45° wide and counted clockwise from straight ahead, so the sector is the angle
    /// divided by 45, rounded down. The offset (1, 0) is at 90° and gives 2, while (-0.01, 4) is at
    /// about 359.9° and gives 7. Distances of 1, 2 and 4 fall in rings 0, 1 and 2, and anything
    /// farther out stays in the last ring.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0, 0)]
    [InlineData(1f, 0f, 0, 2)]     // straight right is sector 2 of 8
    [InlineData(-1f, 0f, 0, 6)]
    [InlineData(0f, -1f, 0, 4)]
    [InlineData(0.7f, 0.7f, 0, 1)] // exactly 45°: the sector boundary belongs to the next sector
    [InlineData(0f, 2f, 1, 0)]
    [InlineData(-0.01f, 4f, 2, 7)] // a hair left of ahead is the last sector
    [InlineData(0f, 100f, 2, 0)]   // beyond the disc: the outermost ring
    public void A_position_maps_to_its_section_in_world_axes(float dx, float dz, int ring, int sector)
    {
        using var host = Host();
        var grid = Grid();
        grid.Transform.Position = new Vector3(10f, 0f, 10f);
        grid.GenerateGridPoints();
        grid.Transform.Rotate(new Vector3(0f, 90f, 0f)); // the lookup ignores the spin

        // The point lies 4 units above the grid, so the lookup must measure across the ground and
        // leave height out.
        var section = grid.GetGridSectionFromPosition(new Vector3(10f + dx, 4f, 10f + dz));

        Assert.NotNull(section);
        Assert.Equal((ring, sector), (section.radialIndex, section.angularIndex));
    }

    [Fact]
    public void The_centre_has_no_section_and_every_section_centre_looks_up_to_its_own_section()
    {
        using var host = Host();
        var grid = Grid();
        grid.radialDivisions = 4;
        grid.angularDivisions = 12;
        grid.GenerateGridPoints();
        // This point is about 0.0007 from the centre, too near for a direction to mean anything,
        // so no section is returned.
        Assert.Null(grid.GetGridSectionFromPosition(new Vector3(0.0005f, 0f, 0.0005f)));
        // Four rings of twelve make 48, stored ring by ring: section (r, a) is at r * 12 + a, and
        // the last, (3, 11), is at 47.
        Assert.Equal(48, grid.gridCenterElements.Count);
        Assert.Equal("GridPoint_R3_A11", grid.gridCenterElements[^1].gridObject!.Name);
        for (var r = 0; r < 4; r++)
        {
            for (var a = 0; a < 12; a++)
            {
                var centre = grid.GetGridSectionCenter(r, a);
                // A round trip from indices to centre and back must land on the same section, so
                // the two calculations cannot drift apart unnoticed.
                Assert.Same(grid.gridCenterElements[r * 12 + a], grid.GetGridSectionFromPosition(centre));
                Assert.True(Vector3.Distance(centre, grid.gridCenterElements[r * 12 + a].gridObject!.Transform.Position) < 1e-4f);
            }
        }

        // Rings run from 0 to 3 and sectors from 0 to 11. An index outside them, above or below,
        // gives the grid's own position instead of throwing.
        Assert.Equal(grid.Transform.Position, grid.GetGridSectionCenter(4, 0));
        Assert.Equal(grid.Transform.Position, grid.GetGridSectionCenter(0, -1));
    }

    [Fact]
    public void Level_tables_set_speed_radius_and_outer_ring_and_a_missing_level_keeps_the_values()
    {
        using var host = Host();
        using var log = Log.Capture();
        var grid = Grid();
        grid.velocityPerLevel = [2f, 7f];
        grid.radiusPerLevel = [5f, 9f];
        grid.outherRadiusPerLevel = [6f, 12f];
        // Built before the radius changes, so the checks below show that the elements already
        // standing are moved outwards.
        grid.GenerateOuterRing();
        Assert.Equal(8, grid.outerRingElements.Count);

        // Levels count from 1, so level 2 reads the second entry of each table.
        grid.UpdateVelocity(2);
        grid.UpdateRadius(2);
        grid.UpdateOtherRadius(2);
        Assert.Equal((7f, 9f, 12f), (grid.moveSpeed, grid.gridRadius, grid.outerRingRadius));
        for (var i = 0; i < 8; i++)
        {
            var element = grid.outerRingElements[i];
            // The outer elements sit half a step round: with eight of them the step is 45°, giving
            // 22.5, 67.5 and so on up to 337.5.
            Assert.Equal(360f / 8 * (i + 0.5f), element.angle, 3);
            Assert.True(Vector3.Distance(CircularGrid.Offset(element.angle, 12f), element.gridObject!.Transform.Position) < 1e-4f);
        }

        // Level 3 is past the end of a two-entry table and level 0 is before its start. Each
        // leaves the value alone and logs one error, hence the two expected.
        grid.UpdateVelocity(3);
        grid.UpdateRadius(0);
        Assert.Equal((7f, 9f), (grid.moveSpeed, grid.gridRadius));
        Assert.Equal(2, log.Messages(LogLevel.Error).Count());
        grid.gridLevel = 1;
        Assert.Equal(6f, grid.CurrentGridRadius, 4);
    }

    [Fact]
    public void A_section_is_held_by_a_live_active_enemy_only_and_a_ring_is_full_when_every_section_is_held()
    {
        using var host = Host();
        var grid = Grid();
        grid.radialDivisions = 1;
        grid.angularDivisions = 3;
        grid.GenerateGridPoints();
        // The enemy components are switched off so that they claim no moving slots, but their
        // objects stay active, which is what holding a section depends on.
        var enemies = Enumerable.Range(0, 4).Select(i => Enemy("e" + i)).ToArray();
        foreach (var e in enemies)
            e.Enabled = false;

        Assert.False(grid.IsRadialLevelFull(0));
        for (var i = 0; i < 3; i++)
            grid.gridCenterElements[i].AssignEnemyToGridElement(enemies[i]);
        Assert.True(grid.IsRadialLevelFull(0));

        // The section has a live, active holder, so the newcomer is turned away and the first
        // enemy stays.
        grid.gridCenterElements[0].AssignEnemyToGridElement(enemies[3]);
        Assert.Same(enemies[0], grid.gridCenterElements[0].AssignedEnemy);

        // An inactive holder no longer counts, though it is still the one assigned. The ring stops
        // being full and the next assignment succeeds.
        enemies[0].SceneObject.SetActive(false);
        Assert.False(grid.IsRadialLevelFull(0));
        grid.gridCenterElements[0].AssignEnemyToGridElement(enemies[3]);
        Assert.Same(enemies[3], grid.gridCenterElements[0].AssignedEnemy);

        // The three sections are all held again by now, so the false answer comes from the grid
        // level alone.
        grid.gridLevel = 2;
        Assert.False(grid.IsRadialLevelFull(0));
    }

    /// <summary>
    /// Ring and enemies are torn down in the same unload, so giving slots back must cope with
    /// whichever goes first. Exceptions and errors are both checked, because a problem during
    /// teardown may only reach the log.
    /// </summary>
    [Fact]
    public void Leaving_the_run_scene_with_enemies_on_the_ring_unloads_cleanly()
    {
        using var host = TestScenes.Started(TestScenes.Options(
            ("Run", _ =>
            {
                new SceneObject("Grid").AddComponent<CircularGrid>();
                for (var i = 0; i < 5; i++)
                    Enemy("enemy" + i);
            }),
            ("Hub", _ => { })));
        using var log = Log.Capture();
        host.StepFrames(3);
        // Confirms that all five hold slots before the scene changes, since an empty ring would
        // make the rest of the test pass without proving anything.
        Assert.Equal(5, CircularGrid.Instance!.SlotCount);

        SceneManager.LoadScene("Hub");
        host.StepFrames(3);

        // The shared instance must be cleared, or the next scene would be handed a destroyed grid.
        Assert.Null(CircularGrid.Instance);
        Assert.Empty(log.Messages(LogLevel.Exception));
        Assert.Empty(log.Messages(LogLevel.Error));
    }
}
