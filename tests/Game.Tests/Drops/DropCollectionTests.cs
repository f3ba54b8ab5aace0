/*
 * Checks how drops are collected by delay, at once or by touch, how an overlay detector matches
 * component types, and how a dropped item gets its first push. The helpers build scene objects
 * with colliders, and stepping the host runs the timers and the physics that bring drops and
 * collectors together. Collections are counted from the captured log, while events on the drop and
 * the collector show who was told.
 */
using Engine;
using Game.Drops.Collection;
using Game.Drops.Overlay;

namespace Game.Tests.Drops;

public sealed class DropCollectionTests
{
    private static HeadlessHost NewHost()
    {
        var host = new HeadlessHost();
        host.Start();
        return host;
    }

    /// <summary>
    /// Mode and delay are assigned after the component is added, so they must be in place before
    /// the host steps its first frame. The delay matters to drops collected by time.
    /// </summary>
    private static Drop NewDrop(string name, CollectionEvent when, float time = 0f, Vector3 position = default)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<SphereCollider>().Radius = 0.5f;
        var drop = obj.AddComponent<Drop>();
        drop.collectionEvent = when;
        drop.CollectDelay = time;
        return drop;
    }

    /// <summary>
    /// The kinematic body lets the physics report contacts for the collector without gravity or
    /// impacts moving it. The flag chooses between trigger and collision callbacks.
    /// </summary>
    private static DropCollector NewCollector(string name, bool trigger, Vector3 position = default)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var body = obj.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        obj.AddComponent<SphereCollider>().IsTrigger = trigger;
        return obj.AddComponent<DropCollector>();
    }

    /// <summary>
    /// Matches the whole message, so the log's exact wording is part of what these tests depend on.
    /// </summary>
    private static int Collections(LogCapture log, string name)
        => log.Messages(LogLevel.Info).Count(m => m == "Drop '" + name + "' being collected");

    [Fact]
    public void A_drop_collected_by_time_waits_its_seconds_of_game_time_and_not_while_time_stands_still()
    {
        using var host = NewHost();
        using var log = Log.Capture();
        var drop = NewDrop("Coin", CollectionEvent.TimeCollect, time: 2f);
        var raised = 0;
        drop.OnCollectedUE.AddListener(() => raised++);

        // Game time runs 1.5 s, stands still for 5 s of stepping, then reaches 1.95 s and finally
        // 2.05 s, so the 2 s delay is crossed only in the last short stretch.
        host.StepSeconds(1.5f, 0.05f);
        Time.TimeScale = 0f;
        host.StepSeconds(5f, 0.05f);
        Assert.Equal(0, Collections(log, "Coin"));
        Time.TimeScale = 1f;
        host.StepSeconds(0.45f, 0.05f);
        Assert.Equal(0, Collections(log, "Coin"));
        host.StepSeconds(0.1f, 0.05f);
        Assert.Equal((1, 1), (Collections(log, "Coin"), raised));
        // A further 3 s, longer than the delay, shows that the timer does not start over.
        host.StepSeconds(3f, 0.05f);
        Assert.Equal(1, Collections(log, "Coin"));
    }

    [Fact]
    public void An_instant_drop_is_collected_as_it_starts_and_a_collector_touching_it_gets_nothing()
    {
        using var host = NewHost();
        using var log = Log.Capture();
        var drop = NewDrop("Gem", CollectionEvent.InstantCollect);
        var collector = NewCollector("Hand", trigger: true);
        var got = new List<Drop>();
        collector.OnDropGotUE.AddListener(got.Add);

        host.StepFrames(5);
        Assert.Equal(1, Collections(log, "Gem"));
        Assert.Empty(got);
        // Asking directly is refused as well, so the result does not depend on whether a contact
        // was reported.
        collector.TryGetDrop(drop.SceneObject);
        Assert.Empty(got);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_drop_collected_by_touch_is_got_by_every_collector_touching_it_by_trigger_or_by_collision(bool trigger)
    {
        using var host = NewHost();
        using var log = Log.Capture();
        NewDrop("Energy", CollectionEvent.CollisionCollect);
        // The collectors sit on either side of the drop and both overlap it from the first frame.
        var first = NewCollector("Left hand", trigger, new Vector3(-0.6f, 0f, 0f));
        var second = NewCollector("Right hand", trigger, new Vector3(0.6f, 0f, 0f));
        var got = new List<string>();
        first.OnDropGotAction += d => got.Add("first code:" + d.Name);
        first.OnDropGotUE.AddListener(d => got.Add("first:" + d.Name));
        second.OnDropGotUE.AddListener(d => got.Add("second:" + d.Name));

        host.StepFrames(3);
        // The order in which the two collectors are served is not fixed here, so the names are
        // sorted before comparing. The last assertion checks the one order that matters: within a
        // collector, the code action runs before the listeners.
        Assert.Equal(["first code:Energy", "first:Energy", "second:Energy"], got.Order(StringComparer.Ordinal));
        // Each collector's pickup logs once, so the first touch does not use up the drop for the
        // second.
        Assert.Equal(2, Collections(log, "Energy"));
        Assert.True(got.IndexOf("first code:Energy") < got.IndexOf("first:Energy"));
    }

    [Fact]
    public void An_overlay_detector_attends_components_of_the_listed_types_and_of_types_derived_from_them()
    {
        using var host = NewHost();
        var detectorObject = new SceneObject("Detector");
        detectorObject.AddComponent<Rigidbody>().IsKinematic = true;
        detectorObject.AddComponent<SphereCollider>().IsTrigger = true;
        var detector = detectorObject.AddComponent<TypeDetector>();
        // The visitor's one sphere collider matches its own type and the base Collider, but not
        // BoxCollider or Drop. That gives two detections in list order, and the visitor is
        // recorded once for each.
        detector.detectedTypes.AddRange([typeof(SphereCollider), typeof(Collider), typeof(BoxCollider), typeof(Drop)]);

        var visitor = new SceneObject("Visitor");
        visitor.Transform.Position = new Vector3(0.3f, 0f, 0f);
        visitor.AddComponent<SphereCollider>();
        host.StepFrames(2);

        Assert.Equal(["SphereCollider as SphereCollider", "Collider as SphereCollider"], detector.Attended);
        Assert.Equal([visitor, visitor], detector.detectedGameObjects);

        // Leaving changes nothing.
        visitor.Transform.Position = new Vector3(10f, 0f, 0f);
        host.StepFrames(2);
        Assert.Equal(2, detector.detectedGameObjects.Count);
    }

    /// <summary>
    /// Records the listed type next to the component's real type, which shows when a match came
    /// through a base class.
    /// </summary>
    public sealed class TypeDetector : OverlayDetector
    {
        public readonly List<string> Attended = new();

        public override void AttendDetection(Type type, Component component) => Attended.Add(type.Name + " as " + component.GetType().Name);
    }

    [Fact]
    public void A_dropped_object_hops_with_a_force_drawn_between_its_limits()
    {
        using var host = NewHost();
        // A fixed seed makes the drawn force the same on each run.
        RandomSource.Seed(7);
        var obj = new SceneObject("Loot");
        var body = obj.AddComponent<Rigidbody>();
        // Gravity would change the vertical speed during the stepped frames and could push it out
        // of the range being checked.
        body.UseGravity = false;
        var hop = obj.AddComponent<ItemDropAnimations>();
        hop._minForce = new Vector3(-1f, 3f, 0f);
        hop._maxForce = new Vector3(1f, 5f, 0f);
        // A velocity change ignores mass, so the force limits can be read directly as speed
        // limits. On Z both limits are 0, which leaves exactly 0.
        hop._forceMode = ForceMode.VelocityChange;

        host.StepFrames(3);
        Assert.InRange(body.Velocity.X, -1f, 1f);
        Assert.InRange(body.Velocity.Y, 3f, 5f);
        Assert.Equal(0f, body.Velocity.Z);
    }
}
