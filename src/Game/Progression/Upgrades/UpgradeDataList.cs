using Engine;

namespace Game.Progression.Upgrades;

/// <summary>A designer-made list of upgrades, taken in list order by the road map and the skill tree.</summary>
public sealed class UpgradeDataList : DataAsset
{
    public List<UpgradeData> List = new();
}
