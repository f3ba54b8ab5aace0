namespace Game.Progression.Upgrades;

/// <summary>Marks what an upgrade can be applied to.</summary>
public interface IUpgradeTarget
{
}
