/*
 * Creates the data the Armory sells and shows. The constructor makes each upgrade through Upgrade,
 * which also records its caption, and then groups the same instances into priced tiers;
 * ArmoryBuilder reads the grid order, captions and tiers from the finished object. The talents are
 * separate and static: RegisterTalents puts them into Resources at start-up, and the Armory's
 * builder later loads their manager from there.
 */
using Engine;
using Game.Progression.Talents;

namespace Game.Content.Armory;

/// <summary>
/// The Armory's data: the permanent upgrades, the tiers they are sold in (in order, then the end tier for ever) and
/// the talents with their fixed ids. Each upgrade keeps its place in <see cref="Upgrades"/> for the icon grid.
/// </summary>
public sealed class ArmoryContent
{
    /// <summary>
    /// Holds the single talents; their manager is registered under the root folder instead.
    /// </summary>
    public const string TalentsFolder = "Talents";

    /// <summary>
    /// Filled by Upgrade and read by Caption, which falls back to an empty amount and the upgrade's
    /// name for an upgrade not created here.
    /// </summary>
    private readonly Dictionary<UpgradeBase, (string Amount, string Stat)> _captions = new();

    public ArmoryContent()
    {
        // The amount is display text and the lambda sets the real effect, so "+10%" and 0.1f have
        // to be changed together.
        var damage1 = Upgrade<AttackUpgrade>("Sharper Shells", "+10%", "Damage", ArmoryIcons.Damage, u => u.damageUpgradeIncrease = 0.1f);
        var speed1 = Upgrade<SpeedUpgrade>("Quick Loaders", "+5%", "Fire rate", ArmoryIcons.Speed, u => u.speedToIncrease = 0.05f);
        var critical1 = Upgrade<CriticalHitUpgrade>("Keen Sights", "+5%", "Critical", ArmoryIcons.Critical, u => u.criticalChanceAmount = 0.05f);
        // No setter is passed, so the upgrade keeps its type's own defaults and "3 s" is caption
        // text only.
        var shield = Upgrade<ShieldUpgrade>("Start Shield", "3 s", "Shield", ArmoryIcons.Shield);
        var damage2 = Upgrade<AttackUpgrade>("Heavy Shells", "+15%", "Damage", ArmoryIcons.Damage, u => u.damageUpgradeIncrease = 0.15f);
        var critical2 = Upgrade<CriticalHitUpgrade>("Hair Trigger", "+10%", "Critical", ArmoryIcons.Critical, u => u.criticalChanceAmount = 0.1f);
        var shots = Upgrade<MainWeaponUpgrade>("Twin Feed", "+1", "Shots", ArmoryIcons.Shots, u => u.mainWeaponQntToIncrease = 1);
        var speed2 = Upgrade<SpeedUpgrade>("Oiled Gears", "+10%", "Fire rate", ArmoryIcons.Speed, u => u.speedToIncrease = 0.1f);
        var refined = Upgrade<AttackUpgrade>("Refined Shells", "+5%", "Damage", ArmoryIcons.Damage, u => u.damageUpgradeIncrease = 0.05f);
        // The position decides the cell: refined, at index 8, takes the last place of the third
        // row. An upgrade used in a tier but left out here would get no cell.
        Upgrades = [damage1, speed1, critical1, shield, damage2, critical2, shots, speed2, refined];

        Tiers =
        [
            Tier(50, damage1),
            Tier(120, speed1, critical1),
            Tier(200, shield),
            Tier(300, damage2, critical2),
            Tier(450, shots),
            Tier(600, speed2),
        ];
        // Kept out of Tiers because the applier takes it through a property of its own.
        EndTier = Tier(800, refined);
    }

    /// <summary>Every upgrade sold, in the order of the icon grid.</summary>
    public IReadOnlyList<UpgradeBase> Upgrades { get; }

    public List<PermanentUpgradeApplier.PermanentUpgradeTier> Tiers { get; }

    public PermanentUpgradeApplier.PermanentUpgradeTier EndTier { get; }

    /// <summary>What an upgrade's cell shows under its icon: its amount and what it raises.</summary>
    public (string Amount, string Stat) Caption(UpgradeBase upgrade) => _captions.TryGetValue(upgrade, out var caption) ? caption : (string.Empty, upgrade.upgradeName);

    /// <summary>The talents, each with its fixed id (the key of its stored level), registered under "Talents".</summary>
    public static TalentsDataManager CreateTalents()
    {
        TalentBase Talent(string id, string name, string description) => DataAsset.Create<TalentBase>(name, t =>
        {
            // Changing an id cuts the talent off from the level already stored under it.
            t.Id = id;
            t.Name = name;
            t.Description = description;
            // Each talent gets its own level objects, all with the same two steps: 0.05 at level 1
            // and 0.1 at level 2.
            t.TalentLevels = [new TalentLevel { Name = "I", Level = 1, ValueEffect = 0.05f }, new TalentLevel { Name = "II", Level = 2, ValueEffect = 0.1f }];
        });

        var talents = new[]
        {
            Talent("talent-armor-plating", "Armor Plating", "The vehicle takes less damage."),
            Talent("talent-salvager", "Salvager", "More coins from the road."),
            Talent("talent-steady-hands", "Steady Hands", "Turrets turn faster."),
        };
        return DataAsset.Create<TalentsDataManager>("TalentsDataManager", m => m.AllTalents = talents);
    }

    /// <summary>
    /// Registers the manager and then the very same talent instances one by one. It has to run
    /// before ArmoryBuilder.Build, which looks for the manager only once.
    /// </summary>
    public static void RegisterTalents()
    {
        var manager = CreateTalents();
        Resources.Register("", manager);
        foreach (var talent in manager.AllTalents)
            Resources.Register(TalentsFolder, talent);
    }

    /// <summary>
    /// Tier(120, speed1, critical1), for example, gives one tier priced 120 with two upgrade
    /// options.
    /// </summary>
    private static PermanentUpgradeApplier.PermanentUpgradeTier Tier(int price, params UpgradeBase[] options)
        => new() { price = price, upgradeOptions = [.. options] };

    /// <summary>
    /// Fills the fields common to all upgrades and runs the setter last, so it can also override
    /// them. The description is joined from the caption, as in "Damage +10%".
    /// </summary>
    private T Upgrade<T>(string name, string amount, string stat, Engine.UI.Sprite icon, Action<T>? set = null) where T : UpgradeBase, new()
    {
        var upgrade = DataAsset.Create<T>(name, u =>
        {
            u.upgradeType = UpgradeBase.UpgradeType.Permanent;
            u.upgradeName = name;
            u.upgradeDescription = stat + " " + amount;
            u.upgradeImage = icon;
            set?.Invoke(u);
        });
        // Recorded after creation, because the finished asset is the key.
        _captions[upgrade] = (amount, stat);
        return upgrade;
    }
}
