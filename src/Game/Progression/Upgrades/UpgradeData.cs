using Engine;
using Engine.UI;
using Game.Items;

namespace Game.Progression.Upgrades;

/// <summary>One purchasable upgrade: its display texts, icon, price and skill-tree look. Each kind says what it does.</summary>
public abstract class UpgradeData : DataAsset
{
    private string _displayName = string.Empty;

    /// <summary>
    /// Display name. It hides the asset's name on purpose (the asset name stays reachable as a <see cref="DataAsset"/>);
    /// while no display name is set it reads as the asset's name.
    /// </summary>
    public new string Name
    {
        get => _displayName.Length > 0 ? _displayName : base.Name;
        set => _displayName = value ?? string.Empty;
    }

    public string Description = string.Empty;

    /// <summary>Short text of the value, shown on buttons.</summary>
    public string ShortValueDescription = string.Empty;

    public Sprite? Sprite;
    public Amount<ItemID>? Price;
    public SkillTreeUpgradeType SkillTreeUpgradeType;

    /// <summary>The upgrade this data stands for.</summary>
    public abstract IUpgrade GetUpgrade();
}
