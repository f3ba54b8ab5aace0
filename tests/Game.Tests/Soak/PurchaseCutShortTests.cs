/*
 * Buys an Armory tier in the hub, interrupts it while it is still pending, then starts the game
 * again on the same preferences file. Only what was saved carries over to the second host, so its
 * tier and balance show whether the two agree.
 */
using Engine;
using Engine.UI;
using Game.Content;
using Game.Content.Armory;
using Game.Content.Scenes;
using Game.Items;
using Game.Progression.Talents;
using Game.Tests.Support;

namespace Game.Tests.Soak;

/// <summary>An Armory tier paid for and then cut short by the scene going, or the game quitting, during its wait.</summary>
public sealed class PurchaseCutShortTests : TempDataFolder
{
    [Theory]
    [InlineData("scene")]
    [InlineData("quit")]
    public void A_purchase_cut_short_leaves_either_the_tier_or_the_money_after_a_restart(string how)
    {
        int tiers;
        using (var host = ShippedGame.StartIn(PrefsPath, HubScene.Name))
        {
            Money.Instance.SetMoney(200);
            host.Step();
            UiTaps.Tap(host, SceneObject.Find(ArmoryBuilder.OpenButtonName)!.GetComponent<Button>()!);
            var screen = SceneObject.FindFirstObjectByType<ArmoryScreen>()!;
            UiTaps.Tap(host, screen.applier!.NextRewardButton!);
            Assert.True(SceneObject.FindFirstObjectByType<TalentsUI>()!.IsPending);
            if (how == "scene")
            {
                SceneManager.LoadScene(RunScene.Name);
                host.StepFrames(3);
                // Leaving the scene mid-wait must put the balance back to the full 200 before the
                // game quits.
                Assert.Equal(200, Money.Current);
            }

            host.Quit();
        }

        using (var host = ShippedGame.StartIn(PrefsPath, HubScene.Name))
        {
            tiers = SceneObject.FindFirstObjectByType<ArmoryScreen>(includeInactive: true)!.applier!.CurrentTierId;
            // Tier 0 means no purchase, so all 200 remain; otherwise 50 was spent, leaving 150.
            Assert.Equal(tiers == 0 ? 200 : 150, Money.Current);
        }
    }
}
