/*
 * Drives a life bar through hits, heals, hiding and destruction and compares its sliders, label
 * and events frame by frame. Most tests follow one path: start a host, build a LifeBarRig with the
 * options under test, step one frame so the bar sets itself up, then change the health. The bar
 * reacts through the health's events, and its fills advance with game time as the host steps.
 * Values read right after a hit already contain the first step of the fill.
 */
using Engine;
using Game.Combat.Bars;

namespace Game.Tests.Combat.Health.Bars;

public sealed class SliderLifeBarTests
{
    // Frames of 1/8 s keep the sums of game time exact, so each wait ends on a known frame.
    private const float Frame = 0.125f;

    private static HeadlessHost StartedHost()
    {
        var host = new HeadlessHost();
        host.Start();
        return host;
    }

    /// <summary>
    /// Five readings per curve: one straight after the hit and one after each of four frames, on
    /// the way from 1 to 0.5. At a quarter of the time the doubled curve gives 2 * 0.25 = 0.5, so
    /// the bar stands at 0.75, and at half the time it has arrived. The flat curve still reads 1 at
    /// the fourth reading, since the exact target is set one frame after the curve has run out.
    /// </summary>
    public static TheoryData<string, float[]> FillCurves => new()
    {
        // A straight curve: a quarter of the way per frame over 0.5 s, the first step in the frame of the hit.
        { "linear", [0.875f, 0.75f, 0.625f, 0.5f, 0.5f] },
        // A curve running up to 2 is clamped to the target, never past it.
        { "overshoot", [0.75f, 0.5f, 0.5f, 0.5f, 0.5f] },
        // A curve that stays at 0 leaves the bar still until the final step puts it on the target.
        { "flat", [1f, 1f, 1f, 1f, 0.5f] },
    };

    [Theory]
    [MemberData(nameof(FillCurves))]
    public void Fill_eases_along_its_curve_from_the_first_frame_and_ends_exactly_on_the_target(string curve, float[] expected)
    {
        using var host = StartedHost();
        // The curve is chosen by name, which keeps the theory data to plain strings and numbers.
        var rig = LifeBarRig.Build(bar => bar._fillAnimationCurve = curve switch
        {
            "linear" => AnimationCurve.Linear(0f, 0f, 1f, 1f),
            "overshoot" => AnimationCurve.Linear(0f, 0f, 1f, 2f),
            _ => AnimationCurve.Constant(0f, 1f, 0f),
        });
        host.Step(Frame); // first-frame set-up
        Assert.True(rig.Bar.Initiated);
        Assert.Equal(1f, rig.Main.Value);

        rig.Health.TakeDamage(50);
        // Read before any step, so this value shows that the fill begins within the call to
        // TakeDamage.
        var seen = new List<float> { rig.Main.Value };
        for (var i = 0; i < 4; i++)
        {
            host.Step(Frame);
            seen.Add(rig.Main.Value);
        }

        Assert.Equal(expected, seen, (a, b) => MathF.Abs(a - b) < 1e-5f);
        host.StepFrames(3, Frame);
        // Compared without tolerance: the end value must be the target itself and must stay there.
        Assert.Equal(0.5f, rig.Main.Value);
    }

    [Fact]
    public void Trailing_bar_waits_its_delay_then_follows_and_holds_while_hits_keep_coming()
    {
        using var host = StartedHost();
        var rig = LifeBarRig.Build(bar => bar._useDelayBar = true);
        host.Step(Frame);
        // The trailing slider shows the full bar after set-up and is switched on because the
        // option is set.
        Assert.Equal(1f, rig.Delay.Value);
        Assert.True(rig.Delay.SceneObject.ActiveSelf);

        rig.Health.TakeDamage(50);
        var seen = new List<float> { rig.Delay.Value };
        for (var i = 0; i < 5; i++)
        {
            host.Step(Frame);
            seen.Add(rig.Delay.Value);
        }

        // 0.25 s of waiting, then 0.25 s of lerp from where it stood.
        Assert.Equal([1f, 1f, 0.75f, 0.5f, 0.5f, 0.5f], seen);
        Assert.Equal(0.5f, rig.Main.Value);

        // A hit during the wait starts it again: the trailing bar still shows the value before both hits.
        rig.Health.TakeDamage(10);
        // Only 1/8 s of the 0.25 s wait passes between the two hits, so the second one arrives
        // while the trailing bar is still waiting.
        host.Step(Frame);
        rig.Health.TakeDamage(10);
        host.Step(Frame);
        Assert.Equal(0.5f, rig.Delay.Value);
        // With the frame before it this makes 5 frames after the second hit, more than the 4
        // needed for wait and fill.
        host.StepFrames(4, Frame);
        // Health went 50, 40, 30, so the trailing bar drops from 0.5 straight to 0.3 without
        // resting at 0.4.
        Assert.Equal(0.3f, rig.Delay.Value, 5);
    }

    [Fact]
    public void Counted_text_truncates_each_step_and_ends_on_the_value()
    {
        using var host = StartedHost();
        var rig = LifeBarRig.Build(bar =>
        {
            bar._useText = true;
            bar._lerpText = true;
        });
        host.Step(Frame);
        Assert.True(rig.Label.SceneObject.ActiveSelf);
        Assert.Equal("100/100", rig.Label.Text);

        rig.Health.TakeDamage(30);
        var seen = new List<string> { rig.Label.Text };
        for (var i = 0; i < 4; i++)
        {
            host.Step(Frame);
            seen.Add(rig.Label.Text);
        }

        // The count falls by 30 / 4 = 7.5 per frame: 92.5, 85, 77.5, 70. Truncation makes 92 and
        // 77 of the halves, where rounding up would give 93 and 78.
        Assert.Equal(["92/100", "85/100", "77/100", "70/100", "70/100"], seen);
        Assert.Equal(70f, rig.Bar.CurrentValue);

        // Cut short by a heal, the count goes on from what it shows and never jumps back.
        rig.Health.TakeDamage(40);
        host.Step(Frame); // shows 50 on the way from 70 to 30
        var shownBeforeHeal = rig.Bar.CurrentValue;
        rig.Health.Heal(50, autoHeal: true);
        // Health itself was at 30 before the heal and is at 80 after it. The lower bound fails if
        // the count restarts from 30 instead of from the number on show.
        Assert.InRange(rig.Bar.CurrentValue, shownBeforeHeal, 80f);
        host.StepFrames(6, Frame);
        Assert.Equal("80/100", rig.Label.Text);
    }

    [Fact]
    public void Plain_text_shows_both_values_in_general_form()
    {
        using var host = StartedHost();
        var rig = LifeBarRig.Build(bar => bar._useText = true);
        host.Step(Frame);
        rig.Health.TakeDamage(27.5f);
        // 100 - 27.5 keeps its decimal, while the whole maximum is written without one.
        Assert.Equal("72.5/100", rig.Label.Text);
    }

    [Fact]
    public void Auto_hiding_bar_hides_at_set_up_and_disappears_a_while_after_the_last_hit_or_heal()
    {
        using var host = StartedHost();
        var feel = new CountingFeedback();
        var appeared = 0;
        var disappeared = new List<float>();
        var rig = LifeBarRig.Build(bar =>
        {
            bar._autoHide = true;
            bar._onDisableOnStartFeel = feel;
            bar._onAppear.AddListener(() => appeared++);
            bar._onDisappear.AddListener(() => disappeared.Add(Time.GameTime));
        });
        host.Step(Frame);
        // Hiding at set-up plays its own feedback and raises neither appear nor disappear.
        Assert.Equal(1, feel.Plays);
        Assert.Equal(0, appeared);

        var hitAt = Time.GameTime;
        rig.Health.TakeDamage(10);
        Assert.Equal(1, appeared);
        host.StepSeconds(0.5f, Frame);
        rig.Health.Heal(5, autoHeal: false); // appears again: the wait starts over
        Assert.Equal(2, appeared);
        // 0.5 + 0.875 = 1.375 s after the hit. Counted from the hit alone the bar would have gone
        // at 1 s, so the empty list proves that the heal restarted the wait.
        host.StepSeconds(0.875f, Frame);
        Assert.Empty(disappeared);
        host.StepSeconds(0.25f, Frame);
        // The heal at 0.5 s plus the 1 s wait gives 1.5 s. The time is recorded inside the event,
        // so stepping on to 1.625 s does not blur it.
        Assert.Equal([hitAt + 1.5f], disappeared);

        // An automatic heal is no reason to show the bar.
        rig.Health.TakeDamage(10);
        // Two seconds outlast the 1 s wait, so the bar is hidden again before the automatic heal
        // comes.
        host.StepSeconds(2f, Frame);
        rig.Health.Heal(5, autoHeal: true);
        host.StepSeconds(2f, Frame);
        // Three appearances are the first hit, the manual heal and the second hit. The first two
        // share one disappearance, which leaves two of those.
        Assert.Equal(3, appeared);
        Assert.Equal(2, disappeared.Count);
        Assert.Equal(1, feel.Plays);
    }

    [Fact]
    public void Bar_without_auto_hide_passes_events_on_but_never_appears()
    {
        using var host = StartedHost();
        var calls = new List<string>();
        var rig = LifeBarRig.Build(bar =>
        {
            bar._onDisableOnStartFeel = new CountingFeedback();
            bar._onTakeDamage.AddListener(() => calls.Add("damage"));
            bar._onHeal.AddListener(() => calls.Add("heal"));
            bar._onDeath.AddListener(() => calls.Add("death"));
            bar._onAppear.AddListener(() => calls.Add("appear"));
        });
        host.Step(Frame);
        // A feedback is assigned, yet it stays silent because auto-hide is off.
        Assert.Equal(0, ((CountingFeedback)rig.Bar._onDisableOnStartFeel!).Plays);
        rig.Health.TakeDamage(30);
        rig.Health.Heal(10, autoHeal: false);
        // 500 exceeds the 80 left, so this hit kills and the damage event is passed on before the
        // death event.
        rig.Health.TakeDamage(500);
        Assert.Equal(["damage", "heal", "damage", "death"], calls);
    }

    [Fact]
    public void Hidden_slider_jumps_to_the_target_and_a_hidden_bar_changes_nothing()
    {
        using var host = StartedHost();
        var rig = LifeBarRig.Build(bar =>
        {
            bar._useDelayBar = true;
            bar._useText = true;
        });
        host.Step(Frame);

        // Only the slider's object is hidden here while the bar stays active, so the bar still
        // takes in the hit but does not animate it.
        rig.Main.SceneObject.SetActive(false);
        rig.Health.TakeDamage(40);
        Assert.Equal(0.6f, rig.Main.Value, 5);
        Assert.Equal(0.6f, rig.Delay.Value, 5); // no trailing bar left behind at the old value
        Assert.Equal("60/100", rig.Label.Text);

        rig.Main.SceneObject.SetActive(true);
        // Now the whole bar is inactive: health falls to 40 while sliders and label keep showing
        // 60, even after ten more frames.
        rig.BarObject.SetActive(false);
        rig.Health.TakeDamage(20);
        host.StepFrames(10, Frame);
        Assert.Equal(0.6f, rig.Main.Value, 5);
        Assert.Equal(0.6f, rig.Delay.Value, 5);
        Assert.Equal("60/100", rig.Label.Text);
    }

    [Fact]
    public void Enabled_again_the_bar_starts_over_from_its_start_fill()
    {
        using var host = StartedHost();
        // 0.9 differs from both the full bar and the damaged value of 0.5, so finding it again can
        // only come from the start fill.
        var rig = LifeBarRig.Build(bar => bar._startFill = 0.9f);
        host.Step(Frame);
        rig.Health.TakeDamage(50);
        host.StepFrames(2, Frame); // mid-fill

        rig.BarObject.SetActive(false);
        rig.BarObject.SetActive(true);
        Assert.Equal(0.9f, rig.Main.Value, 5);
        Assert.False(rig.Delay.SceneObject.ActiveSelf); // unused trailing bar is put away
        // The bar's value returns to 100 although the health stands at 50.
        Assert.Equal(100f, rig.Bar.CurrentValue);
        host.StepFrames(6, Frame);
        Assert.Equal(0.9f, rig.Main.Value, 5); // the interrupted fill does not come back
    }

    [Fact]
    public void Bar_without_a_health_says_so_and_stays_uninitialised()
    {
        using var host = StartedHost();
        using var log = Log.Capture();
        // The rig's health exists but the bar does not know it, which is why the hit below must
        // leave the slider at 1.
        var rig = LifeBarRig.Build(withHealth: false);
        host.StepFrames(2, Frame);

        Assert.Contains("No Health Assigned", log.Messages(LogLevel.Error));
        Assert.False(rig.Bar.Initiated);
        rig.Health.TakeDamage(50);
        // Switching off and on runs the bar's enabling again, which must not set it up without a
        // health either.
        rig.BarObject.SetActive(false);
        rig.BarObject.SetActive(true);
        host.Step(Frame);
        Assert.Equal(1f, rig.Main.Value); // never driven
    }

    [Fact]
    public void Destroyed_bar_stops_listening_to_its_health()
    {
        using var host = StartedHost();
        var rig = LifeBarRig.Build();
        host.Step(Frame);
        var changes = 0;
        // The bar raises this event when its health is hit, so a count of 0 shows that the
        // subscription ended with the bar.
        rig.Bar._onTakeDamage.AddListener(() => changes++);
        EngineObject.Destroy(rig.BarObject);
        host.Step(Frame);
        // Capturing starts just before the hit, so the error check covers only what the hit itself
        // causes.
        using var log = Log.Capture();
        rig.Health.TakeDamage(10);
        Assert.Equal(0, changes);
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    /// <summary>
    /// Counts how often it is played, so a test can tell one play at set-up from none or several.
    /// </summary>
    private sealed class CountingFeedback : IFeedbackSequence
    {
        public int Plays;

        public void Play() => Plays++;
    }
}
