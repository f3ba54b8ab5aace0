using Engine;
using Game.Items.Catalog;

namespace Game.Items.Inventory;

/// <summary>Settings of the inventory service, kept in the resources root.</summary>
public sealed class InventorySettings : DataAsset
{
    /// <summary>Create the inventory service at application start.</summary>
    public bool AutoInitialize;

    public ItemCatalog? catalog;

    public ItemCatalog? Catalog => catalog;
}
