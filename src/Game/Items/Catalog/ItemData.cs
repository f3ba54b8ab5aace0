namespace Game.Items.Catalog;

/// <summary>One catalogue entry: an item and its display data.</summary>
[Serializable]
public sealed class ItemData
{
    public ItemID Type;
    public ItemUIData UIData = new();

    public ItemData()
    {
    }

    public ItemData(ItemID type, ItemUIData uiData)
    {
        Type = type;
        UIData = uiData;
    }
}
