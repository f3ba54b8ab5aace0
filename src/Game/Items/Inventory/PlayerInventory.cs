using Engine;

namespace Game.Items.Inventory;

/// <summary>
/// The player's item carrier: every operation goes to <see cref="InventoryService.Instance"/>, which has no capacity
/// limit. Negative amounts are refused, so a withdrawal can never add items nor a carry take them.
/// </summary>
public sealed class PlayerInventory : Component, IItemCarrier
{
    [Serialized] internal ItemCarrierType _itemCarrierType = ItemCarrierType.Player;

    ItemCarrierType IItemCarrier.GetType() => _itemCarrierType;

    public bool CanCarry(Amount<ItemID> amount) => true;

    public bool CanWithdraw(Amount<ItemID> amount)
        => amount is not null && InventoryService.Instance is { } inventory && inventory.GetItemCount(amount.Unit) >= amount.Quantity;

    public bool TryCarry(Amount<ItemID> amount)
    {
        if (amount is null || amount.Quantity < 0)
            return false;
        return InventoryService.Instance?.TryAddOnItemCount(amount.Unit, amount.Quantity) ?? false;
    }

    public bool TryWithdraw(Amount<ItemID> amount)
    {
        if (amount is null || amount.Quantity < 0 || !CanWithdraw(amount))
            return false;
        return InventoryService.Instance!.TryAddOnItemCount(amount.Unit, -amount.Quantity);
    }
}
