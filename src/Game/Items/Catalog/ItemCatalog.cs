using Engine;

namespace Game.Items.Catalog;

/// <summary>
/// The display data of every item. Designers fill <see cref="_dataList"/>; set-up reorders it to one entry per item
/// (missing ones get defaults) and indexes it. Entries that set-up cannot use stay at the end of the list, for the
/// designer to see, and are never returned.
/// </summary>
public sealed class ItemCatalog : DataAsset
{
    [Serialized] internal List<ItemData> _dataList = new();

    // Built by set-up; never stored with the asset.
    private readonly Dictionary<ItemID, ItemData> _dataDict = new();

    /// <summary>The entries in their current order (after set-up: one per item, then leftovers).</summary>
    public IReadOnlyList<ItemData> DataList => _dataList;

    /// <summary>The number of indexed items; builds the index first when it is empty.</summary>
    public int Count()
    {
        if (_dataDict.Count == 0)
            SetUpDataStructures();
        return _dataDict.Count;
    }

    /// <summary>The display data of <paramref name="type"/>, or null (logged) when the catalogue has none.</summary>
    public ItemUIData? GetUIData(ItemID type)
    {
        // Building the index here too means a lookup never depends on somebody having counted first.
        if (_dataDict.Count == 0)
            SetUpDataStructures();
        if (_dataDict.TryGetValue(type, out var data))
            return data.UIData;
        Log.Error("Missing Item UI data for " + type, this);
        return null;
    }

    /// <summary>Rebuilds the list (one entry per item in member order, then leftovers) and the index.</summary>
    public void SetUpDataStructures()
    {
        var oldList = _dataList ?? new List<ItemData>();
        var members = Enum.GetValues<ItemID>();
        var newList = new List<ItemData>(members.Length);
        foreach (var member in members)
        {
            var entry = oldList.Find(e => e is not null && e.Type == member) ?? new ItemData(member, new ItemUIData());
            entry.UIData ??= new ItemUIData();
            newList.Add(entry);
        }

        _dataList = newList;
        _dataDict.Clear();
        foreach (var entry in newList)
            _dataDict[entry.Type] = entry;

        foreach (var entry in oldList)
        {
            if (entry is null)
                continue;
            if (_dataDict.TryGetValue(entry.Type, out var indexed) && ReferenceEquals(indexed.UIData, entry.UIData))
                continue;
            _dataList.Add(entry);
        }
    }
}
