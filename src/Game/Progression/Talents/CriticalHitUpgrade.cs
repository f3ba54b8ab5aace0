using Engine;

namespace Game.Progression.Talents;

/// <summary>Raises the chance of a critical hit.</summary>
public sealed class CriticalHitUpgrade : UpgradeBase
{
    public float criticalChanceAmount = 0.1f;

    public override void ApplyUpgrade(Transform? t)
    {
        var upgrader = Upgrader();
        if (upgrader is null)
            return;
        if (IsPermanent)
            upgrader.IncreasePermanentCriticalHitChance(criticalChanceAmount);
        else
            upgrader.IncreaseCriticalHitChance(criticalChanceAmount);
    }

    public override void RemoveUpgrade(Transform? t)
    {
    }
}
