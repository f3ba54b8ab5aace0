/*
 * Checks the mana pool, the bar that shows it and the spell buttons that spend it. The helpers
 * build each piece on a headless host with a fixed physics step: Generator makes a running pool,
 * and Spell ties a button to that pool and records its events in one list. Tests of the bar and
 * the buttons use a rate of 0, so the pool holds just what they assign.
 */
using Engine;
using Engine.UI;
using Game.Perks.Mana;
using Game.Tests.Support;

namespace Game.Tests.Perks;

public sealed class ManaTests
{
    private static HeadlessHost Host()
    {
        var host = TestScenes.Started(TestScenes.Empty("Mana"));
        // With the default rate of 10 a second this gives 10 * 0.02 = 0.2 mana per physics step,
        // the figure the growth test counts on.
        Time.FixedDeltaTime = 0.02f;
        return host;
    }

    private static ManaGenerator Generator(float perSecond = 10f, float max = 100f)
    {
        var obj = new SceneObject("Mana");
        // The object stays inactive until the rate and maximum are set, so the component does not
        // become active with values the test did not choose.
        obj.SetActive(false);
        var generator = obj.AddComponent<ManaGenerator>();
        generator._manaPerSecond = perSecond;
        generator._maxMana = max;
        obj.SetActive(true);
        generator.Initialize();
        return generator;
    }

    private static (ManaSpellButton Spell, Button Button, List<string> Seen) Spell(ManaGenerator generator, float cost)
    {
        var obj = new SceneObject("Spell");
        var button = obj.AddComponent<Button>();
        var spell = obj.AddComponent<ManaSpellButton>();
        // Automatic start is off because the generator and cost come from the Initialize call
        // below, made once the fields are filled and the listeners attached.
        spell._autoInitialize = false;
        spell._button = button;
        spell._valueText = obj.AddComponent<UIText>();
        // Button events and the pool's removal event share one list, so a test can tell a refused
        // press from a real cast.
        var seen = new List<string>();
        spell._onEnoughMana.AddListener(() => seen.Add("enough"));
        spell._onNotEnoughMana.AddListener(() => seen.Add("short"));
        spell._onRefused.AddListener(() => seen.Add("refused"));
        generator.OnManaRemoved.AddListener(() => seen.Add("cast"));
        spell.Initialize(generator, cost);
        return (spell, button, seen);
    }

    [Fact]
    public void The_pool_grows_by_its_rate_each_physics_step_and_stops_at_the_maximum()
    {
        using var host = Host();
        var generator = Generator();
        // Initialize already adds one step's worth, as the end of this test shows, so the pool is
        // put back to 0 before counting.
        generator.Mana = 0f;
        var steps = new List<float>();
        generator.OnManaUpdate += steps.Add;
        var before = Time.FixedStepCount;
        host.StepSeconds(1f);
        // One update event per physics step; the count is taken from the engine, so the test does
        // not depend on how many steps fit into a second.
        Assert.Equal((Time.FixedStepCount - before), steps.Count);
        Assert.Equal(0.2f * steps.Count, generator.Mana, 3);
        Assert.Equal(0.2f, steps[1] - steps[0], 4);
        // Thirteen seconds at 10 a second would give 130, so the pool must have been held at 100.
        host.StepSeconds(12f);
        Assert.Equal(100f, generator.Mana);

        generator.Enabled = false;
        generator.Mana = 0f;
        generator.Enabled = true;
        host.StepSeconds(1f);
        Assert.Equal(0f, generator.Mana); // enabling again does not restart it; Initialize does
        generator.Initialize();
        Assert.Equal(0.2f, generator.Mana, 3);
    }

    /// <summary>
    /// The bar shows the pool modulo the slider maximum, while the counter shows the whole pool cut
    /// to an integer: 75 with a maximum of 30 leaves 75 - 60 = 15 on the bar and "75" in the text.
    /// Whole multiples show as full, with a small tolerance above them, yet a nearly empty pool
    /// must not count as full.
    /// </summary>
    [Theory]
    [InlineData(75f, 30f, 15f, "75")]
    [InlineData(29.9f, 30f, 29.9f, "29")]
    [InlineData(30f, 30f, 30f, "30")] // exactly one cast shows a full bar, not an empty one
    [InlineData(30.000004f, 30f, 30f, "30")] // a pool filled step by step lands a hair past it
    [InlineData(0.000004f, 30f, 0.000004f, "0")]
    [InlineData(75f, 0f, 0f, "75")] // a slider maximum of 0 shows an empty bar, not NaN
    public void The_bar_wraps_into_the_slider_and_the_counter_truncates(float pool, float sliderMax, float shown, string counter)
    {
        using var host = Host();
        var generator = Generator(perSecond: 0f);
        var obj = new SceneObject("Bar");
        obj.SetActive(false);
        var slider = obj.AddComponent<Slider>();
        slider.MaxValue = sliderMax;
        var bar = obj.AddComponent<ManaGeneratorBarUI>();
        bar._manaGenerator = generator;
        bar._slider = slider;
        bar._manaCounterText = obj.AddComponent<UIText>();
        // Fast enough for the slider to reach its target within the two frames stepped below; a
        // slow one would be caught on its way.
        bar._sliderSpeed = 1000f;
        obj.SetActive(true);
        generator.Mana = pool;
        host.StepFrames(2);
        Assert.Equal(shown, slider.Value, 3);
        Assert.Equal(counter, bar._manaCounterText.Text);
    }

    [Fact]
    public void A_cast_without_the_mana_is_refused_and_takes_nothing()
    {
        using var host = Host();
        var generator = Generator(perSecond: 0f);
        var (spell, button, seen) = Spell(generator, 30f);
        Assert.Equal("30", spell._valueText!.Text);
        generator.Mana = 29.9f;
        host.StepFrames(1);
        button.Press();
        Assert.Equal(29.9f, generator.Mana);
        Assert.DoesNotContain("cast", seen);
        Assert.Contains("refused", seen);
        // The event may repeat, so repeats are folded first. Single then fails if "enough" was
        // raised even once since the button was set up.
        Assert.Equal("short", seen.Where(s => s is "short" or "enough").Distinct().Single());

        generator.Mana = 45f;
        // Clearing drops the "short" and "refused" entries, so what follows comes from the 45 mana
        // alone; the cast then leaves 45 - 30 = 15.
        seen.Clear();
        host.StepFrames(3);
        button.Press();
        Assert.Equal(15f, generator.Mana);
        Assert.Contains("enough", seen);
        Assert.Equal(1, seen.Count(s => s == "cast"));
    }

    [Fact]
    public void A_disabled_or_destroyed_button_no_longer_listens_to_its_generator()
    {
        using var host = Host();
        var generator = Generator(perSecond: 0f);
        var (spell, button, seen) = Spell(generator, 12.5f);
        Assert.Equal("12.5", spell._valueText!.Text);
        spell.Enabled = false;
        seen.Clear();
        host.StepFrames(3);
        Assert.Empty(seen);
        spell.Enabled = true;
        // One frame is enough for the button to report again, with no second Initialize call.
        host.StepFrames(1);
        Assert.NotEmpty(seen);
        EngineObject.Destroy(spell.SceneObject);
        // The frame lets the destruction take effect; events raised up to then are dropped by the
        // Clear that follows.
        host.StepFrames(1);
        seen.Clear();
        host.StepFrames(3);
        Assert.Empty(seen);
    }
}
