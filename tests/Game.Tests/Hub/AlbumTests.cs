/*
 * Follows the album from an empty record, through a real run, to a restart on the same save. The
 * first host checks that the cards start grey, then plays the run until a grunt has been met. The
 * second host opens the album with its button and checks that the record came back, that the open
 * screen holds time, and that closing it lets go. The order matters, because the second half reads
 * what the first half left at PrefsPath.
 */
using Engine;
using Engine.UI;
using Game.Content.Album;
using Game.Content.Scenes;
using Game.Frame.TimePause;
using Game.Presentation.Collection;
using Game.Run.Shop;
using Game.Tests.Support;

namespace Game.Tests.Hub;

public sealed class AlbumTests : TempDataFolder
{
    /// <summary>
    /// Keyed by entry name, so two cards with one name would throw. The caller compares Keys with
    /// the entries in order, which works because the dictionary is only added to and then lists its
    /// keys as inserted. Inactive objects are included since the album is closed at first.
    /// </summary>
    private static Dictionary<string, AlbumCard> Cards()
        => SceneObject.FindFirstObjectByType<CollectionManager>(includeInactive: true)!.Buttons.Cast<AlbumCard>().ToDictionary(c => c.Data!.Name);

    [Fact]
    public void Cards_are_greyed_until_their_turret_or_enemy_has_been_met_in_a_run_and_stay_met_after_a_restart()
    {
        using (var host = HubGame.Start(PrefsPath, seed: 4))
        {
            var cards = Cards();
            Assert.Equal(AlbumContent.Entries, cards.Keys); // turrets first, then enemies
            Assert.All(cards.Values, c => Assert.False(c.IsMet));
            Assert.All(cards.Values, c => Assert.Equal(AlbumCard.NotMetText, c.stateText!.Text));
            Assert.All(cards.Values, c => Assert.Equal(AlbumCard.GreyIcon, c._icon!.Color));

            // A run: the turrets taken and the first wave's kinds are met as they come into play.
            SceneManager.LoadScene(HubScene.RunSceneName);
            // Played as the driver plays it: each time the shop offers its cards, a turret is taken.
            Assert.True(host.StepUntil(() =>
            {
                // The condition also plays: it buys once the shop holds its full number of cards
                // and all can be pressed. A turret is preferred, with the first card as fallback
                // so that the shop does not block the run when it offers none.
                if (SceneObject.FindFirstObjectByType<ShopManager>() is { } shop && shop.shopItemUIs.Count == shop.optionsLimit
                    && shop.shopItemUIs.All(c => c.Interactable))
                    (shop.shopItemUIs.FirstOrDefault(c => c.Item is TurretShopItem) ?? shop.shopItemUIs[0]).buyButton!.Press();
                return CollectionRecord.IsMet(AlbumContent.Grunt);
            }, 60 * 90, HubWalker.Frame), "a grunt came");
            // Passes when at least one of the first three entries has been met, because which
            // turret the shop offers may vary.
            Assert.Contains(AlbumContent.Entries[..3], CollectionRecord.IsMet);
            Assert.False(CollectionRecord.IsMet(AlbumContent.Brute)); // a later wave's
        }

        // The first host is disposed by now, so the met cards below have to come from what was
        // saved.
        using (var host = HubGame.Start(PrefsPath, seed: 4))
        {
            var screen = SceneObject.FindFirstObjectByType<AlbumScreen>()!;
            Assert.False(screen.IsOpen); // nothing opens at the start
            SceneObject.Find(AlbumBuilder.OpenButtonName)!.GetComponent<Button>()!.Press();
            host.Step(HubWalker.Frame);
            Assert.True(screen.IsOpen);
            Assert.Equal(1, TimeManager.HoldCount);

            var cards = Cards();
            Assert.True(cards[AlbumContent.Grunt].IsMet);
            Assert.Equal((Color.White, AlbumCard.MetText), (cards[AlbumContent.Grunt]._icon!.Color, cards[AlbumContent.Grunt].stateText!.Text));
            Assert.False(cards[AlbumContent.Brute].IsMet);
            Assert.Equal(AlbumCard.GreyIcon, cards[AlbumContent.Brute]._icon!.Color);

            // Searched inside the album's own panel, so a button of the same name on another
            // screen cannot break Single.
            screen.panel!.GetComponentsInChildren<Button>().Single(b => b.Name == "Close Button").Press();
            host.Step(HubWalker.Frame);
            Assert.False(screen.IsOpen);
            Assert.Equal(0, TimeManager.HoldCount);
        }
    }
}
