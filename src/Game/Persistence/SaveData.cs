using Engine;

namespace Game.Persistence;

/// <summary>
/// The central record, stored under "SaveData" as its public fields in this order:
/// {"lastScene":null,"saveScene":null,"playerMoney":250,"playerScore":0,"playerUnlockProgress":0,"currentIncomeLevel":2,"objects":null}.
/// </summary>
[Serializable]
public sealed class SaveData
{
    /// <summary>The most money the record holds (the money value keeps to 0 … this).</summary>
    public const int MaxPlayerMoney = 999999999;

    private static SaveData? instance;

    public string? lastScene;
    public string? saveScene;
    public int playerMoney;
    public int playerScore;
    public int playerUnlockProgress;
    public int currentIncomeLevel;
    public List<CustomDataType>? objects;

    static SaveData() => StaticState.Register(() => instance = null);

    /// <summary>The record in memory; created with every field at its default on first read.</summary>
    public static SaveData Instance
    {
        get => instance ??= new SaveData();
        set => instance = value;
    }

    /// <summary>
    /// Brings loaded values back into their ranges, with a warning for each: money 0 … <see cref="MaxPlayerMoney"/>,
    /// income level 0 or more. Levels above the price list's maximum stay: a player may buy past it.
    /// </summary>
    public void ClampToValidRanges()
    {
        playerMoney = Clamped("playerMoney", playerMoney, 0, MaxPlayerMoney);
        currentIncomeLevel = Clamped("currentIncomeLevel", currentIncomeLevel, 0, int.MaxValue);
    }

    private static int Clamped(string field, int value, int min, int max)
    {
        var clamped = Math.Clamp(value, min, max);
        if (clamped != value)
            Log.Warning($"The stored {field} {value} is out of its range {min} … {max}; it is taken as {clamped}.");
        return clamped;
    }
}
