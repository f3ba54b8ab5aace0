using Engine;
using Game.Content.Data;
using Game.Content.Scenes;

namespace Game.Content;

/// <summary>Everything the game is given: its build list, its resources and its start-up hooks.</summary>
public static class GameContent
{
    public const string ProductName = "Ringfall";

    public static IReadOnlyList<SceneDefinition> BuildList { get; } =
    [
        BootstrapScene.Definition,
        HubScene.Definition,
        RunScene.Definition,
        ShowcaseScene.Definition,
        BoardShowcaseScene.Definition,
    ];

    /// <summary>Host options for the shipped game; the program and the tests override storage, platform and seed.</summary>
    public static EngineHostOptions CreateOptions(string? preferencesPath = null, string? dataPath = null,
        RuntimePlatform platform = RuntimePlatform.Desktop, int seed = 12345, PlatformOptions? services = null) => new()
    {
        ProductName = ProductName,
        BuildList = BuildList,
        StartupAssemblies = [typeof(Game.Frame.Management.GameManager).Assembly],
        RegisterResources = () =>
        {
            GameResources.Register();
            (services ?? PlatformOptions.Off).Register();
        },
        Version = services?.Version,
        IsDevelopmentBuild = services?.DevelopmentBuild ?? false,
        LocalClock = services?.LocalClock,
        UrlOpener = services?.UrlOpener,
        PreferencesPath = preferencesPath,
        DataPath = dataPath ?? (preferencesPath is null ? Path.Combine(Path.GetTempPath(), "ringfall-data") : Path.GetDirectoryName(Path.GetFullPath(preferencesPath))!),
        Platform = platform,
        Seed = seed,
    };
}
