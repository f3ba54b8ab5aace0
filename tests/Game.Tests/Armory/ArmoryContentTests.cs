/*
 * Checks the shipped armory data itself rather than the code that uses it: tiers can be bought at
 * ordered prices, and talents load with stable ids.
 */
using Engine;
using Game.Content.Armory;
using Game.Progression.Talents;

namespace Game.Tests.Armory;

public sealed class ArmoryContentTests
{
    [Fact]
    public void Every_shipped_tier_can_be_bought_its_prices_rise_and_every_option_has_an_icon_in_the_grid()
    {
        var content = new ArmoryContent();
        var tiers = content.Tiers.Append(content.EndTier).ToList();
        Assert.All(tiers, tier => Assert.NotEmpty(tier.upgradeOptions));
        Assert.All(tiers.SelectMany(t => t.upgradeOptions), option =>
        {
            Assert.Contains(option, content.Upgrades);
            Assert.Equal(UpgradeBase.UpgradeType.Permanent, option.upgradeType);
            Assert.NotNull(option.upgradeImage);
        });
        var prices = tiers.Select(t => t.price).ToList();
        // Sorting must change nothing, so prices may repeat but not fall.
        Assert.Equal(prices.OrderBy(p => p), prices);
        // The end tier must still cost more than the last normal tier after one EndTierStep is
        // taken off.
        Assert.True(content.EndTier.price - PermanentUpgradeApplier.EndTierStep > content.Tiers[^1].price);
    }

    [Fact]
    public void The_shipped_talents_have_fixed_distinct_ids_and_none_is_refused()
    {
        using var host = new HeadlessHost();
        host.Start();
        var first = ArmoryContent.CreateTalents();
        var second = ArmoryContent.CreateTalents();
        // Two separate builds must agree in ids and order, which ids generated at random on
        // creation would fail.
        Assert.Equal(first.AllTalents.Select(t => t.Id), second.AllTalents.Select(t => t.Id));
        Assert.Empty(first.LoadAllTalents());
        Assert.Equal(first.AllTalents.Length, first.AllTalents.Select(t => t.Id).Distinct().Count());
    }
}
