using Engine;

namespace Game.Persistence;

/// <summary>
/// The central record, stored under "SaveData" as its public fields in this order:
/// {"lastScene":null,"saveScene":null,"playerMoney":250,"playerScore":0,"playerUnlockProgress":0,"currentIncomeLevel":2,"objects":null}.
/// </summary>
[Serializable]
public sealed class SaveData
{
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
}
