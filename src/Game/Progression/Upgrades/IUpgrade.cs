namespace Game.Progression.Upgrades;

/// <summary>Something an upgrade does to a target, and takes off again.</summary>
public interface IUpgrade
{
    void ApplyUpdate(IUpgradeTarget character);

    void ClearUpdate(IUpgradeTarget character);
}
