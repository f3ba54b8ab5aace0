namespace Game.Items.Inventory;

/// <summary>Something that carries items and can be asked to take or give amounts of them.</summary>
public interface IItemCarrier
{
    /// <summary>Who this carrier is. Implement it explicitly so that <see cref="object.GetType"/> stays untouched.</summary>
    ItemCarrierType GetType();

    bool CanCarry(Amount<ItemID> amount);

    bool CanWithdraw(Amount<ItemID> amount);

    bool TryCarry(Amount<ItemID> amount);

    bool TryWithdraw(Amount<ItemID> amount);
}
