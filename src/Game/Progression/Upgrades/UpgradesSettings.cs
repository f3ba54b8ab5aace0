using Engine;

namespace Game.Progression.Upgrades;

/// <summary>Settings of the upgrades service, found in the resources root.</summary>
public sealed class UpgradesSettings : DataAsset
{
    /// <summary>Create the service at application start.</summary>
    public bool AutoInitialize;
}
