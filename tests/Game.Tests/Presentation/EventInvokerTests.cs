/*
 * Checks the components that turn engine happenings into configurable event lists: trigger volumes
 * in 3D and 2D, a round timer, enable and disable hooks, and animation events. Each test starts a
 * HeadlessHost and advances it by hand, so frames and delays follow a known step. Components are
 * added and filled in while their object is inactive, and activating it afterwards lets them start
 * with their settings and listeners in place. For the trigger tests, bodies begin 20 units away
 * and are moved to the origin to enter a volume, then moved back to leave it.
 */
using Engine;
using Game.Presentation.EventsInvoker;
using Game.Presentation.Triggers;

namespace Game.Tests.Presentation;

public sealed class EventInvokerTests
{
    private const float Step = 0.02f;

    /// <summary>
    /// Builds a box of 2 units around the origin, which reaches 1 unit to each side. The actions
    /// are assigned before the object is activated, so the trigger never runs without them.
    /// </summary>
    private static (TriggerEvent Trigger, SceneObject Volume) Volume(params TriggerEventAction[] actions)
    {
        var volume = new SceneObject("volume");
        volume.SetActive(false);
        var box = volume.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2f);
        var trigger = volume.AddComponent<TriggerEvent>();
        trigger.Events = actions;
        volume.SetActive(true);
        return (trigger, volume);
    }

    /// <summary>
    /// The body starts at x = 20, far outside the volume, so that moving it to the origin counts as
    /// an entry. The default tag keeps it from matching an action that looks for "Player".
    /// </summary>
    private static SceneObject Body(string name, int layer, string tag = "Untagged")
    {
        var body = new SceneObject(name) { Layer = layer, Tag = tag };
        body.Transform.Position = new Vector3(20f, 0f, 0f);
        body.AddComponent<SphereCollider>().Radius = 0.3f;
        return body;
    }

    /// <summary>
    /// The layer mask is the Player layer whichever way the action compares, so a tag action that
    /// fires for another layer shows that it ignores the mask. The clock is read when the action
    /// fires, not when it is built, which lets a test set its time origin later.
    /// </summary>
    private static TriggerEventAction Action(List<(string Body, float At)> fired, Func<float> now, int loops = 0, float start = 0f, float loop = 0f,
        TriggerType type = TriggerType.OnTriggerEnter, TriggerCompareType compare = TriggerCompareType.CollisionLayer, string tag = "")
    {
        var action = new TriggerEventAction
        {
            triggerType = type,
            triggerCompareType = compare,
            collisionLayers = 1 << PhysicsLayers.Player,
            collisionTag = tag,
            StartDelay = start,
            LoopDelay = loop,
            LoopCount = loops,
        };
        action.triggerEvents.AddPersistentListener(o => fired.Add((o.Name, now())));
        return action;
    }

    /// <summary>
    /// A count of 2 gives three firings, at 0, 1 and 2 seconds. A count of -1 still gives one: the
    /// first firing does not depend on the count.
    /// </summary>
    [Theory]
    [InlineData(0, 0.5f, 1f, new[] { 0.5f })]
    [InlineData(2, 0f, 1f, new[] { 0f, 1f, 2f })]
    [InlineData(-1, 0f, 1f, new[] { 0f })]
    public void An_action_fires_its_count_plus_one_times_after_its_delays_in_real_time(int loops, float start, float loop, float[] expected)
    {
        using var host = new HeadlessHost();
        host.Start();
        Time.FixedDeltaTime = Step;
        var fired = new List<(string Body, float At)>();
        // The listener captures this variable, not its value, so the assignment just before the
        // body moves in becomes the zero point of the recorded times.
        var entered = -1f;
        Volume(Action(fired, () => Time.RealTime - entered, loops, start, loop));
        var player = Body("player", PhysicsLayers.Player);
        // One step with the body outside comes first, so that the move to the origin is a change
        // from outside to inside.
        host.Step(Step);
        entered = Time.RealTime;
        player.Transform.Position = Vector3.Zero;
        host.Step(Step);
        Time.TimeScale = 0f; // the waits count real time: a paused game still fires
        // Four seconds run past the last expected firing at 2 seconds, so a surplus firing would
        // show in the count.
        host.StepSeconds(4f, Step);
        Assert.Equal(expected.Length, fired.Count);
        // The upper bound grows by one step per firing because each wait can end up to a frame
        // late and the delays add up. For the third firing of the second case it allows 2 to 2.081
        // seconds.
        for (var i = 0; i < expected.Length; i++)
            Assert.InRange(fired[i].At, expected[i] - 0.001f, expected[i] + (i + 2) * Step + 0.001f); // each wait ends at the next frame
    }

    [Fact]
    public void Layer_actions_match_the_mask_tag_actions_ignore_it_and_leaving_fires_exit_actions()
    {
        using var host = new HeadlessHost();
        host.Start();
        Time.FixedDeltaTime = Step;
        var byLayer = new List<(string, float)>();
        var byTag = new List<(string, float)>();
        var onExit = new List<(string, float)>();
        Volume(
            Action(byLayer, () => 0f),
            Action(byTag, () => 0f, compare: TriggerCompareType.CollisionTag, tag: "Player"),
            Action(onExit, () => 0f, type: TriggerType.OnTriggerExit));
        // The two bodies are opposites: this one has the matching tag on the wrong layer, the
        // other has the matching layer and no tag. Each can therefore satisfy just one kind of
        // comparison.
        var tagged = Body("tagged", PhysicsLayers.Enemy, "Player");
        var player = Body("player", PhysicsLayers.Player);
        host.Step(Step);
        tagged.Transform.Position = Vector3.Zero;
        player.Transform.Position = Vector3.Zero;
        host.StepFrames(3, Step);
        // Only the player leaves; the tagged body stays inside, so the exit list must hold the
        // player alone.
        player.Transform.Position = new Vector3(20f, 0f, 0f);
        host.StepFrames(3, Step);
        Assert.Equal(["player"], byLayer.Select(f => f.Item1));
        Assert.Equal(["tagged"], byTag.Select(f => f.Item1));
        Assert.Equal(["player"], onExit.Select(f => f.Item1));
    }

    [Fact]
    public void Disabling_cancels_running_sequences_a_re_enabled_trigger_fires_again_and_a_destroyed_body_is_skipped()
    {
        using var host = new HeadlessHost();
        host.Start();
        Time.FixedDeltaTime = Step;
        var fired = new List<(string Body, float At)>();
        var (trigger, _) = Volume(Action(fired, () => 0f, loops: 5, start: 0.5f, loop: 0.5f));
        var player = Body("player", PhysicsLayers.Player);
        host.Step(Step);
        player.Transform.Position = Vector3.Zero;
        // The firings fall due at 0.5, 1.0, 1.5 seconds and so on, so 0.7 seconds covers just the
        // first and leaves the sequence waiting for its second.
        host.StepSeconds(0.7f, Step);
        Assert.Single(fired);
        trigger.Enabled = false;
        // Long enough for four more firings had the sequence gone on, so a count that stays at one
        // proves the disable cancelled it.
        host.StepSeconds(2f, Step);
        Assert.Single(fired);

        trigger.Enabled = true;
        // The body goes out and comes back because a fresh entry is what starts a new sequence;
        // the two frames outside let the exit register.
        player.Transform.Position = new Vector3(20f, 0f, 0f);
        host.StepFrames(2, Step);
        player.Transform.Position = Vector3.Zero;
        host.StepSeconds(0.7f, Step);
        Assert.Equal(2, fired.Count);

        // Destroyed 0.7 seconds into the second sequence, with five firings still due over the
        // next 2.3 seconds. None of them may reach the listener.
        EngineObject.Destroy(player);
        host.StepSeconds(3f, Step);
        Assert.Equal(2, fired.Count);
    }

    /// <summary>
    /// With a delay of 0.5 and rounds of 1 second, rounds end at 1.5, 2.5, 3.5, 4.5 and 5.5
    /// seconds, so the endless case has five by 5.6 seconds. The delay thus counts once, not before
    /// each round. A target of 2 gives three rounds, as the target counts repeats after the first.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 5, 0)]  // loops until stopped
    [InlineData(true, 2, 3, 1)]  // three rounds, then done
    [InlineData(false, 0, 1, 1)] // one round
    public void A_timer_fires_each_round_and_its_end(bool loop, int target, int rounds, int completed)
    {
        using var host = new HeadlessHost();
        host.Start();
        var obj = new SceneObject("timer");
        obj.SetActive(false);
        var timer = obj.AddComponent<TimeEvents>();
        timer._initializationType = InitializationType.OnStart;
        timer._timerDelay = 0.5f;
        timer._time = 1f;
        timer._loop = loop;
        timer._loopTarget = target;
        var log = new List<string>();
        timer.OnStartTimer.AddListener(() => log.Add("start"));
        timer.OnStartWait.AddListener(() => log.Add("wait"));
        timer.OnFinishWait.AddListener(() => log.Add("round"));
        timer.OnCompleteAll.AddListener(() => log.Add("all"));
        timer.OnStopWait.AddListener(() => log.Add("stop"));
        obj.SetActive(true);
        host.StepSeconds(5.6f, 0.05f);
        timer.StopTimer();
        // Three more seconds after the stop would add rounds to the endless timer if StopTimer had
        // not ended it.
        host.StepSeconds(3f, 0.05f);
        Assert.Equal(rounds, log.Count(l => l == "round"));
        Assert.Equal(completed, log.Count(l => l == "all"));
        Assert.Equal(["start", "wait"], log.Take(2));
        // Holds in all three cases, also for the timers whose rounds were over before StopTimer
        // was called.
        Assert.Equal("stop", log[^1]);
    }

    [Fact]
    public void Enable_and_animation_invokers_fire_the_matching_lists()
    {
        using var host = new HeadlessHost();
        host.Start();
        var obj = new SceneObject("invokers");
        obj.SetActive(false);
        var toggles = obj.AddComponent<OnEnableEvents>();
        var log = new List<string>();
        toggles.OnEnableEvent.AddListener(() => log.Add("on"));
        toggles.OnDisableEvent.AddListener(() => log.Add("off"));
        var clips = obj.AddComponent<AnimationEvents>();
        var first = new AnimaitonEventIdentifier { Id = "Step" };
        // Shares its Id with the first entry on purpose: an invoke runs the first match and goes
        // no further, so "second" must never be logged.
        var second = new AnimaitonEventIdentifier { Id = "Step" };
        first.Event.AddListener(e => log.Add("step " + e.FloatParameter));
        second.Event.AddListener(_ => log.Add("second"));
        clips._events = [first, second];
        obj.SetActive(true);
        obj.SetActive(false);
        obj.SetActive(true);
        clips.Invoke(new AnimationEvent { StringParameter = "Step", FloatParameter = 2f });
        // An Id that matches no entry is ignored without an exception and logs nothing.
        clips.Invoke(new AnimationEvent { StringParameter = "Nothing" });
        Assert.Equal(["on", "off", "on", "step 2"], log);
    }

    [Fact]
    public void The_flat_trigger_fires_for_bodies_on_its_layers_entering_and_leaving()
    {
        using var host = new HeadlessHost();
        host.Start();
        Time.FixedDeltaTime = Step;
        var volume = new SceneObject("flat volume");
        volume.SetActive(false);
        var box = volume.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        box.Size = new Vector2(2f, 2f);
        var trigger = volume.AddComponent<Game.Presentation.Triggers2D.TriggerEvent>();
        trigger._targerLayers = 1 << PhysicsLayers.Player;
        var log = new List<string>();
        trigger.OnTriggerEnter.AddListener(c => log.Add("in " + c.SceneObject.Name));
        trigger.OnTriggerExit.AddListener(c => log.Add("out " + c.SceneObject.Name));
        volume.SetActive(true);

        // Bodies here carry a Rigidbody2D with gravity switched off, so they move only when the
        // test sets their position and cannot fall out of the volume.
        SceneObject Flat(string name, int layer)
        {
            var body = new SceneObject(name) { Layer = layer };
            body.Transform.Position = new Vector3(20f, 0f, 0f);
            body.AddComponent<CircleCollider2D>().Radius = 0.25f;
            body.AddComponent<Rigidbody2D>().GravityScale = 0f;
            return body;
        }

        var player = Flat("player", PhysicsLayers.Player);
        var enemy = Flat("enemy", PhysicsLayers.Enemy);
        host.StepFrames(2, Step);
        player.Transform.Position = Vector3.Zero;
        // The enemy enters together with the player and stays inside, but its layer is not in the
        // mask, so it must leave no trace in the log.
        enemy.Transform.Position = Vector3.Zero;
        host.StepFrames(2, Step);
        player.Transform.Position = new Vector3(20f, 0f, 0f);
        host.StepFrames(2, Step);
        Assert.Equal(["in player", "out player"], log);
    }
}
