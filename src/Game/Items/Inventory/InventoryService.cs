using Engine;
using Game.Frame.Settings;
using Game.Frame.Services;
using Game.Items.Catalog;
using Game.Persistence;

namespace Game.Items.Inventory;

/// <summary>
/// Counts the player's items. A plain service created before the first scene (when its settings ask for it), it
/// reads the stored counts on first use and writes them whenever the save system saves. Counts never go below 0:
/// a change that would is refused and announces nothing. Every accepted change is announced to the item's
/// subscribers with the new count.
/// </summary>
public sealed partial class InventoryService : IService, IDisposable
{
    private static InventorySettings? _settings;
    private static InventoryService? _singletonInstance;

    // Shared first entry of every item's callback, so an item's entry is never empty once created.
    private static readonly Action<int> DoNothing = static _ => { };

    private InventoryData? _data;

    static InventoryService() => StaticState.Register(() =>
    {
        _settings = null;
        _singletonInstance = null;
    });

    /// <summary>Subscribers per item; each receives the item's count after a change.</summary>
    public Dictionary<ItemID, Action<int>> CounterUpdateActionsDict { get; } = new();

    /// <summary>The registered service; null (logged as an error) when none was created.</summary>
    public static InventoryService? Instance
    {
        get
        {
            if (_singletonInstance is null)
                Log.Error("Missing instance of InventoryService");
            return _singletonInstance;
        }
    }

    /// <summary>The settings asset from the resources root, cached once found.</summary>
    public static InventorySettings? Settings => SettingsLookup.FirstInResources(ref _settings);

    private Dictionary<ItemID, int> ItemCount
    {
        get
        {
            if (_data is null)
                LoadData();
            return _data!.ItemCount;
        }
    }

    [StartupHook(StartupStage.BeforeFirstScene)]
    public static void OnApplicationInicialization()
    {
        if (Settings is { AutoInitialize: true })
            new InventoryService().TryInitilializeSingleton();
    }

    /// <summary>Registers this service as <see cref="Instance"/> unless one is registered already.</summary>
    public bool TryInitilializeSingleton()
    {
        if (_singletonInstance is not null)
            return false;
        _singletonInstance = this;
        return true;
    }

    /// <summary>The item's display data from the settings' catalogue; null when there is no catalogue or entry.</summary>
    public ItemUIData? GetItemUIData(ItemID itemID)
    {
        var catalog = Settings?.Catalog;
        if (catalog is null)
        {
            Log.Error("Missing item catalog in the inventory settings; no UI data for " + itemID);
            return null;
        }

        return catalog.GetUIData(itemID);
    }

    public int GetItemCount(ItemID item) => ItemCount.TryGetValue(item, out var count) ? count : 0;

    /// <summary>Sets the count when <paramref name="quantity"/> is 0 or more; refuses negative counts.</summary>
    public bool TrySetItemCount(ItemID item, int quantity)
    {
        if (quantity < 0)
            return false;
        SetItemQuantity(item, quantity);
        return true;
    }

    /// <summary>Adds <paramref name="quantity"/> (may be negative) when the result is 0 or more and fits an int.</summary>
    public bool TryAddOnItemCount(ItemID item, int quantity)
    {
        var result = (long)GetItemCount(item) + quantity;
        if (result < 0 || result > int.MaxValue)
            return false;
        SetItemQuantity(item, (int)result);
        return true;
    }

    public void SubscribeToCountUpdateAction(ItemID item, Action<int> action)
    {
        if (!CounterUpdateActionsDict.TryGetValue(item, out var actions))
            actions = DoNothing;
        CounterUpdateActionsDict[item] = actions + action;
    }

    public void UnsubscribeFromCountUpdateAction(ItemID item, Action<int> action)
    {
        if (CounterUpdateActionsDict.TryGetValue(item, out var actions))
            CounterUpdateActionsDict[item] = (actions - action) ?? DoNothing;
    }

    /// <summary>
    /// Replaces the stored record with an empty one. The running counts stay, so the next save writes them back.
    /// </summary>
    public static void ResetDataSaved() => SaveSystem.SaveDataFile(new InventoryData());

    /// <summary>Detaches the service from saving.</summary>
    public void Dispose() => SaveSystem.OnSave -= SaveData;

    private void SetItemQuantity(ItemID item, int quantity)
    {
        ItemCount[item] = quantity;
        CallCountUpdateAction(item);
    }

    private void CallCountUpdateAction(ItemID item)
    {
        if (CounterUpdateActionsDict.TryGetValue(item, out var actions))
            actions(GetItemCount(item));
    }

    private void SaveData() => SaveSystem.SaveDataFile(_data ?? new InventoryData());

    /// <summary>A stored count below 0 (a damaged file) is taken as 0, with a warning.</summary>
    private static void ClampNegativeCounts(Dictionary<ItemID, int> counts)
    {
        foreach (var (item, count) in counts.Where(p => p.Value < 0).ToList())
        {
            Log.Warning($"The stored count {count} of {item} is below 0; it is taken as 0.");
            counts[item] = 0;
        }
    }

    private void LoadData()
    {
        if (!SaveSystem.TryLoadDataFile<InventoryData>(out var loaded) || loaded is null)
            loaded = new InventoryData();
        loaded.ItemCount ??= new Dictionary<ItemID, int>();
        ClampNegativeCounts(loaded.ItemCount);
        _data = loaded;

        // Subscribed exactly once however often loading runs.
        SaveSystem.OnSave -= SaveData;
        SaveSystem.OnSave += SaveData;
    }
}
