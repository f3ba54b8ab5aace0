namespace Game.Items.UI;

/// <summary>What a buy button buys. Only the income upgrade has levels and a computed price.</summary>
public enum BuyButtonType
{
    Income = 0,
    FireRate = 1,
    FireRange = 2,
    Year = 3,
    Custom = 4,
}
