/*
 * Hands Feed one amount and an adder for each PlayerUpgrader layer; only the permanent adder
 * saves.
 */
using Engine;

namespace Game.Progression.Talents;

/// <summary>Raises the attack speed (shortens the attack interval).</summary>
public sealed class SpeedUpgrade : UpgradeBase
{
    /// <summary>
    /// Subtracted from the interval multiplier: 0.2 turns 1 into 0.8.
    /// </summary>
    public float speedToIncrease = 0f;

    public override void ApplyUpgrade(Transform? t)
        => Feed(speedToIncrease, static (u, amount) => u.IncreaseAttackSpeedFactor(amount), static (u, amount) => u.IncreasePermanentAttackSpeedFactor(amount));

    public override void RemoveUpgrade(Transform? t)
    {
    }
}
