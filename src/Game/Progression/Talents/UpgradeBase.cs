using Engine;
using Engine.UI;

namespace Game.Progression.Talents;

/// <summary>
/// A stat upgrade: each kind adds one amount to one factor of <see cref="PlayerUpgrader.Instance"/>, into the in-level
/// or the permanent layer as <see cref="upgradeType"/> says. Rarity, chained upgrades and the stack count are data only.
/// </summary>
public abstract class UpgradeBase : DataAsset
{
    public enum UpgradeType
    {
        InLevel = 0,
        Permanent = 1,
    }

    public UpgradeType upgradeType = UpgradeType.InLevel;
    public PermanentUpgradeApplier.TierType rarity = PermanentUpgradeApplier.TierType.Rare;
    public string upgradeName = string.Empty;
    public string upgradeDescription = string.Empty;
    public Sprite? upgradeImage;
    public List<UpgradeBase> chainedUpgrades = new();
    public int stackableCount = 1;

    protected bool IsPermanent => upgradeType == UpgradeType.Permanent;

    /// <summary>Applies the upgrade; <paramref name="t"/> (the object it is applied to) is not used by the stat kinds.</summary>
    public abstract void ApplyUpgrade(Transform? t);

    public abstract void RemoveUpgrade(Transform? t);

    /// <summary>Adds <paramref name="amount"/> through the operation of this upgrade's layer on the registered upgrader.</summary>
    protected void Feed<T>(T amount, Action<PlayerUpgrader, T> inLevel, Action<PlayerUpgrader, T> permanent)
    {
        if (Upgrader() is { } upgrader)
            (IsPermanent ? permanent : inLevel)(upgrader, amount);
    }

    /// <summary>The registered upgrader, or null with a warning naming this upgrade.</summary>
    protected PlayerUpgrader? Upgrader()
    {
        var upgrader = PlayerUpgrader.Instance;
        if (upgrader is null)
            Log.Warning($"The upgrade '{Name}' found no player upgrader to apply to.");
        return upgrader;
    }
}
