using Game.Items;
using Game.Items.Inventory;

namespace Game.Quests;

/// <summary>Adds the amount (rounded to a whole number) of <see cref="Item"/> to the inventory.</summary>
public sealed class ItemReward : Reward
{
    public ItemID Item;

    public override void GetReward(float ammount)
    {
        var inventory = InventoryService.Instance
            ?? throw new InvalidOperationException($"No inventory to put {Item} into.");
        if (!inventory.TryAddOnItemCount(Item, RewardAmounts.Whole(ammount)))
            throw new InvalidOperationException($"The inventory refused {ammount} {Item}.");
        base.GetReward(ammount);
    }
}
