using Game.Progression.Upgrades;

namespace Game.Progression.Talents;

/// <summary>
/// Upgrade data (road-map stage, skill-tree node) that stands for one permanent stat upgrade: announced through
/// <see cref="UpgradesService.AddPermanentUpgrade"/>, it is applied to the player upgrader by the one listener,
/// <see cref="PermanentUpgradeListener"/>.
/// </summary>
public sealed class StatUpgradeData : UpgradeData
{
    /// <summary>The stat upgrade applied; meant to be marked <see cref="UpgradeBase.UpgradeType.Permanent"/>.</summary>
    public UpgradeBase? Upgrade;

    public override IUpgrade GetUpgrade() => new StatUpgrade(this);

    /// <summary>The upgrade a <see cref="StatUpgradeData"/> stands for.</summary>
    public sealed class StatUpgrade : IUpgrade
    {
        public StatUpgrade(StatUpgradeData data) => Data = data;

        public StatUpgradeData Data { get; }

        /// <summary>Applies the stat upgrade when the target is the player upgrader (the upgrade kinds work on the registered one).</summary>
        public void ApplyUpdate(IUpgradeTarget character)
        {
            if (Data.Upgrade is null)
            {
                Engine.Log.Warning($"The upgrade '{Data.Name}' has no stat upgrade to apply.");
                return;
            }

            if (character is PlayerUpgrader upgrader && ReferenceEquals(upgrader, PlayerUpgrader.Instance))
                Data.Upgrade.ApplyUpgrade(upgrader.Transform);
            else
                Engine.Log.Warning($"The upgrade '{Data.Name}' applies to the registered player upgrader only.");
        }

        /// <summary>Permanent upgrades are not taken off.</summary>
        public void ClearUpdate(IUpgradeTarget character)
        {
        }
    }
}
