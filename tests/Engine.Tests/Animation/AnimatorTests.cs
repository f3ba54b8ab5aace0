/*
 * Checks an animator's state changes, pose blending, parameters and state events by stepping a
 * headless host by hand. Setup starts a host and puts an animator with the default controller on a
 * new object; that controller begins in Idle on layer 0. The test that receives the host owns it
 * and disposes it through its using declaration. From there a test calls the animator, advances
 * frames of known length and compares the state with the time that has passed.
 */
namespace Engine.Tests.Animation;

public sealed class AnimatorTests
{
    private static (HeadlessHost Host, Animator Animator) Setup()
    {
        var host = new HeadlessHost();
        host.Start();
        var obj = new SceneObject("figure");
        var animator = obj.AddComponent<Animator>();
        animator.Controller = AnimatorController.CreateDefault();
        return (host, animator);
    }

    [Fact]
    public void Cross_fade_in_fixed_time_reaches_the_new_state_after_its_duration()
    {
        var (host, animator) = Setup();
        using var _ = host;
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));

        animator.CrossFadeInFixedTime("Walk", 0.25f, 0);
        // The transition exists as soon as the call returns, with no frame in between; until it
        // ends, Idle stays the current state and Walk is only the next one.
        Assert.True(animator.IsInTransition(0));
        Assert.True(animator.GetNextAnimatorStateInfo(0).IsName("Walk"));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));

        host.StepFrames(10, 0.02f); // 0.2 s
        Assert.True(animator.IsInTransition(0));
        // Progress is elapsed time over duration: 0.2 s / 0.25 s = 0.8.
        Assert.Equal(0.8f, animator.GetTransitionProgress(0), 3);

        // Thirteen frames make 0.26 s, just past the 0.25 s fade, so Walk is promoted from next to
        // current state.
        host.StepFrames(3, 0.02f);
        Assert.False(animator.IsInTransition(0));
        var walk = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(walk.IsName("Walk"));
        // A state answers to its short name and to its name prefixed with the layer, while
        // ShortNameHash is the hash of the short name alone.
        Assert.True(walk.IsName("Base Layer.Walk"));
        Assert.Equal(Animator.StringToHash("Walk"), walk.ShortNameHash);
        Assert.Equal(0.26f, walk.NormalizedTime, 3); // a 1 s cycle, playing since the fade began
    }

    [Fact]
    public void Cross_fade_by_hash_scales_with_the_state_length_and_ignores_the_state_already_playing()
    {
        var (host, animator) = Setup();
        using var _ = host;
        var talk = Animator.StringToHash("Talk");

        animator.CrossFade(Animator.StringToHash("Idle"), 0.5f); // already there: nothing starts
        Assert.False(animator.IsInTransition(0));

        animator.CrossFade(talk, 0.1f); // 10 % of the 2 s idle cycle
        // The fade lasts 0.1 × 2 s = 0.2 s: nine frames reach 0.18 s and leave it running, and the
        // tenth completes it.
        host.StepFrames(9, 0.02f);
        Assert.True(animator.IsInTransition(0));
        host.Step(0.02f);
        Assert.Equal(talk, animator.GetCurrentAnimatorStateInfo(0).ShortNameHash);

        animator.CrossFadeInFixedTime("Walk", 1f);
        // Only 0.1 s of the one-second fade to Walk has passed, so the next call meets a
        // transition that is still under way.
        host.StepFrames(5, 0.02f);
        animator.CrossFadeInFixedTime("Idle", 0f); // zero duration: at once, interrupting the fade
        Assert.False(animator.IsInTransition(0));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void Unknown_states_are_reported_and_change_nothing()
    {
        var (host, animator) = Setup();
        using var _ = host;
        // Capture has to begin before the calls below, since their warnings are what the test
        // reads back.
        using var log = Log.Capture();

        animator.CrossFadeInFixedTime("Dance", 0.25f, 0);
        // Walk is a known state, so the layer number alone makes this call fail.
        animator.Play("Walk", 3);

        Assert.True(log.Contains(LogLevel.Warning, "Animator on 'figure' has no state 'Dance'."));
        Assert.True(log.Contains(LogLevel.Warning, "Animator on 'figure' has no layer 3."));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.False(animator.IsInTransition(0));
    }

    [Fact]
    public void Game_time_animators_pause_with_the_time_scale_and_real_time_ones_do_not()
    {
        var (host, animator) = Setup();
        using var _ = host;
        var portrait = new SceneObject("portrait").AddComponent<Animator>();
        // Both animators use one controller and still end up in different states, so playback
        // progress belongs to the animator and not to the controller.
        portrait.Controller = animator.Controller;
        portrait.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        animator.CrossFadeInFixedTime("Talk", 0.25f);
        portrait.CrossFadeInFixedTime("Talk", 0.25f);

        Time.TimeScale = 0f;
        // Twenty frames are 0.4 s of real time, enough for the portrait's 0.25 s fade, but no game
        // time at scale 0.
        host.StepFrames(20, 0.02f);

        Assert.True(animator.IsInTransition(0));
        Assert.True(portrait.GetCurrentAnimatorStateInfo(0).IsName("Talk"));
        // Either channel may pass through zero at the sampled moment, so one that is not zero is
        // enough.
        Assert.True(portrait.Pose.MouthOpen != 0f || portrait.Pose.HeadPitch != 0f, "the talking pose moves");
    }

    [Fact]
    public void The_pose_blends_across_a_cross_fade()
    {
        var (host, animator) = Setup();
        using var _ = host;
        animator.Play("Walk", 0, 0.25f); // arms at full swing
        // The pose is read after a step; this one is so short that the arm stays at its 25 peak to
        // one decimal.
        host.Step(0.0001f);
        var walkArm = animator.Pose.ArmSwing;
        Assert.Equal(25f, walkArm, 1);

        animator.CrossFadeInFixedTime("Idle", 1f);
        host.StepFrames(25, 0.02f);
        // Half way: the walk (now at 0.75 of its cycle, arm -25) is half faded into the idle (arm 0).
        Assert.Equal(-12.5f, animator.Pose.ArmSwing, 1);
    }

    [Fact]
    public void Parameters_keep_their_type_and_triggers_are_consumed_once()
    {
        var (host, animator) = Setup();
        using var _ = host;
        using var log = Log.Capture();
        animator.SetFloat("Speed", 2.5f);
        animator.SetBool("Grounded", true);
        // Names and their hashes address the same parameter: Combo is set by hash and read by
        // name, Speed the other way round.
        animator.SetInteger(Animator.StringToHash("Combo"), 3);
        animator.SetTrigger("Hit");

        Assert.Equal(2.5f, animator.GetFloat(Animator.StringToHash("Speed")));
        Assert.True(animator.GetBool("Grounded"));
        Assert.Equal(3, animator.GetInteger("Combo"));
        // Consuming returns whether the trigger was set and clears it, so the second call gets
        // false.
        Assert.True(animator.ConsumeTrigger("Hit"));
        Assert.False(animator.ConsumeTrigger("Hit"));
        // A parameter that was never set reads as zero instead of throwing.
        Assert.Equal(0f, animator.GetFloat("Missing"));

        // The first write fixed Speed as a Float; a write of another type is logged and dropped,
        // leaving 2.5 in place.
        animator.SetBool("Speed", true);
        Assert.True(log.Contains(LogLevel.Warning, "Animator parameter 'Speed' is a Float, not a Bool."));
        Assert.Equal(2.5f, animator.GetFloat("Speed"));
    }

    /// <summary>
    /// Receives the state events. The two methods cover both accepted shapes: one without arguments
    /// and one that takes the event and can read its parameters.
    /// </summary>
    private sealed class Feet : Component
    {
        public int Left;
        public string Last = string.Empty;

        public void LeftStep() => Left++;

        public void Footstep(AnimationEvent e) => Last = e.StringParameter;
    }

    [Fact]
    public void State_events_call_methods_by_name_each_cycle()
    {
        var (host, animator) = Setup();
        using var _ = host;
        // Single throws unless exactly one state has this name, so a changed default controller
        // fails here and not in the counts below.
        var walk = animator.Controller!.Layers[0].States.Single(s => s.Name == "Walk");
        walk.Events.Add(new AnimationEvent { NormalizedTime = 0.5f, FunctionName = "LeftStep" });
        walk.Events.Add(new AnimationEvent { NormalizedTime = 0.9f, FunctionName = "Footstep", StringParameter = "grass" });
        // The receiver sits on the animator's own object, where the events find its methods by
        // name.
        var feet = animator.SceneObject.AddComponent<Feet>();

        animator.Play("Walk");
        host.StepFrames(130, 0.02f); // 2.6 cycles of 1 s

        // LeftStep is due at 0.5, 1.5 and 2.5 cycles, which makes three calls within 2.6 cycles;
        // Footstep is due at 0.9 and 1.9.
        Assert.Equal(3, feet.Left);
        Assert.Equal("grass", feet.Last);
    }
}
