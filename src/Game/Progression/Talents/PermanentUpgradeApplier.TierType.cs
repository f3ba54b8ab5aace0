/*
 * Names four grades with fixed values ascending from 0 to 3.
 */
namespace Game.Progression.Talents;

public sealed partial class PermanentUpgradeApplier
{
    public enum TierType
    {
        Normal = 0,
        Rare = 1,
        Epic = 2,
        Legendary = 3,
    }
}
