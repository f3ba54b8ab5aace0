/*
 * Checks what a won run pays: 100 plus 25 for each income level, so level 4 expects 100 + 4 * 25 =
 * 200.
 */
using Engine;
using Game.Items;
using Game.Persistence;
using Game.Run.Pickups;

namespace Game.Tests.Run;

/// <summary>The income level is what makes a won run pay more.</summary>
public sealed class VictoryPayTests
{
    [Theory]
    [InlineData(0, 100)]
    [InlineData(1, 125)]
    [InlineData(4, 200)]
    public void A_won_run_pays_its_bonus_plus_the_income_level_s_share_once(int incomeLevel, int expected)
    {
        using var host = new HeadlessHost();
        host.Start();
        SaveData.Instance.currentIncomeLevel = incomeLevel;
        var earnings = new SceneObject("Earnings").AddComponent<RunEarnings>();
        earnings.victoryBonus = 100;
        earnings.bonusPerIncomeLevel = 25;
        Assert.Equal(expected, earnings.VictoryPayNow);

        // Called twice, yet the balance must equal one payment, so the second call has to add
        // nothing. The comparison also relies on the money starting at zero.
        earnings.PayVictoryBonus();
        earnings.PayVictoryBonus();
        Assert.Equal(expected, Money.Current);
    }
}
