/*
 * Checks the purchase of permanent upgrade tiers, from the press to the stored result.
 * OnPushSpinPerks checks the price, takes the money and starts a wait; when the wait ends, the
 * tier unlocks and its upgrade is applied. Tests therefore press, step the host past the delay,
 * then read the money, the tier counter and the upgrader's factors. ArmoryFixture supplies the
 * connected parts and needs a running host first.
 */
using Engine;
using Game.Items;
using Game.Persistence;
using Game.Progression.Talents;
using Game.Tests.Support;

namespace Game.Tests.Progression;

public sealed class PermanentUpgradeApplierTests : TempDataFolder
{
    /// <summary>
    /// The seed decides the random option picks, so a test can repeat them or, with another seed,
    /// show that a result does not depend on them. The caller disposes the host.
    /// </summary>
    private HeadlessHost Host(int seed = 12345)
    {
        var host = new HeadlessHost(new EngineHostOptions { PreferencesPath = PrefsPath, Seed = seed });
        host.Start();
        return host;
    }

    /// <summary>
    /// After the listed 10, 30 and 60 the price starts at the end price less 20. The climb goes on
    /// from the raw number, not from the amount paid: an end price of 10 gives -10, paid as 0, and
    /// then 10, not 20.
    /// </summary>
    [Theory]
    [InlineData(100, new[] { 10, 30, 60, 80, 100, 120, 140 })]
    [InlineData(10, new[] { 10, 30, 60, 0, 10, 30, 50 })] // the first price after the list would be −10: it pays nothing
    [InlineData(0, new[] { 10, 30, 60, 0, 0, 20, 40 })]
    public void Prices_follow_the_list_then_climb_by_twenty_from_the_end_price_less_twenty_and_never_go_below_zero(int endPrice, int[] expected)
    {
        using var host = Host();
        var armory = new ArmoryFixture(endPrice: endPrice);
        // More than the sum of any row, so no press is refused for lack of money.
        Money.Instance.SetMoney(10_000);
        var paid = new List<int>();
        foreach (var _ in expected)
        {
            var before = Money.Current;
            Assert.True(armory.Talents.OnPushSpinPerks());
            // The next press would be refused while the wait runs, so the loop steps a little past
            // it.
            host.StepSeconds(TalentsUI.UnlockDelay + 0.1f);
            paid.Add(before - Money.Current);
        }

        Assert.Equal(expected, paid);
        Assert.Equal(expected.Length, armory.Applier.CurrentTierId);
    }

    [Fact]
    public void A_second_press_during_the_wait_is_refused_and_the_button_is_off_until_the_tier_unlocks()
    {
        using var host = Host();
        var armory = new ArmoryFixture();
        Money.Instance.SetMoney(15);
        host.Step();
        Assert.True(armory.Button.Interactable);
        Assert.Equal("10", armory.PriceLabel.Text);

        Assert.True(armory.Talents.OnPushSpinPerks());
        Assert.False(armory.Button.Interactable);
        Assert.False(armory.Talents.OnPushSpinPerks());
        // Tries the button as well as the method, because both are ways in to a second charge.
        armory.Button.Press();
        host.StepSeconds(0.5f);
        Assert.False(armory.Talents.OnPushSpinPerks());
        // 15 less one price of 10: the money goes at the press, and the refused presses took
        // nothing more.
        Assert.Equal(5, Money.Current);
        Assert.Equal(0, armory.Applier.CurrentTierId);

        // Together with the 0.5 seconds above this makes 1.1, past the end of the wait.
        host.StepSeconds(0.6f);
        Assert.Equal(1, armory.Applier.CurrentTierId);
        Assert.Equal(5, Money.Current);
        Assert.Equal(1.1f, armory.Upgrader.GetTotalDamageFactor(), 5);
        // 5 left, the next tier costs 30: off, and its price red.
        Assert.False(armory.Button.Interactable);
        Assert.Equal("30", armory.PriceLabel.Text);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), armory.PriceLabel.Color);
        Assert.False(armory.Notifications[^1]);
    }

    [Fact]
    public void Affordability_is_checked_at_the_press_whatever_the_button_shows()
    {
        using var host = Host();
        var armory = new ArmoryFixture();
        Money.Instance.SetMoney(9);
        armory.Button.Interactable = true; // a stale state must not make the tier free

        Assert.False(armory.Talents.OnPushSpinPerks());
        // Waits longer than the unlock delay, so a purchase wrongly started by the refused press
        // would have time to show.
        host.StepSeconds(2f);
        Assert.Equal(9, Money.Current);
        Assert.Equal(0, armory.Applier.CurrentTierId);
        Assert.Equal(1f, armory.Upgrader.GetTotalDamageFactor());
    }

    [Fact]
    public void A_tier_without_options_logs_and_refuses_before_charging()
    {
        using var host = Host();
        var armory = new ArmoryFixture();
        // Removes the options of the tier that is next to be bought, while the money would easily
        // pay for it.
        armory.Applier.Tiers[0].upgradeOptions.Clear();
        Money.Instance.SetMoney(100);
        using var log = Log.Capture();

        Assert.False(armory.Talents.OnPushSpinPerks());
        Assert.Equal(100, Money.Current);
        Assert.Single(log.Messages(LogLevel.Error));
        host.Step();
        // 100 would cover the price, so the button is off because the tier has nothing to give.
        Assert.False(armory.Button.Interactable);
    }

    [Fact]
    public void Without_a_currency_every_tier_reads_unaffordable_and_nothing_is_charged()
    {
        using var host = Host();
        var armory = new ArmoryFixture();
        // The applier and the talents screen hold separate references to the currency, so both are
        // cleared.
        armory.Applier.Currency = null;
        armory.Talents.Currency = null;
        Money.Instance.SetMoney(100);
        // Updates the button and the badge now, without waiting for a frame.
        armory.Applier.Refresh();

        Assert.False(armory.Button.Interactable);
        Assert.False(armory.Notifications[^1]);
        Assert.False(armory.Talents.OnPushSpinPerks());
        Assert.Equal(100, Money.Current);
    }

    [Fact]
    public void The_badge_follows_the_money_as_it_changes()
    {
        using var host = Host();
        var armory = new ArmoryFixture();
        host.Step();
        Assert.False(armory.Notifications[^1]);
        // Exactly the first price of 10, so the limit itself counts as affordable.
        Money.Instance.AddMoney(10);
        host.Step();
        Assert.True(armory.Notifications[^1]);
        Assert.True(armory.Button.Interactable);
        Assert.Equal(Color.White, armory.PriceLabel.Color);
    }

    [Fact]
    public void Showing_again_lights_the_option_each_tier_gave_and_never_applies_it_again()
    {
        using var host = Host(seed: 7);
        // With several options in the first tier, the pick is random; showing the screen again
        // must recall it rather than draw anew.
        var armory = new ArmoryFixture(multiOptionFirstTier: true);
        var gains = 0;
        foreach (var icon in armory.Applier.PerkIcons)
            icon.onGain.AddListener(() => gains++);
        Money.Instance.SetMoney(1000);
        armory.Talents.OnPushSpinPerks();
        host.StepSeconds(1.1f);
        // Copied before the screen is toggled, to compare with what is lit afterwards.
        var lit = armory.LitIcons.ToArray();
        var factors = (armory.Upgrader.GetTotalDamageFactor(), armory.Upgrader.GetTotalAttackSpeedFactor(), armory.Upgrader.GetTotalCriticalHitChance());
        Assert.Single(lit);
        Assert.Equal(1, gains);

        // Toggles several times, so an upgrade applied once per showing would add up in the
        // factors and the gain count.
        for (var i = 0; i < 5; i++)
        {
            armory.Applier.SceneObject.SetActive(false);
            armory.Applier.SceneObject.SetActive(true);
        }

        Assert.Equal(lit, armory.LitIcons);
        Assert.Equal(factors, (armory.Upgrader.GetTotalDamageFactor(), armory.Upgrader.GetTotalAttackSpeedFactor(), armory.Upgrader.GetTotalCriticalHitChance()));
        Assert.Equal(1, gains);
    }

    [Fact]
    public void A_purchase_reaches_the_disk_with_its_payment_and_a_restart_keeps_factors_counter_and_lit_icons()
    {
        string[] lit;
        using (var host = Host(seed: 3))
        {
            var armory = new ArmoryFixture(multiOptionFirstTier: true);
            // Covers the first two tiers at 10 and 30 and leaves 10.
            Money.Instance.SetMoney(50);
            armory.Talents.OnPushSpinPerks();
            host.StepSeconds(1.1f);
            armory.Talents.OnPushSpinPerks();
            host.StepSeconds(1.1f);
            // Sorted by name, so the comparison after the restart does not depend on the order of
            // the icons.
            lit = armory.LitIcons.OrderBy(n => n).ToArray();
            Assert.Equal(2, armory.Applier.CurrentTierId);
            Assert.Equal(10, Money.Current);
            // Killed here: no quit, no save on the way out.
        }

        using var restarted = Host(seed: 99); // another seed: a random pick would light other icons
        // Loads the saved game before the fixture is built, so the fixture starts from the
        // restored state.
        SaveSystem.LoadGame();
        Assert.Equal(10, Money.Current);
        var after = new ArmoryFixture(multiOptionFirstTier: true);
        Assert.Equal(2, after.Applier.CurrentTierId);
        Assert.Equal(lit, after.LitIcons.OrderBy(n => n).ToArray());
        // The second tier always gives speed; the first gave the option its icon shows.
        var first = lit.Length == 1 ? "Speed" : lit.Single(n => n != "Speed");
        Assert.Equal(first == "Damage" ? 1.1f : 1f, after.Upgrader.GetTotalDamageFactor(), 5);
        // A Speed pick takes 0.05 off the factor. The second tier accounts for 0.95, and a first
        // tier that also gave Speed brings it to 0.9.
        Assert.Equal(first == "Speed" ? 0.9f : 0.95f, after.Upgrader.GetTotalAttackSpeedFactor(), 5);
        Assert.Equal(first == "Critical" ? 0.125f : 0f, after.Upgrader.GetTotalCriticalHitChance(), 5);
    }

    [Fact]
    public void Leaving_during_the_wait_completes_the_purchase_and_with_no_upgrader_left_gives_the_price_back()
    {
        using var host = Host();
        var armory = new ArmoryFixture();
        Money.Instance.SetMoney(100);
        armory.Talents.OnPushSpinPerks();
        armory.Talents.SceneObject.SetActive(false); // the screen closed
        // No time was stepped, so closing the screen finished the waiting purchase at once instead
        // of losing the 10 already paid.
        Assert.Equal(1, armory.Applier.CurrentTierId);
        Assert.Equal(90, Money.Current);

        armory.Talents.SceneObject.SetActive(true);
        Assert.True(armory.Talents.OnPushSpinPerks());
        // Destroyed during the second wait, after the press took 30, so there is nothing left to
        // apply the upgrade to.
        EngineObject.DestroyImmediate(armory.Upgrader.SceneObject);
        armory.Talents.SceneObject.SetActive(false);
        Assert.Equal(1, armory.Applier.CurrentTierId);
        // 90 less 30, with the 30 given back: the counter stays at 1 and the player has lost
        // nothing.
        Assert.Equal(90, Money.Current);
        // The failed purchase must also end the pending state, not just return the money.
        Assert.False(armory.Applier.IsPurchasePending);
    }
}
