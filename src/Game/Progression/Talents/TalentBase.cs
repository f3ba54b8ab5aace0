using Engine;
using Engine.UI;

namespace Game.Progression.Talents;

/// <summary>
/// A talent: a stable id (a fixed literal in content; its saved level is keyed by it), display data, levels and a
/// one-time application rule for permanent talents. Kinds override <see cref="ApplyTalent{T}"/>.
/// </summary>
public class TalentBase : DataAsset
{
    public enum UpgradeType
    {
        InLevel = 0,
        Permanent = 1,
    }

    public string Id = string.Empty;
    private string _displayName = string.Empty;

    /// <summary>Display name; it hides the asset's name on purpose and reads as it while none is set.</summary>
    public new string Name
    {
        get => _displayName.Length > 0 ? _displayName : base.Name;
        set => _displayName = value ?? string.Empty;
    }

    public string Description = string.Empty;
    public Sprite? Icon;
    public Sprite? Background;
    public UpgradeType Type = UpgradeType.Permanent;
    public int Rarity;
    public List<TalentLevel> TalentLevels = new();
    public List<TalentBase> ChainedUpgrades = new();
    public int StackableCount = 1;

    /// <summary>The saved level, after <see cref="TalentsDataManager.LoadAllTalents"/> (null when never saved).</summary>
    [NonSerialized] public TalentData? TalentData;

    [NonSerialized] public bool IsApplied;

    /// <summary>
    /// A permanent talent may be applied once (until <see cref="TalentsDataManager.ResetTalents"/>): the first call
    /// marks it and returns true, later ones false. An in-level talent may always be applied.
    /// </summary>
    public bool CanApply()
    {
        if (Type != UpgradeType.Permanent)
            return true;
        if (IsApplied)
            return false;
        IsApplied = true;
        return true;
    }

    public virtual void ApplyTalent<T>(T receiver)
    {
    }
}
