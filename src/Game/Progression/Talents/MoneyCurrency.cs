using Game.Items;

namespace Game.Progression.Talents;

/// <summary>Tier prices paid with the player's <see cref="Money"/>.</summary>
public sealed class MoneyCurrency : ICurrency
{
    public void AddCurrency(int value) => Money.Instance.AddMoney(value);

    public int GetCurrency() => Money.Current;
}
