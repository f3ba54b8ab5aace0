/*
 * Covers the framework's small helpers: the service registry, the singleton base class, and
 * extensions for layers, UI hits and rotation. The service test walks one registry through absent,
 * null, replaced and removed entries, so its steps depend on their order. The singleton tests use
 * scenes made in code and let activation, scene loading and destruction decide which instance is
 * the main one. The extension tests compare plain results, with a scene behind those that need a
 * screen or a frame time.
 */
using Engine;
using Game.Frame.Extensions;
using Game.Frame.Services;
using Game.Frame.Singletons;
using Game.Tests.Support;

namespace Game.Tests.Frame;

public sealed class ServicesAndSingletonsTests
{
    private sealed class Inventory : IService;

    private sealed class Other : IService;

    [Fact]
    public void Services_are_found_by_the_type_named_and_null_entries_count_as_absent()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        Assert.False(ServicesFinder.HasService<Inventory>());
        var missing = Assert.Throws<ArgumentException>(() => ServicesFinder.NotGetService<Inventory>());
        Assert.Equal("No Service of type Inventory found.", missing.Message);

        // A type set to null differs from one that was never set: HasService is false for both,
        // but NotGetService returns null here, where the unset Inventory above made it throw.
        ServicesFinder.SetService<Other>(null);
        Assert.False(ServicesFinder.HasService<Other>());
        Assert.Null(ServicesFinder.NotGetService<Other>());

        var first = new Inventory();
        var second = new Inventory();
        ServicesFinder.SetService(first);
        ServicesFinder.SetService(second);
        Assert.Same(second, ServicesFinder.NotGetService<Inventory>());
        // The list must match whole, so the one warning comes from the second Inventory; storing
        // the first, or the null for Other, logs no warning.
        Assert.Equal(["Replaced existing service instance of type Inventory in ServicesFinder."], log.Messages(LogLevel.Warning));

        ServicesFinder.TerminateService<Inventory>();
        // Removing a service that is already gone must do nothing, so callers need not check
        // first.
        ServicesFinder.TerminateService<Inventory>();
        Assert.False(ServicesFinder.HasService<Inventory>());
    }

    /// <summary>
    /// An empty singleton type for these tests, so what they observe comes from the base class
    /// alone.
    /// </summary>
    public sealed class Manager : Singleton<Manager>;

    [Fact]
    public void Reading_the_instance_with_none_in_the_scenes_creates_exactly_one()
    {
        using var host = TestScenes.Started(TestScenes.Empty("A"));
        var first = Manager.Instance;
        var again = Manager.Instance;
        Assert.Same(first, again);
        Assert.Equal("Manager (Singleton)", first.SceneObject.Name);
        Assert.Single(SceneObject.FindObjectsByType<Manager>());
    }

    [Fact]
    public void A_duplicate_in_a_later_scene_disables_itself_and_the_kept_instance_stays()
    {
        Manager? firstComponent = null;
        Manager? secondComponent = null;
        using var host = TestScenes.Started(TestScenes.Options(
            ("A", _ =>
            {
                firstComponent = new SceneObject("first").AddComponent<Manager>();
                // Set after AddComponent, on an object that is already active, and it must still
                // carry the object over the load of scene B.
                firstComponent.dontDestroyOnLoad = true;
            }),
            ("B", _ => secondComponent = new SceneObject("second").AddComponent<Manager>())));
        SceneManager.LoadScene("B");

        Assert.Same(firstComponent, Manager.Instance);
        // With _destroyIfNotMain left unset, the duplicate only switches off its component; its
        // object stays alive and keeps its name.
        Assert.False(secondComponent!.Enabled);
        Assert.True(secondComponent.SceneObject.IsAlive());
        Assert.Equal("second", secondComponent.SceneObject.Name);
    }

    [Fact]
    public void A_duplicate_set_to_destroy_itself_takes_its_object_and_a_destroyed_main_is_replaced()
    {
        using var host = TestScenes.Started(TestScenes.Empty("A"));
        var mainObject = new SceneObject("main");
        // The object is inactive while _updateName is set, because the singleton reads the flag as
        // it becomes active. The duplicate below is prepared the same way.
        mainObject.SetActive(false);
        var main = mainObject.AddComponent<Manager>();
        main._updateName = true;
        mainObject.SetActive(true);
        Assert.Equal("Manager (Main Singleton)", mainObject.Name);

        var duplicateObject = new SceneObject("dup");
        duplicateObject.SetActive(false);
        duplicateObject.AddComponent<Manager>()._destroyIfNotMain = true;
        duplicateObject.SetActive(true);
        // Destruction is checked only after a step, which gives the engine a frame to carry it
        // out.
        host.Step();
        Assert.False(duplicateObject.IsAlive());

        EngineObject.Destroy(mainObject);
        host.Step();
        Assert.False(main.IsAlive());
        // Reading Instance must notice that the old main is destroyed and make a new one, not hand
        // back the dead reference.
        var replacement = Manager.Instance;
        Assert.NotSame(main, replacement);
        Assert.Equal("Manager (Singleton)", replacement.SceneObject.Name);
    }

    /// <summary>
    /// Layer n is bit n of the mask: 0b0100 has bit 2 set, so layer 2 is included and layer 1 is
    /// not. An empty mask includes no layer, not even layer 0.
    /// </summary>
    [Theory]
    [InlineData(0b0001, 0, true)]
    [InlineData(0b0100, 2, true)]
    [InlineData(0b0100, 1, false)]
    [InlineData(0, 0, false)]
    public void Include_tests_a_layer_bit(int mask, int layer, bool expected)
        => Assert.Equal(expected, LayerMaskExtensions.Include(new LayerMask(mask), layer));

    [Fact]
    public void A_point_is_over_ui_only_where_a_ray_cast_target_lies()
    {
        using var host = TestScenes.Started(TestScenes.Empty("A"));
        Engine.Rendering.Screen.SetResolution(1080, 1920);
        var canvas = new SceneObject("canvas").AddComponent<Engine.UI.Canvas>();
        var box = new SceneObject("box");
        box.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        var rect = box.AddComponent<Engine.UI.RectTransform>();
        // The box is 200 by 200 around the middle of the 1080 by 1920 screen. So (540, 960) hits
        // its centre, while (50, 50) is over the canvas but far from the box.
        rect.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(200, 200));
        box.AddComponent<Engine.UI.Image>();
        host.Step();
        Assert.True(new Vector2(540, 960).IsPointOverUIObject());
        Assert.False(new Vector2(50, 50).IsPointOverUIObject());
    }

    [Fact]
    public void Rotate_to_direction_snaps_when_close_and_does_not_turn_at_zero_speed()
    {
        using var host = TestScenes.Started(TestScenes.Empty("A"));
        // Sets the frame time to 0.1 s, from which the last turn is worked out: 450 × 0.1 = 45
        // degrees.
        host.Step(0.1f);
        var t = new SceneObject("t").Transform;
        // Only 0.05 degrees away from the target, which is close enough to snap even though the
        // speed is zero.
        var almost = QuaternionUtil.Euler(0, 0.05f, 0);
        t.Rotation = almost;
        t.RotateToDirection(Vector3.UnitZ, Vector3.UnitY, 0f);
        Assert.Equal(Quaternion.Identity, t.Rotation);

        t.Rotation = Quaternion.Identity;
        // The target is 90 degrees away, too far to snap, so zero speed must leave the rotation
        // exactly as it was.
        t.RotateToDirection(Vector3.UnitX, Vector3.UnitY, 0f);
        Assert.Equal(Quaternion.Identity, t.Rotation);

        t.RotateToDirection(Vector3.UnitX, Vector3.UnitY, 450f); // 45° per 0.1 s frame
        Assert.Equal(45f, t.EulerAngles.Y, 1);
    }
}
