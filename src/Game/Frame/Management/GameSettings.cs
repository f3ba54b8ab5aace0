using Engine;

namespace Game.Frame.Management;

/// <summary>Prices of the income upgrade (kept in the resources folder "Data").</summary>
public sealed class GameSettings : DataAsset
{
    public int StartIncomePrice;
    public int IncomePricePerLevel;
    public int MaxIncomeLevel;
}
