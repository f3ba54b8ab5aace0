using Engine;
using Game.Items.Inventory;

namespace Game.Items.Carriers;

/// <summary>
/// A holder of items with a capacity per item, for carriers other than the player (stores, deposits, allies,
/// enemies). An item without a capacity entry cannot be carried at all.
/// <para>
/// The rules: an amount can be carried when its quantity is 0 or more and fits the remaining capacity of its item;
/// it can be withdrawn when its quantity is 0 or more and no more than is carried. A Try operation checks its rule
/// first and changes nothing when the rule refuses, so the carried quantity stays within 0 … capacity. Negative
/// amounts are refused both ways, so a withdrawal never adds items and a carry never takes them. An amount of 0
/// is accepted and changes nothing, as with the player's inventory.
/// </para>
/// </summary>
public sealed class ItemCarrier : Component, IItemCarrier
{
    [Serialized] internal ItemCarrierType _type;
    [Serialized] internal List<Amount<ItemID>> _CarriedItemsCapacity = new();
    [Serialized] internal List<Amount<ItemID>> _carriedItems = new();

    public ItemCarrierType Type => _type;

    ItemCarrierType IItemCarrier.GetType() => _type;

    /// <summary>How many of <paramref name="item"/> are carried now.</summary>
    public int CarriedQuantity(ItemID item) => GetAmountInList(item, _carriedItems);

    public int Capacity(ItemID item) => GetAmountInList(item, _CarriedItemsCapacity);

    /// <summary>Capacity minus what is carried; 0 when more than the capacity is carried.</summary>
    public int RemainingItemCapacity(ItemID item)
    {
        var remaining = (long)Capacity(item) - CarriedQuantity(item);
        return remaining <= 0 ? 0 : (int)Math.Min(remaining, int.MaxValue);
    }

    public bool CanCarry(Amount<ItemID> amount)
        => amount is not null && amount.Quantity >= 0 && amount.Quantity <= RemainingItemCapacity(amount.Unit);

    public bool CanWithdraw(Amount<ItemID> amount)
        => amount is not null && amount.Quantity >= 0 && amount.Quantity <= CarriedQuantity(amount.Unit);

    public bool TryCarry(Amount<ItemID> amount)
    {
        if (!CanCarry(amount))
            return false;
        Carry(amount);
        return true;
    }

    public bool TryWithdraw(Amount<ItemID> amount)
    {
        if (!CanWithdraw(amount))
            return false;
        Withdraw(amount);
        return true;
    }

    private void Withdraw(Amount<ItemID> amount)
        => SetAmountInList(new Amount<ItemID>(amount.Unit, CarriedQuantity(amount.Unit) - amount.Quantity), _carriedItems);

    private void Carry(Amount<ItemID> amount)
        => SetAmountInList(new Amount<ItemID>(amount.Unit, CarriedQuantity(amount.Unit) + amount.Quantity), _carriedItems);

    private static int GetAmountInList(ItemID item, List<Amount<ItemID>> list)
    {
        foreach (var entry in list)
        {
            if (entry is not null && entry.Unit == item)
                return entry.Quantity;
        }

        return 0;
    }

    private static void SetAmountInList(Amount<ItemID> newAmount, List<Amount<ItemID>> list)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not null && list[i].Unit == newAmount.Unit)
            {
                list[i] = newAmount;
                return;
            }
        }

        list.Add(newAmount);
    }
}
