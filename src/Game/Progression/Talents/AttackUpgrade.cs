using Engine;

namespace Game.Progression.Talents;

/// <summary>Raises the damage factor.</summary>
public sealed class AttackUpgrade : UpgradeBase
{
    public float damageUpgradeIncrease = 0f;

    public override void ApplyUpgrade(Transform? t)
    {
        var upgrader = Upgrader();
        if (upgrader is null)
            return;
        if (IsPermanent)
            upgrader.IncreasePermanentDamageFactor(damageUpgradeIncrease);
        else
            upgrader.IncreaseDamageFactor(damageUpgradeIncrease);
    }

    public override void RemoveUpgrade(Transform? t)
    {
    }
}
