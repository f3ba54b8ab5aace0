/*
 * Checks for a display, builds the engine host and hands it to a window that runs the frames. The
 * start scene is loaded in a callback after the window's start, and a local flag carries the
 * outcome back. The exit code is 0, or 1 for no display, an InvalidOperationException from the
 * window or an unknown scene.
 */
using Engine;
using Engine.Raylib;
using Game.Content;

namespace Game.App;

/// <summary>Runs the game in a native window.</summary>
public static class WindowRun
{
    public static int Run(ProgramOptions options)
    {
        // Either variable is enough: the run is refused only on Linux, and only when both are
        // unset or empty.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("error: there is no display to open a window on (DISPLAY is not set); run with --headless, or under xvfb-run.");
            return 1;
        }

        using var host = new EngineHost(GameRun.HostOptions(options));
        ConsoleLog.Attach();
        Log.Info($"{GameContent.ProductName} starting in a {options.Width} x {options.Height} window; preferences: {options.PreferencesPath}");
        using var signals = new QuitSignals();
        var window = new WindowHost(host, new WindowOptions
        {
            Title = GameContent.ProductName,
            Width = options.Width,
            Height = options.Height,
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            MouseActsAsTouch = options.Mobile,
        });
        var startSceneFound = true;
        try
        {
            // QuitNow is reached only when the scene is unknown; its false then lands in the flag,
            // so the run is told to end and returns 1.
            window.Run(afterStart: () => startSceneFound = GameRun.LoadStartScene(options) || QuitNow(host));
        }
        catch (InvalidOperationException ex)
        {
            Console.Error.WriteLine($"error: {ex.Message}");
            return 1;
        }

        Log.Info($"{GameContent.ProductName} stopped after {window.FramesDrawn} frames ({window.AverageFramesPerSecond:F1} frames per second).");
        return startSceneFound ? 0 : 1;
    }

    private static bool QuitNow(EngineHost host)
    {
        host.Quit();
        return false;
    }
}
