/*
 * Tests the inventory service inside a headless host: its creation from settings, its counting
 * rules, its announcements, its saved record and its display data. A test calls Started, which
 * registers the settings assets and starts the host, and then works through the Inventory shortcut
 * or the static InventoryCommands. Counts live in the running service and reach the
 * "InventoryData" preference on a save, so several tests compare that string around
 * SaveSystem.SaveGame. The service, the preferences and the save event are reached through static
 * members, so the host has to be started before they are used.
 */
using Engine;
using Game.Items;
using Game.Items.Catalog;
using Game.Items.Inventory;
using Game.Persistence;
using Game.Tests.Support;

namespace Game.Tests.Items.Inventory;

public sealed class InventoryServiceTests
{
    /// <summary>
    /// The parameters cover what a test may need to fix before the service exists: a store already
    /// holding a record, a settings asset that does not create the service, or a catalogue. They
    /// cannot be passed later, because the service is already created when this returns.
    /// </summary>
    private static HeadlessHost Started(PreferencesStore? store = null, bool autoInitialize = true, ItemCatalog? catalog = null)
    {
        var scenes = TestScenes.Empty("A");
        return TestScenes.Started(new EngineHostOptions
        {
            BuildList = scenes.BuildList,
            StartupAssemblies = [typeof(InventoryService).Assembly],
            Preferences = store,
            RegisterResources = () =>
            {
                Resources.Register("", DataAsset.Create<SaveSettings>("SaveSettings"));
                Resources.Register("", DataAsset.Create<InventorySettings>("InventorySettings", s =>
                {
                    s.AutoInitialize = autoInitialize;
                    s.catalog = catalog;
                }));
            },
        });
    }

    /// <summary>
    /// The exclamation mark only quiets the compiler. Without a service, Instance logs an error and
    /// returns null, so use this only after Started with autoInitialize left on.
    /// </summary>
    private static InventoryService Inventory => InventoryService.Instance!;

    [Fact]
    public void The_settings_create_the_service_before_the_first_scene_and_a_second_service_is_not_registered()
    {
        using var host = Started();
        using var log = Log.Capture();
        var service = InventoryService.Instance;
        Assert.NotNull(service);
        // Registration is first come, first served: the second object gets false, the first stays
        // in place, and neither step logs anything.
        Assert.False(new InventoryService().TryInitilializeSingleton());
        Assert.Same(service, InventoryService.Instance);
        Assert.Empty(log.Entries);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_a_service_asking_for_it_logs_the_missing_instance(bool settingsAsset)
    {
        // Two ways to have no service: a settings asset with the switch off, and no settings asset
        // at all. The assembly is listed in both, so the settings alone decide.
        using var host = settingsAsset
            ? Started(autoInitialize: false)
            : TestScenes.Started(new EngineHostOptions { StartupAssemblies = [typeof(InventoryService).Assembly] });
        // Capturing starts after the host, so messages from start-up cannot mix with the one
        // caused by reading Instance.
        using var log = Log.Capture();
        Assert.Null(InventoryService.Instance);
        Assert.Equal(["Missing instance of InventoryService"], log.Messages(LogLevel.Error));
        // Without a service the command reports failure through its result instead of throwing.
        Assert.False(InventoryCommands.SetItemQuantity(ItemID.Gold, 5));
    }

    [Fact]
    public void A_first_start_counts_zero_and_each_save_writes_the_counts_as_exact_json_after_the_central_record()
    {
        using var host = Started();
        Assert.Equal(0, Inventory.GetItemCount(ItemID.Gold));
        SaveSystem.SaveGame();
        // Asking for Gold returned 0 but added no entry, so the record is an empty object. The key
        // is written even when there is nothing to count.
        Assert.Equal("{\"ItemCount\":{}}", Preferences.GetString("InventoryData"));

        Assert.True(Inventory.TrySetItemCount(ItemID.Gem, 3));
        Assert.True(Inventory.TryAddOnItemCount(ItemID.Gold, 120));
        Assert.Equal("{\"ItemCount\":{}}", Preferences.GetString("InventoryData")); // counts are written only on save
        var order = new List<string>();
        SaveSystem.OnSave += () => order.Add(Preferences.GetString("InventoryData"));
        SaveSystem.SaveGame();
        // Items appear under their member names in the order they were first set, Gem before Gold,
        // not in the order of the enum.
        Assert.Equal("{\"ItemCount\":{\"Gem\":3,\"Gold\":120}}", Preferences.GetString("InventoryData"));
        Assert.Equal(["{\"ItemCount\":{\"Gem\":3,\"Gold\":120}}"], order); // the inventory subscribed first, so it wrote first
    }

    [Fact]
    public void The_stored_counts_are_read_on_first_use_not_at_start()
    {
        using var host = Started();
        // The record is planted after the host has started. A service that read it during start-up
        // would have missed it and would answer 0 here. Energy is absent from the record and
        // counts as 0.
        Preferences.SetString("InventoryData", "{\"ItemCount\":{\"Gold\":120,\"Gem\":3}}");
        Assert.Equal((120, 3, 0), (Inventory.GetItemCount(ItemID.Gold), Inventory.GetItemCount(ItemID.Gem), Inventory.GetItemCount(ItemID.Energy)));
    }

    /// <summary>
    /// The second value is the number of exceptions logged. Malformed text, an unknown item name
    /// and a count that is not a number each cost one, while an explicit null for the counts is
    /// accepted silently as an empty inventory.
    /// </summary>
    [Theory]
    [InlineData("not json", 1)]
    [InlineData("{\"ItemCount\":{\"Diamond\":4}}", 1)]
    [InlineData("{\"ItemCount\":{\"Gold\":\"lots\"}}", 1)]
    [InlineData("{\"ItemCount\":null}", 0)]
    [InlineData("", 1)] // a record that is there but empty is damage too, not a fresh start
    public void An_unreadable_record_starts_an_empty_inventory_that_the_next_save_replaces(string stored, int exceptions)
    {
        var store = new PreferencesStore();
        store.SetString("InventoryData", stored);
        using var host = Started(store);
        // Capturing can start this late because the record is parsed on the first count request
        // below, not while the host starts.
        using var log = Log.Capture();
        Assert.Equal(0, Inventory.GetItemCount(ItemID.Gold));
        Assert.Equal(exceptions, log.Entries.Count(e => e.Level == LogLevel.Exception));
        Assert.True(Inventory.TryAddOnItemCount(ItemID.Gold, 2));
        SaveSystem.SaveGame();
        Assert.Equal("{\"ItemCount\":{\"Gold\":2}}", Preferences.GetString("InventoryData"));
    }

    [Fact]
    public void A_change_that_would_go_below_zero_or_past_the_largest_count_is_refused_and_announces_nothing()
    {
        using var host = Started();
        var calls = new List<(ItemID, int)>();
        // Listening to all items, not only the changed ones, also catches an announcement made
        // under the wrong item.
        foreach (var item in Enum.GetValues<ItemID>())
            Inventory.SubscribeToCountUpdateAction(item, count => calls.Add((item, count)));

        Assert.False(Inventory.TryAddOnItemCount(ItemID.Gem, -1));
        Assert.False(Inventory.TrySetItemCount(ItemID.Gem, -1));
        Assert.False(InventoryCommands.SetItemQuantity(ItemID.Gem, -4));
        Assert.True(Inventory.TrySetItemCount(ItemID.Gold, int.MaxValue - 1));
        // int.MaxValue - 1 plus 2 is one past the largest int. The addition is refused as a whole:
        // the count is neither wrapped nor cut to the maximum.
        Assert.False(Inventory.TryAddOnItemCount(ItemID.Gold, 2));
        Assert.Equal(0, Inventory.GetItemCount(ItemID.Gem));
        Assert.Equal(int.MaxValue - 1, Inventory.GetItemCount(ItemID.Gold));
        Assert.Equal([(ItemID.Gold, int.MaxValue - 1)], calls);

        calls.Clear();
        Assert.True(Inventory.TryAddOnItemCount(ItemID.Gold, 0)); // an accepted change of nothing is still announced
        // Taking away exactly what is held is allowed, because zero is inside the range.
        // Subscribers receive the new total, here 0, not the size of the change.
        Assert.True(Inventory.TryAddOnItemCount(ItemID.Gold, -(int.MaxValue - 1)));
        Assert.True(InventoryCommands.SetItemQuantity(ItemID.Energy, 9));
        Assert.Equal([(ItemID.Gold, int.MaxValue - 1), (ItemID.Gold, 0), (ItemID.Energy, 9)], calls);
    }

    [Fact]
    public void Subscribers_are_called_per_subscription_and_only_for_their_item()
    {
        using var host = Started();
        var gold = new List<int>();
        Action<int> onGold = gold.Add;
        Inventory.UnsubscribeFromCountUpdateAction(ItemID.Gold, onGold); // nothing subscribed yet: silent
        Inventory.SubscribeToCountUpdateAction(ItemID.Gold, onGold);
        // The same delegate is added twice on purpose. The two subscriptions are kept apart, so
        // one change of Gold to 5 is reported as 5, 5.
        Inventory.SubscribeToCountUpdateAction(ItemID.Gold, onGold);
        Inventory.TryAddOnItemCount(ItemID.Gem, 5);
        Inventory.TryAddOnItemCount(ItemID.Gold, 5);
        Assert.Equal([5, 5], gold);

        // Removes one of the two subscriptions. The other still reports the next total, 5 + 1 = 6,
        // once.
        Inventory.UnsubscribeFromCountUpdateAction(ItemID.Gold, onGold);
        Inventory.TryAddOnItemCount(ItemID.Gold, 1);
        Assert.Equal([5, 5, 6], gold);

        Inventory.UnsubscribeFromCountUpdateAction(ItemID.Gold, onGold);
        Inventory.TryAddOnItemCount(ItemID.Gold, 1);
        Assert.Equal([5, 5, 6], gold);
        // The dictionary entry stays non-null after its last subscriber has left.
        Assert.NotNull(Inventory.CounterUpdateActionsDict[ItemID.Gold]);
    }

    [Fact]
    public void Resetting_the_stored_record_keeps_the_running_counts_for_the_next_save()
    {
        using var host = Started();
        Inventory.TrySetItemCount(ItemID.Gold, 40);
        SaveSystem.SaveGame();
        // Only the stored record is emptied. The service keeps its 40 in memory, so the next save
        // overwrites the reset.
        InventoryCommands.ResetDataSaved();
        Assert.Equal("{\"ItemCount\":{}}", Preferences.GetString("InventoryData"));
        Assert.Equal(40, Inventory.GetItemCount(ItemID.Gold));
        SaveSystem.SaveGame();
        Assert.Equal("{\"ItemCount\":{\"Gold\":40}}", Preferences.GetString("InventoryData"));
    }

    [Fact]
    public void The_service_writes_once_per_save_and_disposing_it_stops_the_writes()
    {
        using var host = Started();
        Inventory.TrySetItemCount(ItemID.Gold, 1);
        Inventory.GetItemCount(ItemID.Gem);
        // Changing and reading counts must not subscribe the service again, or each save would
        // write the record more than once.
        Assert.Single(SaveSystem.OnSave!.GetInvocationList());

        // Instance still gives a usable service after Dispose, so the count can be set; only the
        // write on save has stopped. No save ran earlier, which is why the key must be missing
        // altogether.
        Inventory.Dispose();
        Inventory.TrySetItemCount(ItemID.Gold, 2);
        SaveSystem.SaveGame();
        Assert.False(Preferences.HasKey("InventoryData"));
    }

    [Fact]
    public void Display_data_comes_from_the_settings_catalogue()
    {
        var gem = new ItemUIData("Gems", "Icons/Gem", Color.Blue, isInitiallyVisible: false);
        // Only Gem is given data. Its lookup returns the very same object, while Energy falls back
        // to a generated grey entry.
        var catalog = DataAsset.Create<ItemCatalog>("Catalog", c => c._dataList = [new ItemData(ItemID.Gem, gem)]);
        using var host = Started(catalog: catalog);
        Assert.Same(gem, Inventory.GetItemUIData(ItemID.Gem));
        Assert.Equal(Color.Gray, Inventory.GetItemUIData(ItemID.Energy)!.RelatedColor);
    }
}
