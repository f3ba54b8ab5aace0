/*
 * Turns the parsed options into engine host options and drives the windowless run from start to
 * exit code. HostOptions and LoadStartScene also serve the windowed run, so both modes share one
 * set-up and one way to pick a scene. RunHeadless starts the host, loads the scene asked for,
 * steps frames until the count or a quit request ends the loop, then quits the host and returns 0,
 * or 1 when the scene is unknown.
 */
using System.Globalization;
using System.Reflection;
using System.Security.Cryptography;
using Engine;
using Game.Content;

namespace Game.App;

/// <summary>Sets up the game's host from the options and runs it.</summary>
public static class GameRun
{
    /// <summary>
    /// Without --seed a fresh seed is drawn on each call, so two calls in one run would give two
    /// different games.
    /// </summary>
    public static EngineHostOptions HostOptions(ProgramOptions options) => GameContent.CreateOptions(
        preferencesPath: options.PreferencesPath,
        dataPath: options.DataDirectory,
        platform: options.Mobile ? RuntimePlatform.Mobile : RuntimePlatform.Desktop,
        seed: options.Seed ?? RandomNumberGenerator.GetInt32(int.MaxValue),
        services: new PlatformOptions
        {
            Ads = !options.NoAds,
            ForceDeveloperOverlay = options.Dev,
            UpdateUrl = options.UpdateUrl,
            StorePageUrl = options.StoreUrl,
            Version = BuildVersion,
            DevelopmentBuild = IsDevelopmentBuild,
            LocalClock = Engine.Raylib.WallClock.LocalNow,
            UrlOpener = UrlOpeners.System,
        });

    /// <summary>This program's version text (its informational version, without build metadata).</summary>
    public static string BuildVersion => Application.VersionOf(typeof(GameRun).Assembly) ?? "0.0.0";

    /// <summary>Debug builds are development builds.</summary>
    public static bool IsDevelopmentBuild =>
        typeof(GameRun).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration == "Debug";

    /// <summary>After start-up: loads the scene the options ask for, if any.</summary>
    public static bool LoadStartScene(ProgramOptions options)
    {
        if (options.StartScene is null)
            return true;
        var scene = options.StartScene;
        // A number wins over a name: "2" is taken as index 2, and only text that is no whole
        // number is looked up by name. "-1" parses too and is refused by the range check below.
        var index = int.TryParse(scene, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : SceneManager.GetBuildIndex(scene);
        if (index < 0 || index >= SceneManager.SceneCountInBuild)
        {
            Log.Error($"There is no scene '{scene}' in the build (scenes: {string.Join(", ", SceneManager.BuildList.Select((d, n) => $"{n} {d.Name}"))}).");
            return false;
        }

        SceneManager.LoadScene(index);
        return true;
    }

    /// <summary>Runs without a window: fixed 1/60 s frames, as many as asked, else paced in real time until interrupted.</summary>
    public static int RunHeadless(ProgramOptions options)
    {
        using var host = new HeadlessHost(HostOptions(options));
        ConsoleLog.Attach();
        Log.Info($"{GameContent.ProductName} starting headless; preferences: {options.PreferencesPath}");
        // Declared after the host, so it is disposed first: the signal handlers are gone before
        // the host is torn down.
        using var signals = new QuitSignals();
        host.Start();
        if (!LoadStartScene(options))
        {
            host.Quit();
            return 1;
        }

        const float delta = 1f / 60f;
        if (options.Frames is { } frames)
        {
            for (var i = 0; i < frames && !host.HasQuit; i++)
                host.Step(delta);
        }
        else
        {
            // A step advances 1/60 s however late its tick comes. Ticks missed during a slow frame
            // merge into one, so the game slows down instead of catching up.
            using var timer = new PeriodicTimer(TimeSpan.FromSeconds(delta));
            while (!host.HasQuit && timer.WaitForNextTickAsync().AsTask().GetAwaiter().GetResult())
                host.Step(delta);
        }

        host.Quit();
        Log.Info($"{GameContent.ProductName} stopped after {Time.FrameCount} frames.");
        return 0;
    }
}
