using Engine;
using Game.Progression.Upgrades;

namespace Game.Progression.Talents;

/// <summary>
/// The player's attack factors in two layers: what was gained in the current level (never stored, 0 with every new
/// upgrader, that is with every load of its scene) and what was bought for good (stored under fixed keys, read when
/// the upgrader registers, written after every permanent change). The attack code reads the totals.
/// One per scene: a second one while another is alive removes its own object.
/// </summary>
public sealed class PlayerUpgrader : Component, IUpgradeTarget
{
    public const string DamageKey = "DamagePermanent";
    public const string AttackSpeedKey = "AttackSpeedPermanent";
    public const string CriticalHitChanceKey = "CriticalHitChancePermanent";
    public const string ShotQuantityKey = "ShotQntPermanent";
    public const string JackpotDiscountKey = "JackpotQntDiscountPermanent";
    public const string GrenadeDroneKey = "HasGrenadeDrone";
    public const string RicochetDroneKey = "HasBoomerangDrone";
    public const string ShieldOnStartKey = "HasShieldOnStart";

    private static PlayerUpgrader? _instance;

    static PlayerUpgrader() => StaticState.Register(() => _instance = null);

    // In-level layer.
    [NonSerialized] public float damageInLevelFactor;
    [NonSerialized] public float attackSpeedInLevelFactor;
    [NonSerialized] public float legendaryChance;
    [NonSerialized] public float criticalHitChance;
    [NonSerialized] public int shotQntInLevel;
    [NonSerialized] public int jackpotQntDiscount;

    // Permanent layer and flags.
    [NonSerialized] public float damagePermanentFactor;
    [NonSerialized] public float attackSpeedPermanentFactor;
    [NonSerialized] public float criticalHitChancePermanet;
    [NonSerialized] public int shotQntPermanent;
    [NonSerialized] public int jackpotQntDiscountPermanent;
    [NonSerialized] public bool hasGrenadeDrone;
    [NonSerialized] public bool hasRicochetDrone;
    [NonSerialized] public bool hasShieldOnStart;

    /// <summary>The registered upgrader; null when there is none or it has gone with its scene.</summary>
    public static PlayerUpgrader? Instance => _instance.IsAlive() ? _instance : null;

    protected override void Awake()
    {
        if (_instance.IsAlive() && !ReferenceEquals(_instance, this))
        {
            Destroy(SceneObject);
            return;
        }

        _instance = this;
        // Read at once rather than at start, so that whatever reads the totals on its first frame sees them.
        LoadPermanentFactors();
        PermanentUpgradeListener.Attach();
    }

    public float GetTotalDamageFactor() => damageInLevelFactor + 1f + damagePermanentFactor;

    /// <summary>A multiplier of the attack interval that shrinks as speed is bought; not clamped (its readers clamp it).</summary>
    public float GetTotalAttackSpeedFactor() => 1f - (attackSpeedInLevelFactor + attackSpeedPermanentFactor);

    public int GetTotalShotQuantity() => shotQntInLevel + shotQntPermanent;

    public int GetTotalJackpotQuantity() => jackpotQntDiscount + jackpotQntDiscountPermanent;

    public float GetTotalCriticalHitChance() => criticalHitChance + criticalHitChancePermanet;

    public float GetLegendaryChanceToIncrease() => legendaryChance;

    public void IncreaseDamageFactor(float amount) => damageInLevelFactor += amount;

    public void IncreaseAttackSpeedFactor(float amount) => attackSpeedInLevelFactor += amount;

    public void IncreaseShotQuantity(int amount) => shotQntInLevel += amount;

    public void IncreaseJackpotDiscount(int amount) => jackpotQntDiscount += amount;

    public void IncreaseLegendaryChance(float amount) => legendaryChance += amount;

    public void IncreaseCriticalHitChance(float amount) => criticalHitChance += amount;

    public void IncreasePermanentDamageFactor(float amount)
    {
        damagePermanentFactor += amount;
        SavePermanentFactors();
    }

    public void IncreasePermanentAttackSpeedFactor(float amount)
    {
        attackSpeedPermanentFactor += amount;
        SavePermanentFactors();
    }

    public void IncreasePermanentShotQuantity(int amount)
    {
        shotQntPermanent += amount;
        SavePermanentFactors();
    }

    public void IncreasePermanentCriticalHitChance(float amount)
    {
        criticalHitChancePermanet += amount;
        SavePermanentFactors();
    }

    public void IncreasePermanentJackpotDiscount(int amount)
    {
        jackpotQntDiscountPermanent += amount;
        SavePermanentFactors();
    }

    public void UnlockShieldOnStart()
    {
        hasShieldOnStart = true;
        SavePermanentFactors();
    }

    /// <summary>Writes the eight stored values under their keys and the store to disk.</summary>
    public void SavePermanentFactors()
    {
        Preferences.SetFloat(DamageKey, damagePermanentFactor);
        Preferences.SetFloat(AttackSpeedKey, attackSpeedPermanentFactor);
        Preferences.SetFloat(CriticalHitChanceKey, criticalHitChancePermanet);
        Preferences.SetInt(ShotQuantityKey, shotQntPermanent);
        Preferences.SetInt(JackpotDiscountKey, jackpotQntDiscountPermanent);
        Preferences.SetInt(GrenadeDroneKey, hasGrenadeDrone ? 1 : 0);
        Preferences.SetInt(RicochetDroneKey, hasRicochetDrone ? 1 : 0);
        Preferences.SetInt(ShieldOnStartKey, hasShieldOnStart ? 1 : 0);
        Preferences.Save();
    }

    /// <summary>Reads the eight stored values; an absent key reads 0, a flag is set only by a stored 1.</summary>
    public void LoadPermanentFactors()
    {
        damagePermanentFactor = Preferences.GetFloat(DamageKey, 0f);
        attackSpeedPermanentFactor = Preferences.GetFloat(AttackSpeedKey, 0f);
        criticalHitChancePermanet = Preferences.GetFloat(CriticalHitChanceKey, 0f);
        shotQntPermanent = Preferences.GetInt(ShotQuantityKey, 0);
        jackpotQntDiscountPermanent = Preferences.GetInt(JackpotDiscountKey, 0);
        hasGrenadeDrone = Preferences.GetInt(GrenadeDroneKey, 0) == 1;
        hasRicochetDrone = Preferences.GetInt(RicochetDroneKey, 0) == 1;
        hasShieldOnStart = Preferences.GetInt(ShieldOnStartKey, 0) == 1;
    }
}
