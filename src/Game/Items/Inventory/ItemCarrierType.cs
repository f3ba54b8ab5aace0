/*
 * Gives each holder its own bit, so Player | Store combines to 3.
 */
namespace Game.Items.Inventory;

/// <summary>Who holds items.</summary>
[Flags]
public enum ItemCarrierType
{
    None = 0,
    Player = 1,
    Store = 2,
    Deposit = 4,
    Ally = 8,
    Enemy = 16,
}
