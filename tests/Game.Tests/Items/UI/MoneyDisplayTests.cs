/*
 * Checks on a headless host how the HUD's money display catches up with the amount held by
 * Money.Instance. Each test starts the HUD, steps it until it has settled, changes the money, then
 * steps frames of known length and reads the shown value or text. The first animation step is
 * taken inside the money change itself, so a value after n further frames has had n + 1 steps.
 */
using Engine;
using Game.Items;
using Game.Items.UI;
using Game.Persistence;

namespace Game.Tests.Items.UI;

public sealed class MoneyDisplayTests
{
    [Fact]
    public void The_display_runs_towards_the_money_faster_and_faster_and_announces_gains_and_losses()
    {
        var (host, hud) = HudFixture.StartWithHud();
        using var _ = host;
        // These frames leave 0.1 s as the last frame time, which the step inside AddMoney uses;
        // another length would shift the expected values below.
        host.StepFrames(2, 0.1f);
        var display = hud.Money;
        display.speed = 1f;
        var events = new List<string>();
        display.onGain.AddListener(() => events.Add("gain"));
        display.onLoss.AddListener(() => events.Add("loss"));

        Money.Instance.AddMoney(100); // the first step is taken at once, with the last frame's 0.1 s
        var shown = new List<double> { display.current };
        for (var i = 0; i < 12; i++)
        {
            host.Step(0.1f);
            shown.Add(display.current);
        }

        // t grows by 0.1 a step and the shown value takes that share of what is left: 10, 28, 49.6, 69.76, …
        Assert.Equal(10.0, shown[0], 3);
        Assert.Equal(28.0, shown[1], 3);
        Assert.Equal(49.6, shown[2], 3);
        Assert.Equal(69.76, shown[3], 3);
        // The share t reaches 1 at about the tenth of these thirteen values, so the display lands
        // on the amount itself instead of only nearing it. That is why no tolerance is given.
        Assert.Equal(100.0, shown[^1]);
        Assert.Equal("100", display.moneyText!.Text);

        Money.Instance.AddMoney(-40);
        host.StepFrames(12, 0.1f);
        Assert.Equal(60.0, display.current);
        // One event per change of money, not one per animation step.
        Assert.Equal(["gain", "loss"], events);
    }

    [Fact]
    public void Hiding_the_display_stops_its_animation_and_showing_it_again_lets_new_ones_run()
    {
        var (host, hud) = HudFixture.StartWithHud();
        using var _ = host;
        host.StepFrames(2, 0.1f);
        var display = hud.Money;
        display.speed = 1f;

        Money.Instance.AddMoney(100);
        host.StepFrames(2, 0.1f);
        display.Enabled = false;
        host.StepFrames(5, 0.1f);
        Assert.Equal(49.6, display.current, 3); // stopped where it was: the first step at once, then two frames

        display.Enabled = true;
        // The new run starts from 49.6 and aims at 101, so it also makes up the part of the first
        // gain that was never shown.
        Money.Instance.AddMoney(1);
        host.StepFrames(15, 0.1f);
        Assert.Equal(101.0, display.current);
        Assert.Equal("101", display.moneyText!.Text);
    }

    [Fact]
    public void The_largest_money_value_shows_exactly()
    {
        var (host, hud) = HudFixture.StartWithHud();
        using var _ = host;
        host.Step();
        // A float near this size moves in steps of 64 and would turn 999999998 into 1000000000, so
        // the exact text shows that no such rounding reached the display.
        Money.Instance.SetMoney(Money.MaxMoney - 1);
        host.StepSeconds(3f);
        Assert.Equal("999999998", hud.Money.moneyText!.Text);
        Assert.Equal(999999998, SaveData.Instance.playerMoney);
    }
}
