using System.Reflection;

namespace Engine;

/// <summary>What a host is set up with: the build list, the start-up assemblies, storage and seed.</summary>
public sealed class EngineHostOptions
{
    public string ProductName { get; init; } = "Game";

    public IReadOnlyList<SceneDefinition> BuildList { get; init; } = [];

    /// <summary>Assemblies searched for <see cref="StartupHookAttribute"/> methods.</summary>
    public IReadOnlyList<Assembly> StartupAssemblies { get; init; } = [];

    /// <summary>Registers the packaged resources (data assets) before the start-up hooks run.</summary>
    public Action? RegisterResources { get; init; }

    /// <summary>The preferences file; null keeps preferences in memory (tests).</summary>
    public string? PreferencesPath { get; init; }

    /// <summary>A ready store (tests with injected file faults); overrides <see cref="PreferencesPath"/>.</summary>
    public PreferencesStore? Preferences { get; init; }

    /// <summary>
    /// Hold the lock beside the preferences file while the host runs, so a second copy of the game cannot use the
    /// same folder (the host's constructor throws <see cref="DataFolderInUseException"/>). On by default.
    /// </summary>
    public bool LockDataFolder { get; init; } = true;

    /// <summary>The data folder reported as <see cref="Application.PersistentDataPath"/>.</summary>
    public string DataPath { get; init; } = Path.Combine(Path.GetTempPath(), "game-data");

    public RuntimePlatform Platform { get; init; } = RuntimePlatform.Desktop;

    public int Seed { get; init; } = 12345;

    /// <summary>The application's version text; null reads the entry assembly's informational version.</summary>
    public string? Version { get; init; }

    /// <summary>A development build (the program sets it for its debug builds): developer tools may show.</summary>
    public bool IsDevelopmentBuild { get; init; }

    /// <summary>
    /// The local time of day, supplied by the host (the window reads the wall clock; tests fix it). Null keeps a
    /// fixed midnight, so that nothing in the engine or the game reads the wall clock by itself.
    /// </summary>
    public Func<DateTime>? LocalClock { get; init; }

    /// <summary>Carries web requests; null uses HTTP (tests replace it).</summary>
    public IWebTransport? WebTransport { get; init; }

    /// <summary>Opens addresses on the platform; null only logs what would have been opened (tests, headless).</summary>
    public IUrlOpener? UrlOpener { get; init; }
}
