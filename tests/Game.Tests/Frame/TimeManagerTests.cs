/*
 * Checks how the time manager turns scale changes and holds into the engine's time scale, physics
 * step and input mode. Some tests set the scale or the paused flag directly; others add holds,
 * which keep the game paused until the last one is released or its holder destroyed. A new host
 * comes before the first use of the static time state, and tests that create scene objects also
 * start it.
 */
using Engine;
using Engine.Input;
using Game.Frame.TimePause;

namespace Game.Tests.Frame;

public sealed class TimeManagerTests
{
    /// <summary>
    /// The expected step is 0.02 divided by the scale: 0.02 / 0.5 = 0.04 and 0.02 / 2 = 0.01.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.04f)]
    [InlineData(2f, 0.01f)]
    [InlineData(1f, 0.02f)]
    public void The_physics_step_is_divided_by_the_scale(float scale, float expectedStep)
    {
        using var host = new HeadlessHost();
        Time.FixedDeltaTime = 0.02f;
        TimeManager.TimeScale = scale;
        Assert.Equal(expectedStep, Time.FixedDeltaTime, 5);
        Assert.Equal(scale, Time.TimeScale);
    }

    [Fact]
    public void Pausing_and_unpausing_returns_to_the_last_positive_scale()
    {
        using var host = new HeadlessHost();
        TimeManager.TimeScale = 0.5f;
        TimeManager.IsPaused = true;
        Assert.True(TimeManager.IsPaused);
        Assert.Equal(0f, Time.TimeScale);
        // The step still fits the scale of 0.5 (0.02 / 0.5). A pause must not divide by its own
        // scale of zero.
        Assert.Equal(0.04f, Time.FixedDeltaTime, 5); // left as it was
        TimeManager.IsPaused = false;
        Assert.Equal(0.5f, Time.TimeScale);
    }

    [Fact]
    public void Unpausing_before_any_positive_scale_gives_one()
    {
        using var host = new HeadlessHost();
        // No positive scale has been set on this host, so there is none to go back to and the
        // fallback of 1 applies.
        TimeManager.IsPaused = true;
        TimeManager.IsPaused = false;
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Input_is_processed_per_frame_while_paused_and_the_recorded_mode_comes_back()
    {
        using var host = new HeadlessHost();
        // Starts from a mode other than the one used while paused; otherwise the last check could
        // not tell restoring from leaving it alone.
        InputSettings.UpdateMode = InputUpdateMode.ProcessEventsInFixedUpdate;
        TimeManager.IsPaused = true;
        Assert.Equal(InputUpdateMode.ProcessEventsInDynamicUpdate, InputSettings.UpdateMode);
        TimeManager.IsPaused = false;
        Assert.Equal(InputUpdateMode.ProcessEventsInFixedUpdate, InputSettings.UpdateMode);
    }

    [Fact]
    public void A_negative_scale_pauses_instead_of_failing_and_the_modifier_sets_the_scale_directly()
    {
        using var host = new HeadlessHost();
        TimeManager.TimeScale = -3f;
        Assert.True(TimeManager.IsPaused);
        host.Start();
        var modifier = new SceneObject("m").AddComponent<TimeScaleModifier>();
        Time.FixedDeltaTime = 0.02f;
        // The modifier changes only the time scale. Through TimeManager.TimeScale, a scale of 2
        // would have halved the step to 0.01.
        modifier.SetTimeScale(2f);
        Assert.Equal(2f, Time.TimeScale);
        Assert.Equal(0.02f, Time.FixedDeltaTime);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Two_holds_keep_the_game_paused_until_both_are_released_in_either_order(bool firstReleasedFirst)
    {
        using var host = new HeadlessHost();
        TimeManager.TimeScale = 0.5f;
        object menu = new(), handIn = new();
        TimeManager.AddHold(menu);
        TimeManager.AddHold(handIn);
        TimeManager.AddHold(handIn); // the same holder twice is one hold
        Assert.Equal(2, TimeManager.HoldCount);

        // The flag picks which holder goes first, and the same one is released again below. If a
        // repeated release lowered a plain counter, the count would reach zero and the game would
        // run too early.
        TimeManager.ReleaseHold(firstReleasedFirst ? menu : handIn);
        Assert.True(TimeManager.IsPaused);
        TimeManager.ReleaseHold(firstReleasedFirst ? menu : handIn); // released twice: nothing more happens
        Assert.True(TimeManager.IsPaused);

        TimeManager.ReleaseHold(firstReleasedFirst ? handIn : menu);
        Assert.False(TimeManager.IsPaused);
        Assert.Equal(0.5f, Time.TimeScale);
    }

    [Fact]
    public void A_hold_whose_holder_was_destroyed_no_longer_counts()
    {
        using var host = new HeadlessHost();
        host.Start();
        var gone = new SceneObject("modal");
        var menu = new object();
        TimeManager.AddHold(gone);
        TimeManager.AddHold(menu);
        // The holder is destroyed without releasing its hold. After the step only menu counts, so
        // one release is enough to run the game again.
        EngineObject.Destroy(gone);
        host.Step();
        Assert.Equal(1, TimeManager.HoldCount);
        TimeManager.ReleaseHold(menu);
        Assert.False(TimeManager.IsPaused);
    }

    [Fact]
    public void The_pause_menu_unpauses_only_its_own_hold()
    {
        using var host = new HeadlessHost();
        host.Start();
        var toggle = new SceneObject("pause").AddComponent<PauseToggle>();
        var dialogue = new object();
        TimeManager.AddHold(dialogue);
        // The toggle adds and releases a hold of its own beside the dialogue's. Closing it must
        // not clear the other hold, so the game stays paused until the dialogue lets go.
        toggle.SetPause(true);
        toggle.SetPause(false);
        Assert.True(TimeManager.IsPaused);
        TimeManager.ReleaseHold(dialogue);
        Assert.False(TimeManager.IsPaused);
    }
}
