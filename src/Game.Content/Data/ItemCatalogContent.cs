using Engine;
using Game.Items;
using Game.Items.Catalog;
using Game.Items.Inventory;

namespace Game.Content.Data;

/// <summary>The item catalogue and the inventory settings the game ships with.</summary>
public static class ItemCatalogContent
{
    public static readonly Color GoldColor = new(1f, 0.78f, 0.1f);
    public static readonly Color GemColor = new(0.3f, 0.55f, 1f);
    public static readonly Color EnergyColor = new(0.35f, 0.95f, 0.45f);

    /// <summary>Gold shows from the start; gems and energy stay behind the list's toggle until the player has some.</summary>
    public static ItemCatalog CreateCatalog() => DataAsset.Create<ItemCatalog>("ItemCatalog", c => c._dataList =
    [
        new ItemData(ItemID.Gold, new ItemUIData("Gold", "Icons/Gold", GoldColor, isInitiallyVisible: true)),
        new ItemData(ItemID.Gem, new ItemUIData("Gems", "Icons/Gem", GemColor, isInitiallyVisible: false)),
        new ItemData(ItemID.Energy, new ItemUIData("Energy", "Icons/Energy", EnergyColor, isInitiallyVisible: false)),
    ]);

    /// <summary>The inventory service starts with the game and shows items from <paramref name="catalog"/>.</summary>
    public static InventorySettings CreateInventorySettings(ItemCatalog catalog) => DataAsset.Create<InventorySettings>("InventorySettings", s =>
    {
        s.AutoInitialize = true;
        s.catalog = catalog;
    });
}
