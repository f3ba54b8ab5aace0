/*
 * Checks which amounts the player can carry and withdraw, and what that does to the inventory.
 * Each case sets a held count on the inventory service and passes one amount through a
 * PlayerInventory component. The result is read back from the service, because carrying and
 * withdrawing change its counts.
 */
using Engine;
using Game.Items;
using Game.Items.Inventory;
using Game.Tests.Support;

namespace Game.Tests.Items.Inventory;

public sealed class PlayerInventoryTests
{
    /// <summary>
    /// Columns are operation, held, quantity, accepted and count afterwards. Withdrawing all 5 is
    /// allowed, 6 is refused without a partial withdrawal, and a negative quantity is refused in
    /// both directions.
    /// </summary>
    [Theory]
    [InlineData("carry", 5, 3, true, 8)]
    [InlineData("carry", 5, -3, false, 5)]
    [InlineData("withdraw", 5, 3, true, 2)]
    [InlineData("withdraw", 5, 5, true, 0)]
    [InlineData("withdraw", 5, 6, false, 5)]
    [InlineData("withdraw", 5, -3, false, 5)]
    public void The_player_carries_without_limit_and_withdraws_only_what_it_has(string operation, int held, int quantity, bool accepted, int after)
    {
        using var host = TestScenes.Started(new EngineHostOptions
        {
            StartupAssemblies = [typeof(InventoryService).Assembly],
            RegisterResources = () => Resources.Register("", DataAsset.Create<InventorySettings>("InventorySettings", s => s.AutoInitialize = true)),
        });
        var inventory = InventoryService.Instance!;
        inventory.TrySetItemCount(ItemID.Gem, held);
        IItemCarrier player = new SceneObject("Player").AddComponent<PlayerInventory>();
        var amount = new Amount<ItemID>(ItemID.Gem, quantity);

        // The variable is typed as the interface, so this call gives an ItemCarrierType and not
        // the runtime type from object.GetType.
        Assert.Equal(ItemCarrierType.Player, player.GetType());
        // CanCarry is true in all cases, even for -3, which TryCarry then refuses. The Try call
        // decides.
        Assert.True(player.CanCarry(amount));
        Assert.Equal(accepted, operation == "carry" ? player.TryCarry(amount) : player.TryWithdraw(amount));
        Assert.Equal(after, inventory.GetItemCount(ItemID.Gem));
        Assert.Equal(0, inventory.GetItemCount(ItemID.Gold));
    }
}
