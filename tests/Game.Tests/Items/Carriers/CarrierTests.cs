/*
 * Covers the two ways items change hands: a Collectible that pays into the inventory and sends
 * icons to the HUD counters, and an ItemCarrier with a capacity per item. The collectible test
 * needs the HUD fixture and time for the icons to land. The carrier tests set the capacity and
 * load fields directly, then ask through the component or its interface.
 */
using Engine;
using Game.Items;
using Game.Items.Carriers;
using Game.Items.Inventory;
using Game.Items.UI;
using Game.Tests.Items.UI;

namespace Game.Tests.Items.Carriers;

public sealed class CarrierTests
{
    [Fact]
    public void A_collectible_gives_its_positive_amounts_each_time_and_flies_their_icons()
    {
        var (host, hud) = HudFixture.StartWithHud();
        using var _ = host;
        host.StepFrames(3);
        var pile = new SceneObject("Pile").AddComponent<Collectible>();
        // Just the 10 Gold may count; the zero, negative and null entries have to be skipped
        // without an error.
        pile.ItemAmounts = [new Amount<ItemID>(ItemID.Gold, 10), new Amount<ItemID>(ItemID.Gem, 0), new Amount<ItemID>(ItemID.Energy, -3), null!];
        var inventory = InventoryService.Instance!;
        InventoryCounterUIElement Counter(ItemID item) => hud.Counters.TryGetCounterPerItem(item, out var c) ? c! : throw new InvalidOperationException();

        pile.CollectItem();
        Assert.Equal((10, 0, 0), (inventory.GetItemCount(ItemID.Gold), inventory.GetItemCount(ItemID.Gem), inventory.GetItemCount(ItemID.Energy)));
        // Icons may leave in turn, so those in flight and those still waiting are added up.
        Assert.Equal(CollectingUI.GetSpritesQuantity(10), hud.Collecting.FlyingIconCount + hud.Collecting.PendingIconCount);
        // The inventory has the gold at once, while the counter holds the same 10 locked as the
        // icons travel.
        Assert.Equal((10, 0, 0), (Counter(ItemID.Gold).LockedQuantity, Counter(ItemID.Gem).LockedQuantity, Counter(ItemID.Energy).LockedQuantity));
        Assert.False(Counter(ItemID.Gem).SceneObject.ActiveSelf); // nothing flew to the gems

        // Collecting does not use the pile up: a second call pays another 10.
        pile.CollectItem();
        Assert.Equal(20, inventory.GetItemCount(ItemID.Gold));
        // Long enough for the icons to arrive, after which the shown number has caught up with the
        // inventory.
        host.StepSeconds(4f);
        Assert.Equal(20f, Counter(ItemID.Gold).CurrentQuantity);
    }

    /// <summary>
    /// Capacity minus load, floored at zero: 5 - 7 gives 0 and 8 - 3 gives 5. A null capacity
    /// leaves the item without an entry, which counts as no room.
    /// </summary>
    [Theory]
    [InlineData(5, 7, 0)]
    [InlineData(null, 0, 0)]
    [InlineData(null, 3, 0)]
    [InlineData(8, 3, 5)]
    public void The_remaining_capacity_is_what_fits_and_never_below_zero(int? capacity, int carried, int remaining)
    {
        using var host = new HeadlessHost();
        host.Start();
        var carrier = new SceneObject("Store").AddComponent<ItemCarrier>();
        if (capacity is { } c)
            carrier._CarriedItemsCapacity = [new Amount<ItemID>(ItemID.Gold, c)];
        carrier._carriedItems = [new Amount<ItemID>(ItemID.Gold, carried)];
        Assert.Equal(remaining, carrier.RemainingItemCapacity(ItemID.Gold));
    }

    /// <summary>
    /// The carrier holds 3 of at most 10. Carrying 7 fills it exactly and 8 is refused; withdrawing
    /// 3 empties it and 4 is refused. Zero is accepted and changes nothing, while negative
    /// quantities are refused both ways.
    /// </summary>
    [Theory]
    [InlineData("carry", 4, true, 7)]
    [InlineData("carry", 7, true, 10)]
    [InlineData("carry", 8, false, 3)]
    [InlineData("carry", -2, false, 3)]
    [InlineData("carry", 0, true, 3)]
    [InlineData("withdraw", 3, true, 0)]
    [InlineData("withdraw", 4, false, 3)]
    [InlineData("withdraw", -5, false, 3)]
    public void A_carrier_takes_what_fits_gives_what_it_has_and_changes_nothing_when_it_refuses(string operation, int quantity, bool accepted, int after)
    {
        using var host = new HeadlessHost();
        host.Start();
        var carrier = new SceneObject("Deposit").AddComponent<ItemCarrier>();
        carrier._type = ItemCarrierType.Deposit;
        carrier._CarriedItemsCapacity = [new Amount<ItemID>(ItemID.Gem, 10)];
        carrier._carriedItems = [new Amount<ItemID>(ItemID.Gem, 3)];
        IItemCarrier asCarrier = carrier;
        var amount = new Amount<ItemID>(ItemID.Gem, quantity);

        // The check runs before the change, on the same state, so both have to give the same
        // answer.
        var check = operation == "carry" ? asCarrier.CanCarry(amount) : asCarrier.CanWithdraw(amount);
        var done = operation == "carry" ? asCarrier.TryCarry(amount) : asCarrier.TryWithdraw(amount);
        Assert.Equal((accepted, accepted), (check, done));
        Assert.Equal(after, carrier.CarriedQuantity(ItemID.Gem));
        // The existing entry is updated in place: carrying adds no second one, and withdrawing
        // down to 0 keeps it.
        Assert.Single(carrier._carriedItems);
        // Called through the interface, GetType is the carrier's own member and returns its kind,
        // not the runtime type.
        Assert.Equal(ItemCarrierType.Deposit, asCarrier.GetType());
        Assert.False(asCarrier.CanCarry(new Amount<ItemID>(ItemID.Gold, 1))); // no capacity entry: nothing fits
    }
}
