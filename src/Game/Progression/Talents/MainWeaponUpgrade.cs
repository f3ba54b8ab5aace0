/*
 * Hands Feed a whole number of extra shots with two callbacks, one for the ordinary quantity and
 * one for the permanent; RemoveUpgrade takes nothing back.
 */
using Engine;

namespace Game.Progression.Talents;

/// <summary>Adds shots to every attack.</summary>
public sealed class MainWeaponUpgrade : UpgradeBase
{
    public int mainWeaponQntToIncrease = 0;

    public override void ApplyUpgrade(Transform? t)
        => Feed(mainWeaponQntToIncrease, static (u, amount) => u.IncreaseShotQuantity(amount), static (u, amount) => u.IncreasePermanentShotQuantity(amount));

    public override void RemoveUpgrade(Transform? t)
    {
    }
}
