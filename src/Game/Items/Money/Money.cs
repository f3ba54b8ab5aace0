using Engine;
using Game.DevConsole;
using Game.Frame.Singletons;
using Game.Persistence;

namespace Game.Items;

/// <summary>
/// The money currency: one value kept in <see cref="SaveData.Instance"/> (<c>playerMoney</c>), always within
/// 0 … <see cref="MaxMoney"/>, and saved with that record. Every change is applied whether or not a money display
/// is on screen (earnings must not vanish in a scene without a HUD); the display, when there is one, is asked to
/// animate to the new value.
/// It lives in <c>Game.Items</c> rather than a namespace of its own, so that <c>Money</c> always names this type.
/// </summary>
public sealed class Money : Singleton<Money>
{
    public const int MaxMoney = SaveData.MaxPlayerMoney;

    /// <summary>Raised after every applied change of the money value.</summary>
    public static Action? OnMoneyChange;

    private static IMoneyDisplay? moneyUI;

    static Money() => StaticState.Register(() =>
    {
        OnMoneyChange = null;
        moneyUI = null;
    });

    /// <summary>The current money value.</summary>
    public static int Current => SaveData.Instance.playerMoney;

    public void AddMoney(int money) => Apply((long)SaveData.Instance.playerMoney + money);

    public void SetMoney(int money) => Apply(money);

    /// <summary>Developer command: as much money as the value can hold.</summary>
    [Debugger]
    public void InfiniteMoney() => AddMoney(MaxMoney);

    private static void Apply(long value)
    {
        SaveData.Instance.playerMoney = (int)Math.Clamp(value, 0, MaxMoney);
        FindDisplay()?.UpdateMoneyValue();
        OnMoneyChange?.Invoke();
    }

    /// <summary>The cached display while it is active; otherwise the first active one in the loaded scenes.</summary>
    private static IMoneyDisplay? FindDisplay()
    {
        if (moneyUI is Component { IsActiveAndEnabled: true } cached && cached.IsAlive())
            return moneyUI;
        moneyUI = SceneObject.FindFirstObjectByType<IMoneyDisplay>();
        return moneyUI;
    }
}
