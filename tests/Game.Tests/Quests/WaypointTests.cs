/*
 * Checks where waypoint indicators stand, which way their pointers turn and when they come and go.
 * xUnit builds a new instance for each test, so the constructor gives each one its own host, main
 * camera, player and manager, and Dispose ends that host. A test then makes waypoints, steps
 * frames by hand and reads the indicators back through the manager. Because nothing moves between
 * steps, the number of frames stepped before an assertion is part of what is being tested.
 */
using Engine;
using Engine.Rendering;
using Game.Content.Hud;
using Game.Quests.Waypoints;

namespace Game.Tests.Quests;

/// <summary>
/// Indicators of waypoints through a camera at the origin looking along +z, on a 540 × 960 screen, with the hub's
/// indicator and its margins (0.14, 0.08), raise 0.05 and band kept clear along the top 0.23, in viewport units.
/// </summary>
public sealed class WaypointTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Camera _camera;
    private readonly WaypointManager _manager;
    private readonly SceneObject _player = new("player");

    /// <summary>
    /// The order matters: the host runs first, the resolution is fixed before any projection is
    /// read, and the tagged main camera exists before the manager is built and the first frame is
    /// stepped.
    /// </summary>
    public WaypointTests()
    {
        _host.Start();
        Screen.SetResolution(540, 960);
        _camera = new SceneObject("camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        // Fifty units behind the origin, the player is farther than the hiding distance of 2.5
        // from the places used here, so closeness plays no part until a test moves the player.
        _player.Transform.Position = new Vector3(0f, 0f, -50f);
        _manager = WaypointHudBuilder.Build(_player.Transform);
        _host.Step(); // the canvas takes its place over the screen
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The component is added first and then set to the wanted state. Pass false when its flags
    /// must be set before it registers, then enable it by hand.
    /// </summary>
    private static Waypoint MakeWaypoint(Vector3 at, bool enabled = true, string name = "place")
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = at;
        var waypoint = obj.AddComponent<Waypoint>();
        waypoint.Enabled = enabled;
        return waypoint;
    }

    /// <summary>
    /// Fails with a clear message when the manager holds no indicator, so a missing registration is
    /// not mistaken for a wrong position.
    /// </summary>
    private WaypointUI Indicator(Waypoint waypoint) => _manager.GetIndicator(waypoint) ?? throw new InvalidOperationException("no indicator");

    /// <summary>
    /// The indicator's transform position is in screen pixels, as the canvas lies over the screen,
    /// so dividing out the resolution gives the units of the margins. On this screen x = 270
    /// becomes 0.5.
    /// </summary>
    private Vector2 ViewportOf(WaypointUI indicator)
    {
        var v = _camera.ScreenToViewportPoint(indicator.Transform.Position);
        return new Vector2(v.X, v.Y);
    }

    /// <summary>
    /// Turns the unit up axis by the pointer's rotation, giving the direction it points on screen:
    /// (0, -1) is straight down and (1, 0) is right. Its length stays 1, so a component can be
    /// checked against a plain threshold.
    /// </summary>
    private static Vector2 PointerUp(WaypointUI indicator)
    {
        var up = Vector3.Transform(Vector3.UnitY, indicator.RotateIndicator!.Rotation);
        return new Vector2(up.X, up.Y);
    }

    /// <summary>
    /// Pinned positions follow from the margins: 0.14 on the left, 1 - 0.14 = 0.86 on the right,
    /// 0.08 at the bottom and 1 - 0.23 = 0.77 under the top band. A place in the middle of the
    /// screen gets 0.5 + 0.05 = 0.55. Hidden rows carry zeros for the position, which are not
    /// checked.
    /// </summary>
    [Theory]
    // place (x, y, z), player z, shows inside the camera, shows when close → shown, viewport x, y
    [InlineData(0f, 0f, 10f, 8f, true, false, false, 0f, 0f)] // 2 away: hidden
    [InlineData(0f, 0f, 10f, 7.5f, true, false, false, 0f, 0f)] // exactly 2.5 away: still close enough to hide
    [InlineData(0f, 0f, 10f, 7f, true, false, true, 0.5f, 0.55f)] // 3 away: over it, raised
    [InlineData(0f, 0f, 10f, 8f, true, true, true, 0.5f, 0.55f)] // close, but shows when close
    [InlineData(0f, 0f, 10f, -50f, false, false, false, 0f, 0f)] // on screen, not shown inside the camera
    [InlineData(100f, 0f, 10f, -50f, false, false, true, 0.86f, 0.5f)] // far right: pinned at the right edge
    [InlineData(100f, 100f, 10f, -50f, true, false, true, 0.86f, 0.77f)] // far up right: the corner under the top band
    [InlineData(-100f, -100f, 10f, -50f, true, false, true, 0.14f, 0.08f)] // far down left: the other corner
    public void Indicator_stands_over_a_place_on_screen_and_is_pinned_inside_the_edge_for_one_off_it(
        float x, float y, float z, float playerZ, bool showInside, bool showClose, bool shown, float vx, float vy)
    {
        _player.Transform.Position = new Vector3(0f, 0f, playerZ);
        // Starts disabled so that both flags are in place before the manager first sees the
        // waypoint.
        var waypoint = MakeWaypoint(new Vector3(x, y, z), enabled: false);
        waypoint.ShowWhenInsideCamera = showInside;
        waypoint.ShowWhenClose = showClose;
        waypoint.Enabled = true;
        // The pointer is turned from where the indicator stood before the frame moved it, so one
        // frame places it and the next turns it from its settled place.
        _host.StepFrames(2);

        var indicator = Indicator(waypoint);
        Assert.Equal(shown, indicator.SceneObject.ActiveSelf);
        if (!shown)
            return;
        var at = ViewportOf(indicator);
        Assert.Equal(vx, at.X, 3);
        Assert.Equal(vy, at.Y, 3);
        var up = PointerUp(indicator);
        // The exact comparison is sound because vx is a literal from the table, and only the rows
        // with the place straight ahead use 0.5.
        var onScreen = vx == 0.5f;
        if (onScreen)
        {
            Assert.Equal(0f, up.X, 4);
            Assert.Equal(-1f, up.Y, 4); // down at the place
        }
        else
        {
            // From the pinned indicator towards the place's projection, far beyond the edge on the same side.
            Assert.Equal(MathF.Sign(x), MathF.Sign(up.X));
            Assert.True(MathF.Abs(up.X) > 0.4f, $"pointer up {up}");
        }
    }

    [Fact]
    public void A_place_on_screen_under_the_top_band_has_its_indicator_just_below_the_band_pointing_up_at_it()
    {
        var waypoint = MakeWaypoint(new Vector3(1f, 5.5f, 10f)); // on the screen, near its top
        _host.StepFrames(2);
        var indicator = Indicator(waypoint);
        // Guards the set-up: the place must project above the band's lower edge at 0.77, or the
        // next assertions would not exercise the band.
        Assert.True(_camera.WorldToViewportPoint(waypoint.Transform.Position).Y > 0.95f);
        Assert.True(indicator.SceneObject.ActiveSelf);
        Assert.Equal(0.77f, ViewportOf(indicator).Y, 3);
        Assert.True(PointerUp(indicator).Y > 0.9f, $"pointer up {PointerUp(indicator)}");
    }

    [Fact]
    public void A_place_behind_the_camera_glides_along_the_bottom_edge_on_its_own_side_pointing_down()
    {
        var right = MakeWaypoint(new Vector3(3f, 0f, -10f), name: "behind right");
        var straight = MakeWaypoint(new Vector3(0f, 0f, -10f), name: "straight behind");
        // Two short frames catch the indicator early in its glide. The 240 that follow are four
        // seconds at 60 frames a second, enough for it to settle on the bottom margin.
        _host.Step(1f / 60f);
        _host.Step(1f / 60f);
        var firstY = ViewportOf(Indicator(right)).Y;
        _host.StepFrames(240, 1f / 60f);

        var at = ViewportOf(Indicator(right));
        Assert.True(firstY > at.Y + 0.01f, "it should glide there, not jump");
        Assert.Equal(0.08f, at.Y, 3);
        Assert.True(at.X > 0.5f && at.X <= 0.86f + 1e-4f, $"behind and to the right shows on the right, at {at.X}");
        // A place exactly behind has no side to lean to, so it must stay in the middle rather than
        // drift to either edge.
        Assert.Equal(0.5f, ViewportOf(Indicator(straight)).X, 3);
        Assert.Equal(-1f, PointerUp(Indicator(right)).Y, 4);
    }

    [Fact]
    public void First_frame_with_the_indicator_on_its_own_point_keeps_the_pointer_turn_and_never_turns_to_nan()
    {
        // The indicator starts exactly on the projection, so the direction from one to the other
        // has zero length and normalising it would give NaN. The first frame must leave the turn
        // at identity, and only after the indicator has been pinned at the edge is there a
        // direction to point in.
        var waypoint = MakeWaypoint(new Vector3(100f, 0f, 10f));
        var indicator = Indicator(waypoint);
        Assert.Equal(_camera.WorldToScreenPoint(waypoint.Transform.Position).X, indicator.Transform.Position.X, 2); // created on the projection
        _host.Step();
        var rotation = indicator.RotateIndicator!.Rotation;
        Assert.True(float.IsFinite(rotation.X) && float.IsFinite(rotation.W), $"rotation {rotation}");
        Assert.Equal(Quaternion.Identity, rotation);
        _host.Step();
        Assert.True(PointerUp(indicator).X > 0.4f);
    }

    [Fact]
    public void One_indicator_per_waypoint_while_enabled_and_none_after()
    {
        var waypoint = MakeWaypoint(new Vector3(0f, 0f, 10f));
        // Enabling has already registered the waypoint, so this second call must not add another
        // indicator, and neither must switching it off and on.
        _manager.AddWaypoint(waypoint);
        waypoint.Enabled = false;
        waypoint.Enabled = true;
        Assert.Equal(1, _manager.Count);
        // Destruction is completed by stepping a frame, so the indicator dropped by the switch-off
        // is gone before the children are counted.
        _host.Step();
        Assert.Single(_manager.Transform.Children, c => c.GetComponent<WaypointUI>() is not null);

        var indicator = Indicator(waypoint);
        waypoint.Enabled = false;
        // The manager forgets the waypoint at once, while the indicator object itself is checked
        // only after a frame.
        Assert.Equal(0, _manager.Count);
        _host.Step();
        Assert.False(indicator.IsAlive());
        _manager.RemoveWaypoint(waypoint); // nothing to remove: nothing happens
        Assert.Equal(0, _manager.Count);

        // A waypoint destroyed outright loses its indicator too.
        waypoint.Enabled = true;
        var second = Indicator(waypoint);
        EngineObject.Destroy(waypoint.SceneObject);
        _host.StepFrames(2);
        Assert.Equal(0, _manager.Count);
        Assert.False(second.IsAlive());
    }

    [Fact]
    public void A_waypoint_with_no_manager_is_skipped_with_one_warning()
    {
        EngineObject.Destroy(_manager.SceneObject);
        // Lets the destruction finish, so the waypoint made next finds no manager.
        _host.Step();
        using var log = Log.Capture();
        var waypoint = MakeWaypoint(new Vector3(0f, 0f, 10f));
        // Enabling a second time must not repeat the warning, which is why a single message is
        // expected for two attempts.
        waypoint.Enabled = false;
        waypoint.Enabled = true;
        _host.Step();
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("no waypoint manager"));
        Assert.Null(WaypointManager.Instance);
    }

    [Fact]
    public void Waypoints_switched_on_and_off_by_what_an_indicator_sets_off_during_the_walk_do_not_break_it()
    {
        // The hook goes on the template before any waypoint exists, so that the indicators made
        // from it carry the hook too.
        _manager._waypointTemplate!.SceneObject.AddComponent<HideHook>();
        var first = MakeWaypoint(new Vector3(0f, 0f, 10f), name: "first");
        var second = MakeWaypoint(new Vector3(1f, 0f, 10f), name: "second");
        // With the player later at z = 9, this place is √(2.5² + 1²) ≈ 2.69 away, just beyond 2.5,
        // so its indicator shows. The first is 1 away and hides, which sets off the hook.
        var third = MakeWaypoint(new Vector3(-2.5f, 0f, 10f), enabled: false, name: "third");
        _host.Step();
        var secondIndicator = Indicator(second);
        // Changes the manager's set of waypoints while it is walking them: one leaves and one
        // joins. Both lines set fixed states, so running the hook more than once ends the same
        // way.
        HideHook.OnHidden = () =>
        {
            second.Enabled = false;
            third.Enabled = true;
        };
        using var log = Log.Capture();
        _player.Transform.Position = new Vector3(0f, 0f, 9f); // close to the first: its indicator hides mid-walk
        _host.StepFrames(3);
        HideHook.OnHidden = null;

        Assert.Empty(log.Messages(LogLevel.Exception));
        // The first and third remain. The first still counts although its indicator is hidden,
        // because hiding does not unregister a waypoint.
        Assert.Equal(2, _manager.Count);
        Assert.Null(_manager.GetIndicator(second));
        Assert.False(secondIndicator.IsAlive());
        var thirdIndicator = Indicator(third);
        Assert.True(thirdIndicator.SceneObject.ActiveSelf);
        Assert.Equal(_camera.WorldToViewportPoint(third.Transform.Position).X, ViewportOf(thirdIndicator).X, 3);
    }

    [Fact]
    public void A_camera_that_goes_hides_the_indicators_and_a_new_one_is_taken_up()
    {
        var waypoint = MakeWaypoint(new Vector3(0f, 0f, 10f));
        _host.Step();
        var indicator = Indicator(waypoint);
        Assert.True(indicator.SceneObject.ActiveSelf);

        using var log = Log.Capture();
        EngineObject.Destroy(_camera.SceneObject);
        // With no camera there is nothing to project through, so the indicator must be hidden
        // rather than left at its last place.
        _host.StepFrames(2);
        Assert.False(indicator.SceneObject.ActiveSelf);

        var replacement = new SceneObject("new camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        // Moving the new camera aside makes its projection differ from the old one's, so the match
        // below shows that the new camera is the one in use.
        replacement.Transform.Position = new Vector3(-2f, 0f, 0f); // the place now lies right of the middle
        _host.StepFrames(2);
        Assert.Empty(log.Messages(LogLevel.Exception));
        Assert.True(indicator.SceneObject.ActiveSelf);
        Assert.Same(replacement, _manager.mainCameraRef);
        var v = replacement.ScreenToViewportPoint(indicator.Transform.Position);
        Assert.Equal(replacement.WorldToViewportPoint(waypoint.Transform.Position).X, v.X, 3);
        Assert.True(v.X > 0.5f);
    }

    /// <summary>
    /// The range runs from margin to 1 - margin. With a margin of 0.7 the upper bound is 0.3, below
    /// the lower one, and both 0.5 and 0.1 come out as 0.7. An ordinary clamp would throw on such
    /// bounds.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.1f, 0.5f)]
    [InlineData(-3f, 0.1f, 0.1f)]
    [InlineData(3f, 0.1f, 0.9f)]
    [InlineData(0.5f, 0.7f, 0.7f)] // the bounds cross: the lower one wins
    [InlineData(0.1f, 0.7f, 0.7f)]
    public void Clamping_keeps_the_margin_and_the_lower_bound_wins_when_they_cross(float value, float margin, float expected)
        => Assert.Equal(expected, WaypointManager.ClampLowerWins(value, margin), 5);

    /// <summary>Calls <see cref="OnHidden"/> when an indicator it sits on is hidden.</summary>
    private sealed class HideHook : Component
    {
        /// <summary>
        /// Static because each indicator has its own hook instance and the test needs one place to
        /// set them all. It outlives a test, so whoever sets it must put it back to null.
        /// </summary>
        public static Action? OnHidden;

        protected override void OnDisable() => OnHidden?.Invoke();
    }
}
