using Engine;
using Game.Combat;
using Game.Progression.Talents;
using Game.Run.Effects;

namespace Game.Run.Turrets;

/// <summary>
/// What the player's upgrades (the <see cref="PlayerUpgrader"/> of the scene, both layers) do to the turrets: damage
/// times the total damage factor, the attack interval times the attack-speed factor (never under
/// <see cref="MinIntervalFactor"/> of the base, so buying speed never makes a gun fire every frame or backwards),
/// extra bullets per attack from the shot quantity, and critical hits at the critical chance, drawn from the engine's
/// seeded random source. Without an upgrader the turrets fire as built.
/// </summary>
public static class TurretUpgrades
{
    public const float MinIntervalFactor = 0.2f;
    public const float CriticalMultiplier = 2f;

    public static float DamageFactor
    {
        get
        {
            var factor = PlayerUpgrader.Instance?.GetTotalDamageFactor() ?? 1f;
            return float.IsFinite(factor) ? MathF.Max(0f, factor) : 1f;
        }
    }

    public static float IntervalFactor
    {
        get
        {
            var factor = PlayerUpgrader.Instance?.GetTotalAttackSpeedFactor() ?? 1f;
            return float.IsNaN(factor) ? 1f : MathF.Max(MinIntervalFactor, factor);
        }
    }

    public static int ExtraShots => Math.Max(0, PlayerUpgrader.Instance?.GetTotalShotQuantity() ?? 0);

    /// <summary>Whether the next hit is critical. With no chance nothing is drawn, so a run without it rolls as before.</summary>
    public static bool RollCritical()
    {
        var chance = PlayerUpgrader.Instance?.GetTotalCriticalHitChance() ?? 0f;
        if (!(chance > 0f))
            return false;
        return chance >= 1f || RandomSource.Value < chance;
    }

    /// <summary>Deals a turret's hit of <paramref name="damage"/> (its base damage) to <paramref name="health"/>, critical or not.</summary>
    public static void Hit(Health health, float damage, bool critical)
    {
        var dealt = damage * DamageFactor;
        if (critical)
            CriticalHit.Deal(health, dealt * CriticalMultiplier);
        else
            health.TakeDamage(dealt);
    }
}
