/*
 * Builds the two upgrade lists of the permanent progression, with prices, texts and effects
 * written out as tables. Each row goes through Step, which makes the sellable entry, while Damage,
 * Speed, Critical and Shots make its upgrade through Permanent. Every call to RoadMap or SkillTree
 * creates fresh assets, so two calls share no list or entry.
 */
using Engine;
using Engine.UI;
using Game.Content.Armory;
using Game.Items;
using Game.Progression.Talents;
using Game.Progression.Upgrades;

namespace Game.Content.Progression;

/// <summary>
/// What the road map and the skill tree sell: road-map stages priced in gold (the hub's main drop), skill-tree nodes
/// priced in gems, each a permanent stat step. A stage's place in its list is its stored index, so new stages go at
/// the end.
/// </summary>
public static class MetaContent
{
    /// <summary>
    /// The eight prices add up to 3350 gold. The shown value and the amount inside the upgrade are
    /// written separately, "+5%" beside 0.05f, and must be kept in step by hand.
    /// </summary>
    public static UpgradeDataList RoadMap() => List("Road Map",
        Step("Road 1", ItemID.Gold, 50, "+5%", "Damage", ArmoryIcons.Damage, Damage(0.05f)),
        Step("Road 2", ItemID.Gold, 100, "+5%", "Fire rate", ArmoryIcons.Speed, Speed(0.05f)),
        Step("Road 3", ItemID.Gold, 150, "+3%", "Critical", ArmoryIcons.Critical, Critical(0.03f)),
        Step("Road 4", ItemID.Gold, 250, "+10%", "Damage", ArmoryIcons.Damage, Damage(0.1f)),
        Step("Road 5", ItemID.Gold, 400, "+5%", "Fire rate", ArmoryIcons.Speed, Speed(0.05f)),
        Step("Road 6", ItemID.Gold, 600, "+5%", "Critical", ArmoryIcons.Critical, Critical(0.05f)),
        Step("Road 7", ItemID.Gold, 800, "+15%", "Damage", ArmoryIcons.Damage, Damage(0.15f)),
        Step("Road 8", ItemID.Gold, 1000, "+1", "Shots", ArmoryIcons.Shots, Shots(1)));

    /// <summary>
    /// The whole tree costs 60 gems. Rows that name no type are Normal; only Skill 3 and Skill 6
    /// are milestones.
    /// </summary>
    public static UpgradeDataList SkillTree() => List("Skill Tree",
        Step("Skill 1", ItemID.Gem, 3, "+5%", "Damage", ArmoryIcons.Damage, Damage(0.05f)),
        Step("Skill 2", ItemID.Gem, 5, "+5%", "Fire rate", ArmoryIcons.Speed, Speed(0.05f)),
        Step("Skill 3", ItemID.Gem, 8, "+10%", "Damage", ArmoryIcons.Damage, Damage(0.1f), SkillTreeUpgradeType.Milestone),
        Step("Skill 4", ItemID.Gem, 10, "+5%", "Critical", ArmoryIcons.Critical, Critical(0.05f)),
        Step("Skill 5", ItemID.Gem, 14, "+5%", "Fire rate", ArmoryIcons.Speed, Speed(0.05f)),
        Step("Skill 6", ItemID.Gem, 20, "+1", "Shots", ArmoryIcons.Shots, Shots(1), SkillTreeUpgradeType.Milestone));

    private static UpgradeDataList List(string name, params UpgradeData[] steps)
        => DataAsset.Create<UpgradeDataList>(name, l => l.List = [.. steps]);

    private static StatUpgradeData Step(string name, ItemID item, int price, string value, string stat, Sprite icon, UpgradeBase upgrade,
        SkillTreeUpgradeType type = SkillTreeUpgradeType.Normal)
        => DataAsset.Create<StatUpgradeData>(name, d =>
        {
            // The two texts join the same words in opposite order: "+5%" and "Damage" give the
            // name "Damage +5%" and the short value "+5% Damage".
            d.Name = stat + " " + value;
            d.Description = stat;
            d.ShortValueDescription = value + " " + stat;
            d.Sprite = icon;
            d.Price = new Amount<ItemID>(item, price);
            d.Upgrade = upgrade;
            d.SkillTreeUpgradeType = type;
        });

    /// <summary>
    /// The asset is named after its type, so all damage steps share the name "AttackUpgrade" and
    /// can't be told apart by it; the entry made by Step carries the distinct name.
    /// </summary>
    private static T Permanent<T>(Action<T> set) where T : UpgradeBase, new()
        => DataAsset.Create<T>(typeof(T).Name, u =>
        {
            // Set before the caller's action runs, so the four helpers below only fill in their
            // amount.
            u.upgradeType = UpgradeBase.UpgradeType.Permanent;
            set(u);
        });

    private static AttackUpgrade Damage(float amount) => Permanent<AttackUpgrade>(u => u.damageUpgradeIncrease = amount);

    private static SpeedUpgrade Speed(float amount) => Permanent<SpeedUpgrade>(u => u.speedToIncrease = amount);

    private static CriticalHitUpgrade Critical(float amount) => Permanent<CriticalHitUpgrade>(u => u.criticalChanceAmount = amount);

    private static MainWeaponUpgrade Shots(int amount) => Permanent<MainWeaponUpgrade>(u => u.mainWeaponQntToIncrease = amount);
}
