/*
 * Checks how trigger and solid colliders report overlaps, by stepping a headless host and
 * comparing the lines that small logging components write. A test starts a host, builds its
 * objects in the running world, steps time and then reads a static list, so the asserted order
 * covers both sides of a pair. Because those lists outlive a test, they are emptied by NewHost, by
 * the test itself or by a logger's Awake, and a new test must make sure one of these happens.
 * Where only some steps matter, the list is cleared again between steps.
 */
namespace Engine.Tests.Physics;

// The folder's namespace hides the engine's Physics class.
using Physics = Engine.Physics;

public sealed class TriggerTests
{
    /// <summary>Writes every physics notification it hears, tagged with its object's name.</summary>
    private sealed class ContactLog : Component
    {
        /// <summary>
        /// Shared by the loggers on different objects, so the list shows in which order the two
        /// sides of a pair were told, not just that they were.
        /// </summary>
        public static readonly List<string> Lines = new();

        protected internal override void OnTriggerEnter(Collider other) => Lines.Add($"{Name}:enter:{other.Name}");

        protected internal override void OnTriggerStay(Collider other) => Lines.Add($"{Name}:stay:{other.Name}");

        protected internal override void OnTriggerExit(Collider other) => Lines.Add($"{Name}:exit:{other.Name}");

        protected internal override void OnCollisionEnter(Collision collision) => Lines.Add($"{Name}:hit:{collision.SceneObject.Name}");
    }

    /// <summary>
    /// Builds a trigger sphere that has no rigid body. It reports overlaps with a Ball, which has
    /// no body either, so overlap reports here do not depend on physics moving anything.
    /// </summary>
    private static SceneObject Volume(string name, Vector3 position, float radius = 1f)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = true;
        obj.AddComponent<ContactLog>();
        return obj;
    }

    /// <summary>
    /// A solid sphere of radius 0.5. Against a Volume of radius r the two overlap while their
    /// centres are closer than r + 0.5, which is where the distances in the tests come from.
    /// </summary>
    private static SceneObject Ball(string name, Vector3 position)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<SphereCollider>().Radius = 0.5f;
        obj.AddComponent<ContactLog>();
        return obj;
    }

    /// <summary>
    /// Empties the static log before any object exists, so lines from an earlier test cannot leak
    /// in. The caller owns the returned host and must dispose it.
    /// </summary>
    private static HeadlessHost NewHost()
    {
        ContactLog.Lines.Clear();
        var host = new HeadlessHost();
        host.Start();
        return host;
    }

    [Fact]
    public void Enter_then_stay_each_step_then_exit_reach_both_objects()
    {
        using var host = NewHost();
        Volume("zone", Vector3.Zero);
        var ball = Ball("ball", new Vector3(5, 0, 0));

        // The centres are 5 apart and the reach is 1 + 0.5 = 1.5, so the first step has nothing to
        // report.
        host.Step(0.02f);
        Assert.Empty(ContactLog.Lines);

        ball.Transform.Position = new Vector3(1.2f, 0, 0); // 1.2 < 1 + 0.5
        host.Step(0.02f);
        Assert.Equal(["zone:enter:ball", "ball:enter:zone"], ContactLog.Lines);

        ContactLog.Lines.Clear();
        host.Step(0.04f); // two fixed steps: one stay each
        Assert.Equal(["zone:stay:ball", "ball:stay:zone", "zone:stay:ball", "ball:stay:zone"], ContactLog.Lines);

        ContactLog.Lines.Clear();
        // 1.6 is just past the reach of 1.5, so the pair parts. The exit comes in place of a stay,
        // not after one.
        ball.Transform.Position = new Vector3(1.6f, 0, 0);
        host.Step(0.02f);
        Assert.Equal(["zone:exit:ball", "ball:exit:zone"], ContactLog.Lines);

        ContactLog.Lines.Clear();
        // Once parted, the pair is forgotten: a further step repeats no exit.
        host.Step(0.02f);
        Assert.Empty(ContactLog.Lines);
    }

    /// <summary>
    /// The strings are matched by the switch in the test below, which has no default branch. A new
    /// entry needs its own case, or nothing is switched off and the exit assertion fails.
    /// </summary>
    public static TheoryData<string> WaysToLeave => new() { "disable collider", "deactivate object", "destroy object", "deactivate zone" };

    [Theory]
    [MemberData(nameof(WaysToLeave))]
    public void Switching_off_either_side_sends_the_exits_at_once(string how)
    {
        using var host = NewHost();
        var zone = Volume("zone", Vector3.Zero);
        var ball = Ball("ball", new Vector3(0.5f, 0, 0));
        // Uses up the enter notifications, so that after the clear only lines caused by the
        // switch-off can appear.
        host.Step(0.02f);
        ContactLog.Lines.Clear();

        // No step runs between this switch and the assertion, so the exits must be sent from
        // within the call that switches the side off.
        switch (how)
        {
            case "disable collider": ball.GetComponent<SphereCollider>()!.Enabled = false; break;
            case "deactivate object": ball.SetActive(false); break;
            case "destroy object": EngineObject.DestroyImmediate(ball); break;
            case "deactivate zone": zone.SetActive(false); break;
        }

        // The zone is told first whichever side was switched off, and the side that went away
        // still hears its own exit.
        Assert.Equal(["zone:exit:ball", "ball:exit:zone"], ContactLog.Lines);
        ContactLog.Lines.Clear();
        // The exits already went out, so the next step must not find the lost pair and report it a
        // second time.
        host.Step(0.02f);
        Assert.Empty(ContactLog.Lines);

        if (how == "disable collider")
        {
            // Enabled again while still inside: a fresh enter.
            ball.GetComponent<SphereCollider>()!.Enabled = true;
            host.Step(0.02f);
            Assert.Equal(["zone:enter:ball", "ball:enter:zone"], ContactLog.Lines);
        }
    }

    [Fact]
    public void A_hook_that_disables_the_other_side_stops_its_later_notifications()
    {
        using var host = NewHost();
        // With radius 2 the zone reaches 2.5 from its centre, so both balls, 0.5 away on either
        // side, enter in the same step.
        var zone = Volume("zone", Vector3.Zero, radius: 2f);
        zone.AddComponent<DisableOnEnter>();
        Ball("a", new Vector3(0.5f, 0, 0));
        Ball("b", new Vector3(-0.5f, 0, 0));

        host.Step(0.02f);

        // "a" was switched off by the zone's enter hook before its own side heard the enter: it never hears it,
        // and the exit is queued behind the notifications already due in this step.
        Assert.Equal(["zone:enter:a", "zone:enter:b", "b:enter:zone", "zone:exit:a", "a:exit:zone"], ContactLog.Lines);
        // One entry proves that the hook ran for "a" and ran once, although "b" entered in the
        // same step.
        Assert.Equal(["a"], DisableOnEnter.Disabled);
    }

    private sealed class DisableOnEnter : Component
    {
        public static readonly List<string> Disabled = new();

        /// <summary>
        /// Empties the static list when the component wakes, so the test needs no clearing of its
        /// own.
        /// </summary>
        protected internal override void Awake() => Disabled.Clear();

        protected internal override void OnTriggerEnter(Collider other)
        {
            if (other.Name == "a")
            {
                Disabled.Add(other.Name);
                // Runs while the step is still handing out notifications, so the set of live
                // colliders changes in the middle of delivery.
                other.SceneObject.SetActive(false);
            }
        }
    }

    [Fact]
    public void Copies_of_a_template_carry_their_trigger()
    {
        using var host = NewHost();
        var template = SceneObject.CreateTemplate("pickup");
        var trigger = template.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(2, 2, 2);
        template.AddComponent<ContactLog>();
        Ball("ball", new Vector3(10, 0, 0));
        host.Step(0.02f);
        Assert.Empty(ContactLog.Lines); // the template itself is not in the world

        // The copy's box is 2 wide and centred on x 10.5, so it spans 9.5 to 11.5 and holds the
        // ball's centre at x 10.
        var copy = EngineObject.Instantiate(template, new Vector3(10.5f, 0, 0), Quaternion.Identity);
        host.Step(0.02f);

        // The side that joined the world first hears first.
        Assert.Equal([$"ball:enter:{copy.Name}", $"{copy.Name}:enter:ball"], ContactLog.Lines);
        Assert.True(copy.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.Equal(new Vector3(2, 2, 2), copy.GetComponent<BoxCollider>()!.Size);
    }

    [Fact]
    public void Solids_touching_a_body_report_collision_enter_and_layers_that_ignore_each_other_do_not()
    {
        using var host = NewHost();
        var ground = new SceneObject("ground") { Layer = PhysicsLayers.Ground };
        ground.AddComponent<BoxCollider>().Size = new Vector3(10, 1, 10);
        ground.AddComponent<ContactLog>();
        // The ball's underside starts at y 2.5 and the ground's top is at y 0.5, a drop of 2
        // units. The 1.5 seconds below must cover the fall and the settling.
        var crate = Ball("crate", new Vector3(0, 3, 0));
        crate.AddComponent<Rigidbody>();

        host.StepSeconds(1.5f);
        Assert.Contains("crate:hit:ground", ContactLog.Lines);
        Assert.Contains("ground:hit:crate", ContactLog.Lines);
        // The crate rests on the ground for many steps, yet enter is reported once: lasting
        // contact is not a new hit.
        Assert.Equal(1, ContactLog.Lines.Count(l => l == "crate:hit:ground"));
        Assert.InRange(crate.Transform.Position.Y, 0.95f, 1.05f); // resting on the top face (y 0.5) with radius 0.5

        ContactLog.Lines.Clear();
        // Changes the rule while the two are already touching, so a resting contact has to give
        // way as well. The crate never sets a layer, so the test relies on new objects being in
        // Default.
        EngineSystems.Get<PhysicsWorld>().IgnoreLayerCollision(PhysicsLayers.Ground, PhysicsLayers.Default);
        host.StepSeconds(0.5f);
        // The centre rested near y 1. Below 0 it has passed the middle of the ground box, which a
        // mere wobble could not do.
        Assert.True(crate.Transform.Position.Y < 0f, "the crate falls through a layer it ignores");
    }

    /// <summary>
    /// Records hits and partings for solids. NewHost does not empty this list, so the test that
    /// uses it clears it itself.
    /// </summary>
    private sealed class HitLog : Component
    {
        public static readonly List<string> Lines = new();

        protected internal override void OnCollisionEnter(Collision collision) => Lines.Add($"{Name}:hit:{collision.SceneObject.Name}");

        protected internal override void OnCollisionExit(Collision collision) => Lines.Add($"{Name}:left:{collision.SceneObject.Name}");
    }

    private sealed class SwitchOffWhatHits : Component
    {
        /// <summary>
        /// Deactivates the other object from inside the collision callback, while the notices of
        /// that step are still being delivered.
        /// </summary>
        protected internal override void OnCollisionEnter(Collision collision) => collision.SceneObject.SetActive(false);
    }

    [Fact]
    public void A_solid_switched_off_by_a_collision_hook_is_told_of_the_parting_like_the_other_side()
    {
        using var host = NewHost();
        HitLog.Lines.Clear();
        var ground = new SceneObject("ground");
        ground.AddComponent<BoxCollider>().Size = new Vector3(10, 1, 10);
        ground.AddComponent<HitLog>();
        ground.AddComponent<SwitchOffWhatHits>();
        var crate = new SceneObject("crate");
        crate.Transform.Position = new Vector3(0, 3, 0);
        crate.AddComponent<SphereCollider>().Radius = 0.5f;
        crate.AddComponent<Rigidbody>();
        crate.AddComponent<HitLog>();

        // Captures what the engine logs from here on, so that trouble during delivery shows up as
        // an error entry and fails the test.
        using var log = Log.Capture();
        host.StepSeconds(1.5f);

        // The crate left the world while the step's notices were going out: its parting is told afterwards, to both.
        Assert.False(crate.ActiveSelf);
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Error);
        Assert.Contains("ground:left:crate", HitLog.Lines);
        Assert.Contains("crate:left:ground", HitLog.Lines);
    }

    [Fact]
    public void Flat_triggers_report_enter_stay_and_exit()
    {
        using var host = NewHost();
        var zone = new SceneObject("zone");
        var box = zone.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(2, 2);
        box.IsTrigger = true;
        zone.AddComponent<FlatLog>();
        var mover = new SceneObject("mover");
        mover.Transform.Position = new Vector3(3, 0, 5); // z is ignored
        mover.AddComponent<CircleCollider2D>().Radius = 0.5f;
        var body = mover.AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        // After steps 1 to 5 the mover is at x 2, 1, 0, -1 and -2. The reach is 1 + 0.5 = 1.5, so
        // it overlaps at 1, 0 and -1: one enter, two stays, then the exit.
        body.Velocity = new Vector2(-50f, 0f); // 1 unit per step

        host.StepFrames(7, 0.02f);

        Assert.Equal(["enter:mover", "stay:mover", "stay:mover", "exit:mover"], FlatLog.Lines.Take(4));
    }

    private sealed class FlatLog : Component
    {
        public static readonly List<string> Lines = new();

        /// <summary>
        /// Empties the list on waking. Only the zone carries this logger, so the lines tell its
        /// side alone.
        /// </summary>
        protected internal override void Awake() => Lines.Clear();

        protected internal override void OnTriggerEnter2D(Collider2D other) => Lines.Add("enter:" + other.Name);

        protected internal override void OnTriggerStay2D(Collider2D other) => Lines.Add("stay:" + other.Name);

        protected internal override void OnTriggerExit2D(Collider2D other) => Lines.Add("exit:" + other.Name);
    }
}
