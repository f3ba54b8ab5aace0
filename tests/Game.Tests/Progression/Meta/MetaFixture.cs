using Engine;
using Game.Items;
using Game.Items.Inventory;
using Game.Persistence;
using Game.Progression.Talents;
using Game.Progression.Upgrades;

namespace Game.Tests.Progression.Meta;

/// <summary>
/// A bare host on a data folder with the inventory and upgrades services, an upgrader, and a list of stat upgrades
/// priced in one item, each raising the permanent damage by a tenth.
/// </summary>
internal static class MetaFixture
{
    public static HeadlessHost Host(string prefsPath)
    {
        var host = new HeadlessHost(new EngineHostOptions
        {
            PreferencesPath = prefsPath,
            RegisterResources = () => Resources.Register("", DataAsset.Create<SaveSettings>("SaveSettings")),
        });
        host.Start();
        new InventoryService().TryInitilializeSingleton();
        new UpgradesService().TryInitilializeSingleton();
        new SceneObject("Upgrader").AddComponent<PlayerUpgrader>();
        return host;
    }

    public static InventoryService Inventory => InventoryService.Instance!;

    public static UpgradeDataList List(ItemID item, params int[] prices)
    {
        var list = DataAsset.Create<UpgradeDataList>("Stages");
        for (var i = 0; i < prices.Length; i++)
        {
            var price = prices[i];
            var damage = DataAsset.Create<AttackUpgrade>("Damage " + i, u =>
            {
                u.upgradeType = UpgradeBase.UpgradeType.Permanent;
                u.damageUpgradeIncrease = 0.1f;
            });
            list.List.Add(DataAsset.Create<StatUpgradeData>("Step " + i, d =>
            {
                d.Price = new Amount<ItemID>(item, price);
                d.Upgrade = damage;
                d.ShortValueDescription = "+10%";
                d.SkillTreeUpgradeType = i == prices.Length - 1 ? SkillTreeUpgradeType.Milestone : SkillTreeUpgradeType.Normal;
            }));
        }

        return list;
    }

    /// <summary>The permanent upgrades announced from now on.</summary>
    public static List<IUpgrade> Announced()
    {
        var heard = new List<IUpgrade>();
        UpgradesService.RegisteredInstance!.OnPermanentUpgradeAdded += heard.Add;
        return heard;
    }
}
