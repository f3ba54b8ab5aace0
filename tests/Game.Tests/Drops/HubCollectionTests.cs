using Engine;
using Engine.Input;
using Game.Content;
using Game.Content.Scenes;
using Game.Frame.TimePause;
using Game.Items;
using Game.Items.Inventory;
using Game.Items.UI;
using Game.Tests.Support;

namespace Game.Tests.Drops;

public sealed class HubCollectionTests : TempDataFolder
{
    private static InventoryCounterUIElement Counter(ItemID item)
    {
        Assert.True(SceneObject.FindFirstObjectByType<InventoryListUI>()!.TryGetCounterPerItem(item, out var counter));
        return counter!;
    }

    private static bool IconsSettled(CollectingUI collecting) => collecting.FlyingIconCount == 0 && collecting.PendingIconCount == 0;

    [Fact]
    public void The_collector_reaches_drops_their_icons_land_on_the_counters_and_the_counts_are_saved()
    {
        using (var host = new HeadlessHost(GameContent.CreateOptions(PrefsPath)))
        {
            host.Start();
            host.StepFrames(3);
            Assert.Equal(HubScene.Name, SceneManager.ActiveScene.Name);
            var inventory = InventoryService.Instance!;
            var collector = SceneObject.Find(HubScene.CollectorName)!;
            var collecting = SceneObject.FindFirstObjectByType<CollectingUI>()!;
            var gold = Counter(ItemID.Gold);

            // Placed on the first gold pile: collected at the next physics step, its icons take off.
            collector.Transform.Position = HubScene.Resources[0].Position with { Y = 0.6f };
            host.StepFrames(2);
            Assert.Equal(25, inventory.GetItemCount(ItemID.Gold));
            Assert.False(IconsSettled(collecting));
            Assert.Equal(0f, gold.CurrentQuantity);
            Assert.True(host.StepUntil(() => IconsSettled(collecting), maxFrames: 300));
            host.StepSeconds(2f);
            Assert.Equal(25f, gold.CurrentQuantity);

            // Walked with the keyboard from the start point straight ahead: it passes over the gems.
            collector.Transform.Position = new Vector3(0f, 0.6f, -3f);
            Keyboard.Current[Key.W].Press();
            host.StepSeconds(2.5f);
            Keyboard.Current[Key.W].Release();
            host.Step();
            Assert.Equal(3, inventory.GetItemCount(ItemID.Gem));
            Assert.True(collector.Transform.Position.Z > 3f);
            var gems = Counter(ItemID.Gem);
            Assert.True(gems.SceneObject.ActiveSelf); // shown for the icons though gems start behind the toggle
            Assert.True(host.StepUntil(() => IconsSettled(collecting) && gems.CurrentQuantity == 3f, maxFrames: 600));

            // The energy pile collects itself; nothing else was touched.
            Assert.Equal(5, inventory.GetItemCount(ItemID.Energy));
            Assert.Equal(25, inventory.GetItemCount(ItemID.Gold));
            host.Quit();
        }

        var store = new PreferencesStore(PrefsPath);
        var stored = store.GetString("InventoryData");
        Assert.StartsWith("{\"ItemCount\":{", stored);
        Assert.All(["\"Gold\":25", "\"Gem\":3", "\"Energy\":5"], count => Assert.Contains(count, stored));
    }

    [Fact]
    public void Cash_on_the_ground_pays_for_the_income_upgrade()
    {
        SeedIncomeStepDone(); // a new player's income button waits for the tutorial to reach it
        using var host = new HeadlessHost(GameContent.CreateOptions(PrefsPath));
        host.Start();
        host.StepFrames(3);
        var collector = SceneObject.Find(HubScene.CollectorName)!;
        var income = SceneObject.FindFirstObjectByType<BuyButton>()!;
        Assert.Equal(50, income.price); // the shipped price at level 0
        Assert.False(income.canBuy);

        foreach (var (position, item, _, _) in HubScene.Resources.Where(r => r.Item is null))
        {
            collector.Transform.Position = position with { Y = 0.6f };
            host.StepFrames(2);
        }

        Assert.Equal(60, Money.Current);
        Assert.True(income.canBuy);
        income.GetComponent<Engine.UI.Button>()!.Press();
        Assert.Equal((10, 1), (Money.Current, Game.Persistence.SaveData.Instance.currentIncomeLevel));
        host.StepSeconds(4f);
        Assert.Equal("10", SceneObject.FindFirstObjectByType<PlayerMoneyUI>()!.moneyText!.Text);
    }

    [Fact]
    public void Money_and_items_given_while_a_screen_holds_the_game_show_on_their_counters_at_once()
    {
        // A quest handed in at the kiosk pays while its panel holds the game, and the panel stays open on the next
        // quest: the counter must not wait for the panel to close.
        using var host = new HeadlessHost(GameContent.CreateOptions(PrefsPath));
        host.Start();
        host.StepFrames(3);
        var holder = new object();
        TimeManager.AddHold(holder);
        Money.Instance.AddMoney(75);
        Assert.True(InventoryService.Instance!.TryAddOnItemCount(ItemID.Gold, 40));
        host.StepSeconds(4f);
        Assert.Equal("75", SceneObject.FindFirstObjectByType<PlayerMoneyUI>()!.moneyText!.Text);
        Assert.Equal(40f, Counter(ItemID.Gold).CurrentQuantity); // and so do items (a gold reward)
        TimeManager.ReleaseHold(holder);
    }

    private void SeedIncomeStepDone()
    {
        var store = new PreferencesStore(PrefsPath);
        store.SetInt("Income tutorial", 2);
        store.Save();
    }
}
