using Engine;
using Game.Frame.Settings;
using Game.Services.Update;

namespace Game.Services;

/// <summary>
/// Which platform services a build runs: ads (off unless the program turns them on), the developer overlay's
/// forcing, and where the update check looks. One asset in the resources; none means all off.
/// </summary>
public sealed class PlatformServicesSettings : DataAsset
{
    /// <summary>Ad countdowns, the stand-in ad panel and the bonus chest.</summary>
    public bool adsEnabled;

    /// <summary>The developer overlay runs in every build, with its corner button shown.</summary>
    public bool forceDeveloperOverlay;

    public UpdateCheckSettings? updateCheck;

    private static PlatformServicesSettings? s_cache;

    static PlatformServicesSettings() => StaticState.Register(() => s_cache = null);

    /// <summary>The settings in the resources, or all off.</summary>
    public static PlatformServicesSettings Current => SettingsLookup.FirstInResources(ref s_cache) ?? (s_cache = Create<PlatformServicesSettings>("Platform Services (none)"));
}
