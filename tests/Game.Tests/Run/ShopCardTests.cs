/*
 * Plays the run's shop through the driver and compares the text on the cards and in the heading
 * with the offers behind them. One test walks through three visits, waiting for the cards to
 * become pressable and taking the first to move on. The other reads the stats of a turret offer
 * directly, with and without a turret behind it.
 */
using Engine;
using Engine.UI;
using Game.Run.Shop;
using Game.Tests.Run.Scene;
using Game.Tests.Support;

namespace Game.Tests.Run;

/// <summary>The run's shop tells the truth: every pick is free, the heading counts the visits, cards give the offer's numbers.</summary>
public sealed class ShopCardTests : TempDataFolder
{
    [Fact]
    public void Each_visit_is_counted_in_the_heading_and_every_card_is_a_free_pick_with_its_numbers_and_worth()
    {
        using var run = new RunSceneDriver(PrefsPath);
        // Found once and kept, so the same label has to change its text from visit to visit.
        var heading = SceneObject.FindObjectsByType<UIText>().Single(t => t.Text.StartsWith("Pick one", StringComparison.Ordinal));
        var shop = run.Shop;
        for (var visit = 1; visit <= 3; visit++)
        {
            // Cards cannot be pressed the moment a visit opens, and an early press would take
            // nothing, so the test waits up to 600 frames.
            Assert.True(run.Host.StepUntil(() => shop.shopItemUIs.Count == shop.optionsLimit && shop.shopItemUIs.All(c => c.Interactable), 600));
            Assert.Equal($"Pick one — {visit} / 3", heading.Text);
            foreach (var card in shop.shopItemUIs)
            {
                var texts = card.SceneObject.GetComponentsInChildren<UIText>().Select(t => t.Text).ToList();
                Assert.Contains("Free pick", texts);
                Assert.Contains("Worth", texts);
                Assert.Equal(card.Item!.Price.ToString(System.Globalization.CultureInfo.InvariantCulture), card.priceText!.Text);
                // A repair offer states its amount; the offers that remain are expected to lead
                // with their damage.
                var expected = card.Item switch
                {
                    HealShopItem heal => $"Repairs {heal.HealAmount}",
                    _ => "Damage ",
                };
                Assert.StartsWith(expected, card.statsText!.Text, StringComparison.Ordinal);
            }

            shop.shopItemUIs[0].buyButton!.Press();
        }
    }

    [Fact]
    public void A_turret_card_reads_its_numbers_from_the_turret_it_adds()
    {
        using var run = new RunSceneDriver(PrefsPath);
        var cannon = run.Shop.options.OfType<TurretShopItem>().First(o => o.Name == "Cannon");
        Assert.Equal("Damage 14\n1.4 hits / s\nRange 10", cannon.Stats);
        Assert.Equal(string.Empty, ScriptableTurretless().Stats);
    }

    /// <summary>
    /// An offer with no turret set, for the case where there is nothing to read numbers from.
    /// </summary>
    private static TurretShopItem ScriptableTurretless() => DataAsset.Create<TurretShopItem>("Empty", _ => { });
}
