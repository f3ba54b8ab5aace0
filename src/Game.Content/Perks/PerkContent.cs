/*
 * Builds the run's perk assets in code and hands them to Resources under two paths, one for first
 * levels and one for second levels. Register does the work: Stat wraps an upgrade in a perk, and
 * Next links a first-level perk to its successor. The second levels must exist before the first,
 * which hold references to them. The rarity colours are a separate lookup that registration
 * doesn't use.
 */
using Engine;
using Engine.UI;
using Game.Content.Scenes.Run;
using Game.Perks;
using Game.Progression.Talents;

namespace Game.Content.Perks;

/// <summary>
/// The perks the run offers. The first level of each starts in the offer list (<see cref="PerksManager.DefaultResourcesPath"/>);
/// picking one opens its next level. Asset names are the names players see and are never renamed.
/// </summary>
public static class PerkContent
{
    public const string NextLevelsPath = "Perks/Level2";

    public static readonly Color CommonColor = new(0.3f, 0.42f, 0.55f);
    public static readonly Color EpicColor = new(0.55f, 0.3f, 0.75f);
    public static readonly Color RareColor = new(0.2f, 0.5f, 0.9f);
    public static readonly Color LegendaryColor = new(0.9f, 0.65f, 0.15f);

    /// <summary>
    /// Common has no arm of its own: it and any value not listed fall through to CommonColor, so a
    /// new rarity looks common until it gets an arm here.
    /// </summary>
    public static Color ColorOf(PerkRarity rarity) => rarity switch
    {
        PerkRarity.Epic => EpicColor,
        PerkRarity.Rare => RareColor,
        PerkRarity.Legendary => LegendaryColor,
        _ => CommonColor,
    };

    public static void Register()
    {
        // The description is plain text, not computed from the upgrade, so "+25%" and 0.25f have
        // to be changed together. The same holds for the other perks.
        var sharper = Stat("Sharper Shells", "+25% turret damage.", PerkIcons.Damage, PerkRarity.Rare, 2,
            DataAsset.Create<AttackUpgrade>("Perk Damage 2", u => u.damageUpgradeIncrease = 0.25f));
        Resources.Register(NextLevelsPath, sharper);
        var faster = Stat("Faster Hands", "Turrets fire 15% faster.", PerkIcons.Speed, PerkRarity.Epic, 2,
            DataAsset.Create<SpeedUpgrade>("Perk Speed 2", u => u.speedToIncrease = 0.15f));
        Resources.Register(NextLevelsPath, faster);

        // Only the two perks wrapped in Next lead to a second level. Keen Eye raises the equip
        // limit from the default 1 to 2, and Extra Barrel halves the default drop chance of 100 to
        // 50.
        var level1 = new TemporaryPerk[]
        {
            Next(Stat("Sharp Shells", "+15% turret damage.", PerkIcons.Damage, PerkRarity.Common, 1,
                DataAsset.Create<AttackUpgrade>("Perk Damage 1", u => u.damageUpgradeIncrease = 0.15f)), sharper),
            Next(Stat("Quick Hands", "Turrets fire 10% faster.", PerkIcons.Speed, PerkRarity.Common, 1,
                DataAsset.Create<SpeedUpgrade>("Perk Speed 1", u => u.speedToIncrease = 0.1f)), faster),
            Stat("Keen Eye", "+10% chance of a critical hit.", PerkIcons.Critical, PerkRarity.Epic, 1,
                DataAsset.Create<CriticalHitUpgrade>("Perk Critical 1", u => u.criticalChanceAmount = 0.1f), maxEquipped: 2),
            Stat("Extra Barrel", "Every turret fires one more shot.", PerkIcons.Shot, PerkRarity.Legendary, 1,
                DataAsset.Create<MainWeaponUpgrade>("Perk Shot 1", u => u.mainWeaponQntToIncrease = 1), dropChance: 50),
            DataAsset.Create<RepairPerk>("Repair", p =>
            {
                p.Description = "Repairs 120 hit points of the vehicle.";
                p.Icon = RunIcons.Repair;
                p._consumable = true;
                p.HealAmount = 120;
            }),
            DataAsset.Create<ManaSurgePerk>("Mana surge", p =>
            {
                p.Description = "Fills the mana pool.";
                p.Icon = PerkIcons.Mana;
                p._consumable = true;
                p._rarity = PerkRarity.Rare;
            }),
        };
        foreach (var perk in level1)
            Resources.Register(PerksManager.DefaultResourcesPath, perk);
    }

    private static StatPerk Stat(string name, string description, Sprite icon, PerkRarity rarity, int level, UpgradeBase upgrade,
        int maxEquipped = 1, int dropChance = 100)
    {
        // Set here for each stat perk, so callers pass only the amount; MetaContent marks the same
        // upgrade classes Permanent instead.
        upgrade.upgradeType = UpgradeBase.UpgradeType.InLevel;
        return DataAsset.Create<StatPerk>(name, p =>
        {
            p.Description = description;
            p.Icon = icon;
            p._rarity = rarity;
            p.Level = level;
            p.MaxEquipped = maxEquipped;
            p.DropChance = dropChance;
            p.Upgrade = upgrade;
        });
    }

    private static StatPerk Next(StatPerk perk, TemporaryPerk next)
    {
        // Changes the given perk and returns the same object, which lets the call sit inside the
        // array in Register.
        perk.NextLevel = next;
        return perk;
    }
}
