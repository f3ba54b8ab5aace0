using Engine;

namespace Game.Progression.Talents;

/// <summary>Adds shots to every attack.</summary>
public sealed class MainWeaponUpgrade : UpgradeBase
{
    public int mainWeaponQntToIncrease = 0;

    public override void ApplyUpgrade(Transform? t)
    {
        var upgrader = Upgrader();
        if (upgrader is null)
            return;
        if (IsPermanent)
            upgrader.IncreasePermanentShotQuantity(mainWeaponQntToIncrease);
        else
            upgrader.IncreaseShotQuantity(mainWeaponQntToIncrease);
    }

    public override void RemoveUpgrade(Transform? t)
    {
    }
}
