namespace Game.Items.Inventory;

public sealed partial class InventoryService
{
    /// <summary>
    /// The stored counts, under "InventoryData": {"ItemCount":{"Gold":120,"Gem":3}}. An item without an entry
    /// counts as 0.
    /// </summary>
    [Serializable]
    public sealed class InventoryData
    {
        public Dictionary<ItemID, int> ItemCount = new();
    }
}
