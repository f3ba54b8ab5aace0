using System.ComponentModel;

namespace Game.Items.Inventory;

/// <summary>
/// The inventory's developer commands as plain operations, named and described for the developer console.
/// </summary>
public static class InventoryCommands
{
    public const string SetItemQuantityName = "Set-Item-Quantity";
    public const string SetItemQuantityDescription = "Add value in Inventory item quantity.";
    public const string ResetDataSavedDescription = "Reset data of Inventory. All item quantities go to zero.";

    /// <summary>Sets the item's count; negative quantities are ignored. False when nothing was set.</summary>
    [DisplayName(SetItemQuantityName)]
    [Description(SetItemQuantityDescription)]
    public static bool SetItemQuantity(ItemID item, int quantity)
    {
        if (quantity < 0)
            return false;
        return InventoryService.Instance?.TrySetItemCount(item, quantity) ?? false;
    }

    [Description(ResetDataSavedDescription)]
    public static void ResetDataSaved() => InventoryService.ResetDataSaved();
}
