using Engine;

namespace Game.Progression.Talents;

public sealed partial class PermanentUpgradeApplier
{
    /// <summary>One tier: its options (one is picked at random per purchase) and its price.</summary>
    [Serializable]
    public sealed class PermanentUpgradeTier
    {
        public List<UpgradeBase> upgradeOptions = new();

        /// <summary>Designer hooks of the tier; the game does not raise them.</summary>
        public List<EventList> onUnlock = new();

        public int price = 10;

        public UpgradeBase GetRandomUpgradeTier() => upgradeOptions[RandomSource.Range(0, upgradeOptions.Count)];

        public UpgradeBase GetUpgradeTier(int index) => upgradeOptions[index];
    }
}
