namespace Game.Progression.Talents;

/// <summary>What tier prices are paid with.</summary>
public interface ICurrency
{
    void AddCurrency(int value);

    int GetCurrency();
}
