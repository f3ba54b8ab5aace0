/*
 * Hands Feed the configured chance, 0.1 by default, with one callback for the ordinary chance and
 * one for the permanent; RemoveUpgrade takes nothing back.
 */
using Engine;

namespace Game.Progression.Talents;

/// <summary>Raises the chance of a critical hit.</summary>
public sealed class CriticalHitUpgrade : UpgradeBase
{
    public float criticalChanceAmount = 0.1f;

    public override void ApplyUpgrade(Transform? t)
        => Feed(criticalChanceAmount, static (u, amount) => u.IncreaseCriticalHitChance(amount), static (u, amount) => u.IncreasePermanentCriticalHitChance(amount));

    public override void RemoveUpgrade(Transform? t)
    {
    }
}
