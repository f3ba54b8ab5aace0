/*
 * Checks the life of components and objects from creation to destruction, along with routines and
 * the copying of templates. LifecycleTests compares the order of hooks through a recorder that
 * writes to one static list, while ActivationTests counts hook calls per component. Awake and
 * OnEnable come at once when a component is added to an active object; Start and the update hooks
 * need a host step. Destruction is only requested by Destroy and carried out at the end of a
 * frame, so the tests step the host before they look for its effects.
 */
using System.Collections;

namespace Engine.Tests.Core;

public sealed class LifecycleTests
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Static, so the calls of several recorders form one ordered list; a test clears it before
        /// the part it wants to read.
        /// </summary>
        public static readonly List<string> Calls = new();
        public string Label = "r";

        protected internal override void Awake() => Calls.Add(Label + ":Awake");

        protected internal override void OnEnable() => Calls.Add(Label + ":OnEnable");

        protected internal override void Start() => Calls.Add(Label + ":Start");

        protected internal override void Update() => Calls.Add(Label + ":Update");

        protected internal override void FixedUpdate() => Calls.Add(Label + ":FixedUpdate");

        protected internal override void LateUpdate() => Calls.Add(Label + ":LateUpdate");

        protected internal override void OnDisable() => Calls.Add(Label + ":OnDisable");

        protected internal override void OnDestroy() => Calls.Add(Label + ":OnDestroy");
    }

    [Fact]
    public void Hooks_run_in_lifecycle_order_and_start_precedes_first_update()
    {
        Recorder.Calls.Clear();
        using var host = new HeadlessHost();
        host.Start();
        var obj = new SceneObject("a");
        obj.AddComponent<Recorder>();
        Assert.Equal(["r:Awake", "r:OnEnable"], Recorder.Calls);

        // One 0.02 s frame holds one fixed step, so FixedUpdate shows up once, after Start and
        // before Update.
        host.Step(0.02f);
        Assert.Equal(["r:Awake", "r:OnEnable", "r:Start", "r:FixedUpdate", "r:Update", "r:LateUpdate"], Recorder.Calls);

        Recorder.Calls.Clear();
        EngineObject.Destroy(obj);
        Assert.Empty(Recorder.Calls);
        // 0.01 s is less than a fixed step, hence no FixedUpdate here. The doomed object still
        // gets its last Update and LateUpdate before it is disabled and destroyed.
        host.Step(0.01f);
        Assert.Equal(["r:Update", "r:LateUpdate", "r:OnDisable", "r:OnDestroy"], Recorder.Calls);
        Assert.False(obj.IsAlive());
    }

    private sealed class Counter : Component
    {
        public int Ticks;

        /// <summary>
        /// Counts before it yields, so Ticks is one higher than the number of frames resumed; the
        /// loop never ends by itself.
        /// </summary>
        public IEnumerator Count()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }

        public IEnumerator Wait(float seconds)
        {
            yield return new WaitForSeconds(seconds);
            // A value that counting would not reach in these tests, so it shows that the wait has
            // ended.
            Ticks = 100;
        }
    }

    [Fact]
    public void Updates_keep_their_order_when_many_components_leave_at_once_and_newcomers_wait_for_their_start()
    {
        Recorder.Calls.Clear();
        using var host = new HeadlessHost();
        host.Start();
        var all = Enumerable.Range(0, 100).Select(i => new SceneObject($"o{i}").AddComponent<Recorder>()).ToList();
        for (var i = 0; i < all.Count; i++)
            all[i].Label = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        host.Step(0.02f);

        // Enough leave that the list closes up behind them; one more comes while the others are already running.
        var leaving = all.Where((_, i) => i % 3 != 0).ToList();
        foreach (var r in leaving)
            r.Enabled = false;
        var late = new SceneObject("late").AddComponent<Recorder>();
        late.Label = "late";
        // Cleared after the disabling and the new arrival, so their OnDisable, Awake and OnEnable
        // entries stay out of the comparison.
        Recorder.Calls.Clear();
        host.Step(0.02f);

        var staying = all.Except(leaving).Select(r => r.Label + ":Update").ToList();
        // The newcomer's Start comes before the others' updates and its Update after them. The
        // colon in the filter matters: without it, FixedUpdate and LateUpdate would match too.
        Assert.Equal(["late:Start", .. staying, "late:Update"],
            Recorder.Calls.Where(c => c.EndsWith(":Update", StringComparison.Ordinal) || c.EndsWith(":Start", StringComparison.Ordinal)));
    }

    [Fact]
    public void Deactivating_the_object_stops_its_routines()
    {
        using var host = new HeadlessHost();
        host.Start();
        var counter = new SceneObject("c").AddComponent<Counter>();
        counter.StartRoutine(counter.Count());
        // StartRoutine runs the routine up to its first yield straight away, so one tick exists
        // before any frame.
        Assert.Equal(1, counter.Ticks);
        host.StepFrames(3);
        Assert.Equal(4, counter.Ticks);
        // Deactivation drops the routine for good; activating the object again does not resume it,
        // so the count stays at 4.
        counter.SceneObject.SetActive(false);
        counter.SceneObject.SetActive(true);
        host.StepFrames(3);
        Assert.Equal(4, counter.Ticks);
    }

    [Fact]
    public void Game_time_waits_stand_still_at_time_scale_zero()
    {
        using var host = new HeadlessHost();
        host.Start();
        var counter = new SceneObject("c").AddComponent<Counter>();
        counter.StartRoutine(counter.Wait(0.5f));
        Time.TimeScale = 0f;
        // Two seconds of real time pass, four times the wait, but WaitForSeconds measures game
        // time and that stands still.
        host.StepSeconds(2f);
        Assert.Equal(0, counter.Ticks);
        Time.TimeScale = 1f;
        host.StepSeconds(0.6f);
        Assert.Equal(100, counter.Ticks);
    }

    /// <summary>
    /// Holds a reference in each form that copying has to handle: a component, a transform, a list,
    /// an array, a wired event and an object outside the template.
    /// </summary>
    private sealed class Pointer : Component
    {
        public Pointer? Other;
        public Transform? Target;
        public List<Pointer> Many = new();
        public Pointer[] Array = [];
        public EventList OnPing = new();
        public SceneObject? Outside;
        public int Pings;

        public void Ping() => Pings++;
    }

    [Fact]
    public void Copying_a_template_retargets_references_inside_it()
    {
        using var host = new HeadlessHost();
        host.Start();
        var outside = new SceneObject("outside");
        var template = SceneObject.CreateTemplate("t");
        var a = template.AddComponent<Pointer>();
        var childObject = SceneObject.CreateTemplate("child");
        childObject.Transform.SetParent(template.Transform, false);
        var b = childObject.AddComponent<Pointer>();
        a.Other = b;
        a.Target = childObject.Transform;
        a.Many.Add(b);
        a.Array = [a, b];
        a.Outside = outside;
        a.OnPing.AddPersistentListener(b, p => p.Ping());
        // Closes a circle between parent and child, so copying must cope with references in both
        // directions.
        b.Other = a;

        var copy = EngineObject.Instantiate(template);
        var ca = copy.GetComponent<Pointer>()!;
        var cb = copy.Transform.GetChild(0).SceneObject.GetComponent<Pointer>()!;
        Assert.NotSame(a, ca);
        // References within the template point to the matching parts of the copy, including those
        // inside the list and the array.
        Assert.Same(cb, ca.Other);
        Assert.Same(ca, cb.Other);
        Assert.Same(cb.Transform, ca.Target);
        Assert.Same(cb, ca.Many[0]);
        Assert.Equal(new[] { ca, cb }, ca.Array);
        // The target lies outside the template, so the copy shares it with the original.
        Assert.Same(outside, ca.Outside);
        // The wired listener's target moved too: the ping reaches the copied child and leaves the
        // template's child at 0.
        ca.OnPing.Invoke();
        Assert.Equal(1, cb.Pings);
        Assert.Equal(0, b.Pings);
        Assert.True(copy.ActiveInHierarchy);
        Assert.False(template.ActiveInHierarchy);
    }
}

/// <summary>
/// Counts hook calls while objects are activated, disabled, destroyed, copied and searched for.
/// </summary>
public sealed class ActivationTests
{
    private sealed class Probe : Component
    {
        public int Awakes, Enables, Disables, Starts, Updates;

        protected internal override void Awake() => Awakes++;

        protected internal override void OnEnable() => Enables++;

        protected internal override void OnDisable() => Disables++;

        protected internal override void Start() => Starts++;

        protected internal override void Update() => Updates++;
    }

    [Fact]
    public void A_component_on_an_inactive_object_wakes_when_the_object_is_activated()
    {
        using var host = new HeadlessHost();
        host.Start();
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        var probe = child.AddComponent<Probe>();
        host.Step();
        // The component is enabled and its own object is switched on, but an inactive parent is
        // enough to hold back even Awake.
        Assert.Equal((0, 0, 0), (probe.Awakes, probe.Starts, probe.Updates));

        parent.SetActive(true);
        // Activating the parent wakes the child within the call; Start and Update wait for the
        // next frame.
        Assert.Equal((1, 1), (probe.Awakes, probe.Enables));
        host.Step();
        Assert.Equal((1, 1), (probe.Starts, probe.Updates));

        parent.SetActive(false);
        host.Step();
        parent.SetActive(true);
        host.Step();
        // Awake and Start happen once in a lifetime, while OnEnable and OnDisable follow each
        // switch. The step spent inactive adds no update, hence two and not three.
        Assert.Equal((1, 2, 1, 1, 2), (probe.Awakes, probe.Enables, probe.Disables, probe.Starts, probe.Updates));
    }

    [Fact]
    public void A_disabled_component_gets_no_updates_and_starts_only_once_enabled()
    {
        using var host = new HeadlessHost();
        host.Start();
        var probe = new SceneObject("o").AddComponent<Probe>();
        // Awake already ran when the component was added, so disabling it now holds back only
        // Start and the updates.
        probe.Enabled = false;
        host.StepFrames(3);
        Assert.Equal((1, 0, 0), (probe.Awakes, probe.Starts, probe.Updates));
        probe.Enabled = true;
        host.StepFrames(2);
        Assert.Equal((1, 2), (probe.Starts, probe.Updates));
    }

    [Fact]
    public void A_destroyed_object_reads_as_missing_only_after_the_frame_ends()
    {
        using var host = new HeadlessHost();
        host.Start();
        var obj = new SceneObject("o");
        var child = new SceneObject("c");
        child.Transform.SetParent(obj.Transform);
        var probe = child.AddComponent<Probe>();
        EngineObject.Destroy(obj);
        // Until the frame ends the object still counts as alive, so code later in the same frame
        // can go on using it.
        Assert.True(obj.IsAlive());
        host.Step();
        Assert.False(obj.IsAlive());
        // Children and their components go with the parent, and OnDisable runs once on the way
        // out.
        Assert.False(child.IsAlive());
        Assert.False(probe.IsAlive());
        Assert.Equal(1, probe.Disables);
        Assert.Null(SceneObject.Find("c"));
    }

    [Fact]
    public void Delayed_destruction_follows_game_time()
    {
        using var host = new HeadlessHost();
        host.Start();
        var obj = new SceneObject("o");
        EngineObject.Destroy(obj, 0.5f);
        host.StepSeconds(0.4f);
        Assert.True(obj.IsAlive());
        // The total is now 0.55 s of game time, past the 0.5 s delay; at 0.4 s the object was
        // still there.
        host.StepSeconds(0.15f);
        Assert.False(obj.IsAlive());
    }

    [Fact]
    public void Templates_never_wake_and_copies_of_a_component_come_back_as_that_component()
    {
        using var host = new HeadlessHost();
        host.Start();
        var template = SceneObject.CreateTemplate("enemy");
        var probe = template.AddComponent<Probe>();
        host.StepFrames(2);
        Assert.Equal(0, probe.Awakes);
        // Even a search that includes inactive objects passes templates over.
        Assert.Null(SceneObject.FindFirstObjectByType<Probe>(includeInactive: true));

        // Given a component, Instantiate copies its whole object and returns the matching
        // component of the copy. The copy is active, so Awake has run by the time the call
        // returns.
        var copy = EngineObject.Instantiate(probe, new Vector3(1, 2, 3), Quaternion.Identity);
        Assert.Equal(1, copy.Awakes);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        Assert.Equal("enemy(Clone)", copy.SceneObject.Name);
        Assert.Same(copy, SceneObject.FindFirstObjectByType<Probe>());
    }

    [Fact]
    public void Finding_by_type_sees_inactive_objects_only_when_asked()
    {
        using var host = new HeadlessHost();
        host.Start();
        var obj = new SceneObject("o");
        var probe = obj.AddComponent<Probe>();
        obj.SetActive(false);
        // Both the scene-wide search and the one below an object leave inactive objects out by
        // default and find the same probe once told to include them.
        Assert.Null(SceneObject.FindFirstObjectByType<Probe>());
        Assert.Same(probe, SceneObject.FindFirstObjectByType<Probe>(includeInactive: true));
        Assert.Null(obj.GetComponentInChildren<Probe>());
        Assert.Same(probe, obj.GetComponentInChildren<Probe>(includeInactive: true));
    }
}
