using Game.Progression.Talents;

namespace Game.Perks;

/// <summary>
/// A perk that adds a stat upgrade to the in-level layer of the scene's player upgrader (damage, attack speed,
/// critical chance, extra shots). That layer starts at 0 with every scene, which is why the equipped perks are applied
/// again on each load.
/// </summary>
public sealed class StatPerk : TemporaryPerk
{
    /// <summary>The upgrade applied; meant to be marked <see cref="UpgradeBase.UpgradeType.InLevel"/>.</summary>
    public UpgradeBase? Upgrade;

    public override void Equip(bool equiped)
    {
        if (Upgrade is null)
        {
            Engine.Log.Warning($"The perk '{Name}' has no upgrade to apply.");
            return;
        }

        Upgrade.ApplyUpgrade(null);
    }
}
