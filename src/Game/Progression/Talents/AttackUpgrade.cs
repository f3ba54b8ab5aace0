/*
 * Hands Feed the configured increase with two callbacks, one for the damage factor and one for its
 * permanent counterpart; RemoveUpgrade takes nothing back.
 */
using Engine;

namespace Game.Progression.Talents;

/// <summary>Raises the damage factor.</summary>
public sealed class AttackUpgrade : UpgradeBase
{
    public float damageUpgradeIncrease = 0f;

    public override void ApplyUpgrade(Transform? t)
        => Feed(damageUpgradeIncrease, static (u, amount) => u.IncreaseDamageFactor(amount), static (u, amount) => u.IncreasePermanentDamageFactor(amount));

    public override void RemoveUpgrade(Transform? t)
    {
    }
}
