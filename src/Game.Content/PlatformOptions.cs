using Engine;
using Game.Services;
using Game.Services.Update;

namespace Game.Content;

/// <summary>
/// What the program tells the game about its platform: the services it runs (ads, the forced developer overlay, the
/// update check's addresses) and what the host supplies (version, development flag, clock, address opener). Tests
/// and tools leave it out: no ads, no update check, no clock, nothing opened.
/// </summary>
public sealed record PlatformOptions
{
    public static PlatformOptions Off { get; } = new();

    public bool Ads { get; init; }

    public bool ForceDeveloperOverlay { get; init; }

    public string? UpdateUrl { get; init; }

    public string? StorePageUrl { get; init; }

    public float UpdateTimeoutSeconds { get; init; } = 10f;

    public string? Version { get; init; }

    public bool DevelopmentBuild { get; init; }

    public Func<DateTime>? LocalClock { get; init; }

    public IUrlOpener? UrlOpener { get; init; }

    /// <summary>Registers the services' settings asset.</summary>
    internal void Register() => Resources.Register("Settings", DataAsset.Create<PlatformServicesSettings>("PlatformServicesSettings", s =>
    {
        s.adsEnabled = Ads;
        s.forceDeveloperOverlay = ForceDeveloperOverlay;
        s.updateCheck = DataAsset.Create<UpdateCheckSettings>("UpdateCheckSettings", u =>
        {
            u.jsonDataURL = UpdateUrl ?? "";
            u.storePageURL = StorePageUrl ?? "";
            u.timeoutSeconds = UpdateTimeoutSeconds;
        });
    }));
}
