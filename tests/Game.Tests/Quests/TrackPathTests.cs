/*
 * Checks the trail that leads the player to a tracked quest object. The constructor builds ground,
 * a navigation surface and a TrackPath with its spline and marker instancer; the tests then add
 * targets, step the host and read the current target, the spline points and the number of markers
 * shown. A change made through SetPath or EndPath redraws the spline at once, while moved,
 * switched off or destroyed objects are noticed at the next half-second update. Stepping 0.6
 * seconds is therefore enough to pass one update.
 */
using Engine;
using Engine.Splines;
using Game.Quests;

namespace Game.Tests.Quests;

/// <summary>
/// The trail over flat ground 30 × 30 (top at y 0) under a navigation surface 24 × 24, with the player at the
/// origin, markers every metre and updates every half second.
/// </summary>
public sealed class TrackPathTests : IDisposable
{
    private const float Frame = 0.05f;
    private readonly HeadlessHost _host = new();
    private readonly SceneObject _player = new("player");
    private readonly TrackPath _track;
    private readonly NavigationSurface _surface;

    /// <summary>
    /// xUnit makes a new instance for each test and theory row, so each starts with its own host
    /// and trail. The order matters: the ground must exist before the surface is built from it, and
    /// the trail stays inactive until the template and player are set.
    /// </summary>
    public TrackPathTests()
    {
        _host.Start();
        Block("ground", new Vector3(0f, -0.5f, 0f), new Vector3(30f, 1f, 30f), PhysicsLayers.Ground);
        _surface = new SceneObject("surface").AddComponent<NavigationSurface>();
        _surface.Size = new Vector3(24f, 10f, 24f);
        // WalkableLayers is a bit mask, so the layer number has to be shifted into its bit.
        _surface.WalkableLayers = 1 << PhysicsLayers.Ground;
        _surface.AgentRadius = 0.3f;
        _surface.Build();

        var trail = new SceneObject("trail");
        trail.SetActive(false);
        trail.AddComponent<SplinePath>();
        var instancer = trail.AddComponent<SplineInstancer>();
        instancer.Template = SceneObject.CreateTemplate("marker");
        instancer.Spacing = 1f;
        _track = trail.AddComponent<TrackPath>();
        _track.Player = _player.Transform;
        trail.SetActive(true);
        _host.Step(Frame);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The default layer is not in the surface's walkable mask, so a block made without a layer is
    /// an obstacle and not ground.
    /// </summary>
    private static void Block(string name, Vector3 center, Vector3 size, int layer = PhysicsLayers.Default)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = center;
        obj.AddComponent<BoxCollider>().Size = size;
    }

    private static QuestObject Target(float x, float z, string name = "target")
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = new Vector3(x, 0f, z);
        return obj.AddComponent<QuestObject>();
    }

    /// <summary>
    /// Needs a drawn trail: with an empty spline the index would be -1.
    /// </summary>
    private Vector3 TrailEnd => _track.Spline![_track.Spline.Count - 1].Position;

    [Fact]
    public void Nothing_tracked_at_the_start_leaves_the_trail_idle()
    {
        Assert.False(_track.IsTracking);
        Assert.False(_track.Instancer!.Enabled);
        Assert.Equal(0, _track.Spline!.Count);
        Assert.Same(_track, TrackPath.Instance);
    }

    /// <summary>
    /// Targets alternate between the positive and negative x axis, so { 6, 6 } gives two separate
    /// objects at equal distance from the player. Distances are compared afresh at each choice: a
    /// target that is already current at 10 gives way to one at 4.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10f, 4f }, 1, false)] // nearer one wins
    [InlineData(new[] { 10f, 4f }, 1, true)] // also when the farther one is already current
    [InlineData(new[] { 4f, 10f }, 0, false)]
    [InlineData(new[] { 6f, 6f }, 0, false)] // a tie keeps the earlier one
    [InlineData(new[] { 10f, 9f, 4f, 7f }, 2, false)]
    public void The_trail_leads_to_the_nearest_tracked_target(float[] distances, int nearest, bool firstAlreadyCurrent)
    {
        var targets = distances.Select((d, i) => Target(i % 2 == 0 ? d : -d, 0f, "target " + i)).ToArray();
        if (firstAlreadyCurrent)
        {
            _track.SetPath(targets[0]);
            Assert.Same(targets[0], _track.CurrentQuestObject);
            foreach (var target in targets.Skip(1))
                _track.SetPath(target);
        }
        else
        {
            // Nothing current yet: the first target is measured like the others.
            _track.QuestObjects.AddRange(targets);
            _track.StartTrackPath();
            Assert.Same(targets[nearest], _track.CurrentQuestObject);
        }

        _host.StepSeconds(0.6f, Frame);
        Assert.Same(targets[nearest], _track.CurrentQuestObject);
        Assert.Equal(distances.Length, _track.QuestObjects.Count);
    }

    /// <summary>
    /// Asking twice for one target lists it once. The trail lies 0.01 above the ground. With a
    /// marker every metre, 6 m takes 7 markers, as both ends get one; after the player walks 3 m,
    /// the remaining 3 m take 4.
    /// </summary>
    [Fact]
    public void The_trail_runs_over_the_ground_to_the_target_and_is_drawn_again_every_half_second()
    {
        var target = Target(0f, 6f);
        _track.SetPath(target);
        _track.SetPath(target);
        Assert.Single(_track.QuestObjects);
        Assert.True(_track.IsTracking);
        Assert.True(_track.Instancer!.Enabled);
        Assert.Equal(new Vector3(0f, 0.01f, 6f), TrailEnd);
        _host.Step(Frame);
        Assert.Equal(7, _track.Instancer.ShownCount); // 0, 1, … 6 m

        // The player walks on: the trail keeps its shape until the next update, then starts from where they are.
        _player.Transform.Position = new Vector3(0f, 0f, 3f);
        // A single frame of 0.05 seconds does not reach the next update, so the trail still starts
        // at the old position.
        _host.Step(Frame);
        Assert.Equal(0f, _track.Spline![0].Position.Z, 3);
        _host.StepSeconds(0.5f, Frame);
        Assert.Equal(3f, _track.Spline[0].Position.Z, 3);
        Assert.Equal(4, _track.Instancer.ShownCount);
    }

    /// <summary>
    /// A first trail to a near target is drawn in all cases, so that an empty one at the end means
    /// it was cleared and not merely never drawn.
    /// </summary>
    [Theory]
    [InlineData("complete", true)]
    [InlineData("partial", true)] // a wall closes the way: drawn as far as it goes
    [InlineData("off the ground", false)] // no path at all: no trail
    public void Complete_and_partial_paths_are_drawn_and_no_path_clears_the_trail(string kind, bool drawn)
    {
        var near = Target(2f, 2f, "near");
        _track.SetPath(near);
        _host.Step(Frame);
        Assert.True(_track.Instancer!.ShownCount > 0);
        if (kind == "partial")
        {
            // The wall fills z 4.5 to 5.5 and, at 30 wide, leaves no way round on a surface of 24.
            // The surface must be built again, since paths follow what it found at its last build.
            Block("wall", new Vector3(0f, 1f, 5f), new Vector3(30f, 2f, 1f));
            _surface.Build();
        }
        // At z = 40 the far target is well past the surface, which ends at z = 12, so no path can
        // be found.
        var far = kind == "off the ground" ? Target(0f, 40f, "far") : Target(0f, 9f, "far");
        // Near would win by distance, so it is switched off to make the trail turn to far.
        near.SceneObject.SetActive(false);
        _track.SetPath(far);
        _host.StepSeconds(0.6f, Frame);

        Assert.Same(far, _track.CurrentQuestObject);
        Assert.Equal(drawn, _track.Spline!.Count >= 2);
        Assert.Equal(drawn, _track.Instancer.ShownCount > 0);
        if (kind == "complete")
            Assert.Equal(9f, TrailEnd.Z, 3);
        if (kind == "partial")
            Assert.True(TrailEnd.Z < 5f, $"the trail stops at the wall, ends at {TrailEnd}");
    }

    /// <summary>
    /// A switched off target stays in the list, because it may come back, while a destroyed one is
    /// removed.
    /// </summary>
    [Fact]
    public void Destroyed_targets_are_dropped_and_switched_off_ones_passed_over()
    {
        var near = Target(0f, 2f, "near");
        var far = Target(0f, 8f, "far");
        _track.SetPath(near);
        _track.SetPath(far);
        Assert.Same(near, _track.CurrentQuestObject);

        near.SceneObject.SetActive(false); // picked up, waiting to come back
        _host.StepSeconds(0.6f, Frame);
        Assert.Same(far, _track.CurrentQuestObject);
        Assert.Equal(8f, TrailEnd.Z, 3);
        Assert.Equal(2, _track.QuestObjects.Count);

        EngineObject.Destroy(far.SceneObject);
        _host.StepSeconds(0.6f, Frame);
        Assert.Null(_track.CurrentQuestObject); // the one left is switched off: no trail to where it was
        Assert.Equal(0, _track.Instancer!.ShownCount);
        Assert.Equal([near], _track.QuestObjects);

        // Picked up again without a new SetPath: the routine keeps running with no current target
        // as long as the list is not empty.
        near.SceneObject.SetActive(true);
        _host.StepSeconds(0.6f, Frame);
        Assert.Same(near, _track.CurrentQuestObject);
        Assert.True(_track.Instancer.ShownCount > 0);
    }

    /// <summary>
    /// Clearing and stopping are separate steps. Ending the last path removes the markers at once,
    /// but IsTracking stays true until the routine's next update finds the list empty, switches the
    /// instancer off and empties the spline.
    /// </summary>
    [Fact]
    public void Ending_the_last_path_clears_the_markers_at_once_and_the_routine_ends_at_its_next_update()
    {
        var first = Target(0f, 3f, "first");
        var second = Target(0f, 6f, "second");
        _track.SetPath(first);
        _track.SetPath(second);
        _host.Step(Frame);

        _track.EndPath(first); // the trail led there: it leads to the other at once
        Assert.Same(second, _track.CurrentQuestObject);
        Assert.Equal(6f, TrailEnd.Z, 3);
        _track.EndPath(first); // not tracked any more: nothing happens

        _track.EndPath(second);
        Assert.Null(_track.CurrentQuestObject);
        Assert.Equal(0, _track.Instancer!.ShownCount);
        _host.Step(Frame);
        Assert.Equal(0, _track.Instancer.ShownCount);
        Assert.True(_track.IsTracking);
        _host.StepSeconds(0.6f, Frame);
        Assert.False(_track.IsTracking);
        Assert.False(_track.Instancer.Enabled);
        Assert.Equal(0, _track.Spline!.Count);

        // Tracking again starts a new routine; switched off, the trail stops being drawn until asked again.
        _track.SetPath(first);
        Assert.True(_track.IsTracking);
        Assert.Same(first, _track.CurrentQuestObject);
        // Disabling stops the routine but keeps the last spline, which is why its start stays at z
        // = 0 although the player has moved to 1. StartTrackPath then redraws at once from the new
        // position.
        _track.Enabled = false;
        Assert.False(_track.IsTracking);
        _player.Transform.Position = new Vector3(0f, 0f, 1f);
        _host.StepSeconds(0.6f, Frame);
        Assert.Equal(0f, _track.Spline[0].Position.Z, 3);
        _track.Enabled = true;
        _track.StartTrackPath();
        Assert.True(_track.IsTracking);
        Assert.Equal(1f, _track.Spline[0].Position.Z, 3);
    }

    /// <summary>
    /// Clearing the list directly does not go through EndPath, so nothing happens until the next
    /// update, which finds no targets, clears the trail and ends the routine.
    /// </summary>
    [Fact]
    public void A_quest_emptying_the_list_clears_the_trail_at_the_next_update()
    {
        _track.SetPath(Target(0f, 5f));
        _host.Step(Frame);
        _track.QuestObjects.Clear();
        _host.StepSeconds(0.6f, Frame);
        Assert.False(_track.IsTracking);
        Assert.Null(_track.CurrentQuestObject);
        Assert.Equal(0, _track.Instancer!.ShownCount);
    }
}
