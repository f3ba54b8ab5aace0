using Engine;

namespace Game.Progression.Talents;

/// <summary>
/// The shield on start: bought as a permanent upgrade it unlocks <see cref="PlayerUpgrader.hasShieldOnStart"/>, which
/// makes the run's vehicle invulnerable for its first seconds. In the in-level layer it does nothing.
/// </summary>
public sealed class ShieldUpgrade : UpgradeBase
{
    public override void ApplyUpgrade(Transform? t)
    {
        if (IsPermanent)
            Upgrader()?.UnlockShieldOnStart();
    }

    public override void RemoveUpgrade(Transform? t)
    {
    }
}
