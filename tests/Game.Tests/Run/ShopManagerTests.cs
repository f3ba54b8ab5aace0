/*
 * Drives a ShopManager built by hand in an empty scene and checks its visits, cards and events.
 * Build wires the manager while its object is inactive, wakes it, and then records the opened,
 * closed and end events in order. Tests call StartShop, press buy buttons and step the host,
 * because the next visit or the end comes about a second after a pick. Offers come from a scripted
 * list per visit or are drawn from the pool in options, which also fills gaps in a short list.
 */
using Engine;
using Engine.UI;
using Game.Run.Shop;
using Game.Run.Turrets;
using Game.Tests.Run.Fakes;
using Game.Tests.Support;

namespace Game.Tests.Run;

public sealed class ShopManagerTests
{
    /// <summary>
    /// What a test needs of a built shop: the manager, the tab it shows, and its events in the
    /// order they were raised.
    /// </summary>
    private sealed class Shop
    {
        public required ShopManager Manager;
        public required SceneObject Tab;
        public readonly List<string> Events = new();

        /// <summary>
        /// Takes the cards in their order under the parent but keeps just those the manager still
        /// lists, so cards from an earlier visit that await destruction are left out.
        /// </summary>
        public ShopItemUI[] Cards => Manager.itemsParent!.SceneObject.GetComponentsInChildren<ShopItemUI>()
            .Where(c => !c.SceneObject.IsDestroyed && Manager.shopItemUIs.Contains(c)).ToArray();
    }

    /// <summary>
    /// The configure step runs before the manager wakes, so whatever the manager does on waking
    /// sees the test's settings.
    /// </summary>
    private static Shop Build(Action<ShopManager> configure)
    {
        var tab = new SceneObject("Store tab");
        tab.SetActive(false);
        var cards = new SceneObject("Cards");
        cards.Transform.SetParent(tab.Transform);
        var managerObject = new SceneObject("Shop");
        // Kept inactive while the fields are filled; woken earlier, the component would start
        // without a tab, parent or template.
        managerObject.SetActive(false);
        var manager = managerObject.AddComponent<ShopManager>();
        manager.storeTab = tab;
        manager.itemsParent = cards.Transform;
        manager.itemTemplate = CardTemplate();
        configure(manager);
        managerObject.SetActive(true);
        var shop = new Shop { Manager = manager, Tab = tab };
        // The listeners are added after waking, so the record covers what StartShop and the picks
        // raise.
        manager.OnStoreOpened.AddListener(() => shop.Events.Add("opened"));
        manager.OnStoreClosed.AddListener(() => shop.Events.Add("closed"));
        manager.OnStoreEnd.AddListener(() => shop.Events.Add("end"));
        return shop;
    }

    /// <summary>A card as content builds it: labels for name, description and price, an icon and a buy button.</summary>
    private static ShopItemUI CardTemplate()
    {
        // A template is copied for each card shown, so what is set up here, the listener below
        // included, has to work on the copies.
        var card = SceneObject.CreateTemplate("Card");
        var ui = card.AddComponent<ShopItemUI>();
        UIText Label(string name)
        {
            var label = new SceneObject(name);
            label.Transform.SetParent(card.Transform);
            return label.AddComponent<UIText>();
        }

        ui.nameText = Label("Name");
        ui.descriptionText = Label("Description");
        ui.priceText = Label("Price");
        var icon = new SceneObject("Icon");
        icon.Transform.SetParent(card.Transform);
        ui.iconImage = icon.AddComponent<Image>();
        var button = new SceneObject("Buy");
        button.Transform.SetParent(card.Transform);
        ui.buyButton = button.AddComponent<Button>();
        // The card's own look: a dismissed card hides itself.
        ui.OnDisable.AddPersistentListener(card, c => c.SetActive(false));
        return ui;
    }

    /// <summary>
    /// Names the turret template after the offer, which lets a test tell from the clone's name
    /// which offer was applied.
    /// </summary>
    private static TurretShopItem Turret(string name, int price)
        => DataAsset.Create<TurretShopItem>(name, t =>
        {
            t.Price = price;
            t.TurretTemplate = SceneObject.CreateTemplate(name + " turret").AddComponent<TurretSensor>();
        });

    [Fact]
    public void Three_scripted_visits_add_the_taken_turrets_then_the_shop_ends_once_and_closes()
    {
        using var host = TestScenes.Started(TestScenes.Empty("Run"));
        var stack = new SceneObject("Vehicle").AddComponent<TurretStack>();
        var cannon = Turret("Cannon", 100);
        var shooter = Turret("Shooter", 250);
        var flame = Turret("Flame", 400);
        // The same three offers in a different order at each visit, so a pick by position cannot
        // succeed by repeating one index.
        var shop = Build(m => m.shopOptions =
        [
            new ShopManager.ShopOption { items = [cannon, shooter, flame] },
            new ShopManager.ShopOption { items = [flame, cannon, shooter] },
            new ShopManager.ShopOption { items = [shooter, flame, cannon] },
        ]);
        shop.Manager.options = [cannon, shooter, flame];
        host.Step();

        shop.Manager.StartShop();
        Assert.True(shop.Tab.ActiveSelf);
        // Positions to press: 0 is Cannon in the first list, 2 is Shooter in the second and 1 is
        // Flame in the third.
        var taken = new[] { 0, 2, 1 };
        for (var visit = 0; visit < 3; visit++)
        {
            // Held from before the press, because the dismissed cards drop out of the manager's
            // list and could not be reached afterwards.
            var cards = shop.Cards;
            Assert.Equal(shop.Manager.shopOptions[visit].items, cards.Select(c => c.Item));
            var dismissed = 0;
            // Counts dismissals across the visit's three cards; the taken card must not add to it,
            // so two are expected even after the extra taps.
            foreach (var card in cards)
                card.OnDisable.AddListener(() => dismissed++);

            cards[taken[visit]].buyButton!.Press();
            cards[taken[visit]].buyButton!.Press(); // a second tap on the same card
            // The next position, wrapping round: after a pick at 2 this is (2 + 1) % 3 = 0, which
            // is never the taken card.
            cards[(taken[visit] + 1) % 3].buyButton!.Press(); // a tap on a dismissed card
            Assert.Equal(2, dismissed);
            Assert.Equal(2, cards.Count(c => !c.SceneObject.ActiveSelf));
            Assert.Equal([cards[taken[visit]]], shop.Manager.shopItemUIs);

            var eventsAfterTake = shop.Events.Count;
            Assert.Equal("closed", shop.Events[^1]);
            // After 0.9 seconds nothing new has happened and after 1.1 seconds something has,
            // which places the pause after a pick at about one second.
            host.StepSeconds(0.9f);
            Assert.Equal(eventsAfterTake, shop.Events.Count);
            host.StepSeconds(0.2f);
            // The first two picks lead to another visit; the third uses up the scripted ones and
            // ends the shop.
            Assert.Equal(visit < 2 ? "opened" : "end", shop.Events[^1]);
        }

        Assert.Equal(
            ["opened", "closed", "opened", "closed", "opened", "closed", "end"],
            shop.Events);
        // One clone per visit in the order taken, so the extra taps added no turret.
        Assert.Equal(["Cannon turret(Clone)", "Shooter turret(Clone)", "Flame turret(Clone)"], stack.turretList.Select(t => t.Name));
        Assert.False(shop.Tab.ActiveSelf);
        // Waits well past the usual pause, to catch an end raised twice or a visit opened too
        // late.
        host.StepSeconds(5f);
        Assert.Single(shop.Events, e => e == "end");
        Assert.Equal(3, shop.Manager.currentShopIndex);
    }

    [Fact]
    public void Random_visits_draw_from_the_pool_show_the_price_and_reset_the_offers_once_on_start()
    {
        using var host = TestScenes.Started(TestScenes.Empty("Run"));
        var heal = DataAsset.Create<CountingShopItem>("Repair kit", i =>
        {
            i.Description = "Mends the vehicle";
            i.Price = 75;
            i.Icon = BuiltinSprites.Circle;
        });
        var shop = Build(m =>
        {
            // Switches from the scripted lists to random draws from the pool.
            m.isDebug = false;
            // With a single offer in the pool each draw gives the same one, so the result is known
            // despite the randomness.
            m.options = [heal];
            m.shopCallsBeforeCombat = 1;
        });
        host.Step();
        // The reset happened on starting, before the shop opened; the same count at the end shows
        // that a visit does not reset again.
        Assert.Equal(1, heal.Resets);

        shop.Manager.StartShop();
        var cards = shop.Cards;
        // Three cards from a pool of one, so draws may repeat an offer.
        Assert.Equal(3, cards.Length);
        Assert.All(cards, c => Assert.Same(heal, c.Item));
        Assert.Equal(("Repair kit", "Mends the vehicle", "75"), (cards[0].nameText!.Text, cards[0].descriptionText!.Text, cards[0].priceText!.Text));
        Assert.Same(heal.Icon, cards[0].iconImage!.Sprite);

        cards[1].buyButton!.Press();
        host.StepSeconds(1.1f);
        Assert.Equal(1, heal.Applied);
        Assert.Equal(["opened", "closed", "end"], shop.Events);
        Assert.Equal(1, heal.Resets);
    }

    [Fact]
    public void A_second_phase_opens_new_cards_in_place_of_the_old_ones_and_goes_on_through_the_scripted_visits()
    {
        using var host = TestScenes.Started(TestScenes.Empty("Run"));
        using var log = Log.Capture();
        var items = Enumerable.Range(0, 4).Select(i => DataAsset.Create<CountingShopItem>("Offer " + i)).ToArray();
        var shop = Build(m =>
        {
            // The pool holds an offer that no scripted list has, so a card showing it must have
            // been drawn as a filler.
            m.options = [items[3]];
            m.optionsLimit = 2;
            // One visit per phase, so each StartShop below uses up one scripted list.
            m.shopCallsBeforeCombat = 1;
            m.shopOptions = [new ShopManager.ShopOption { items = [items[0], items[1]] }, new ShopManager.ShopOption { items = [items[2]] }];
        });
        host.Step();
        shop.Manager.StartShop();
        shop.Cards[0].buyButton!.Press();
        host.StepSeconds(1.1f);

        // Starts the second phase on the same manager, which goes on to the second list and does
        // not begin again at the first.
        shop.Manager.StartShop();
        // Destroyed cards leave the parent at the end of a frame, so the child count below is
        // right only after a step.
        host.Step();
        // The second scripted visit lists one offer for two cards: the missing one is drawn from the pool.
        Assert.Equal([items[2], items[3]], shop.Cards.Select(c => c.Item));
        // Two children and not four: the first phase's cards are gone from the parent and not
        // merely hidden.
        Assert.Equal(2, shop.Manager.itemsParent!.ChildCount);
        Assert.Single(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_shop_without_cards_to_show_warns_and_shows_nothing()
    {
        using var host = TestScenes.Started(TestScenes.Empty("Run"));
        using var log = Log.Capture();
        // Without a template no card can be made, although there is an offer to show.
        var shop = Build(m => m.itemTemplate = null);
        shop.Manager.options = [DataAsset.Create<CountingShopItem>("Offer")];
        shop.Manager.StartShop();
        Assert.Empty(shop.Cards);
        // The visit still counts as opened, and with no card to press it stays open.
        Assert.Equal(["opened"], shop.Events);
        Assert.Single(log.Messages(LogLevel.Warning));
    }
}
