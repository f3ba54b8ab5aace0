using System.Globalization;
using Engine;
using Engine.Raylib;
using Game.Content;
using Game.Content.Scenes;

namespace Run.Bench;

/// <summary>
/// The combat of the run scene in the real game window: the run scene is loaded after start-up, a
/// <see cref="CrowdProbe"/> arranges it as a <see cref="CombatArena"/> (attacks on, as a player sees it) and times
/// the frames, first under the game's own frame cap and then with the cap off.
/// </summary>
public static class CrowdWindow
{
    public const int WarmupFrames = 120;

    public static int Run(int count, int frames, int width, int height, string? screenshot, string dataDir, bool oneByOne)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("There is no display to open a window on (DISPLAY is not set); run under xvfb-run.");
            return 1;
        }

        using var host = new EngineHost(GameContent.CreateOptions(Path.Combine(dataDir, "preferences.json"), seed: 99));
        Log.MessageLogged += PrintProblems;
        CrowdProbe? probe = null;
        var window = new WindowHost(host, new WindowOptions
        {
            Title = GameContent.ProductName + " (crowd bench)",
            Width = width,
            Height = height,
            Frames = CrowdProbe.TotalFrames(WarmupFrames, frames),
            ScreenshotPath = screenshot,
            DrawOneByOne = oneByOne,
        });
        window.Run(afterStart: () =>
        {
            SceneManager.LoadScene(RunScene.Name);
            var rider = new SceneObject("Crowd Probe");
            SceneObject.DontDestroyOnLoad(rider);
            probe = rider.AddComponent<CrowdProbe>();
            probe.Load(count, WarmupFrames, frames);
        });

        Log.MessageLogged -= PrintProblems;
        if (probe?.Failure is { } failure)
        {
            Console.Error.WriteLine(failure);
            return 1;
        }

        if (probe is null || !probe.Capped.IsFull || !probe.Uncapped.IsFull)
        {
            Console.Error.WriteLine($"The window closed after {window.FramesDrawn} frames, before the measurement was done.");
            return 1;
        }

        Console.WriteLine($"window {width} x {height}, {count} enemies asked, {probe.EnemiesOnRingCapped} on the ring (capped), "
            + $"{probe.EnemiesOnRing} at the end; {probe.TurretsWithTarget} of {probe.Arena!.TurretCount} turrets with a target; "
            + $"load average {LoadAverage()}");
        Console.WriteLine($"{"frame cap",-10} {"frames",7} {"fps",8} {"mean ms",8} {"p95 ms",8}");
        Print(probe.CappedFrameRate > 0 ? probe.CappedFrameRate.ToString(CultureInfo.InvariantCulture) + " fps" : "default", probe.Capped);
        Print("off", probe.Uncapped);
        var measured = Math.Max(1, probe.Uncapped.Count);
        Console.WriteLine($"drawing {(oneByOne ? "one by one" : "batched")}: {(double)probe.DrawCalls / measured:F0} draw calls and "
            + $"{(double)probe.Instances / measured:F0} mesh copies per frame (uncapped)");
        if (screenshot is not null && File.Exists(screenshot))
            Console.WriteLine($"screenshot of the last frame: {screenshot}");
        if (probe.EnemiesOnRing != count)
        {
            Console.Error.WriteLine($"The ring holds {probe.EnemiesOnRing} of the {count} enemies: the crowd measured is not the one asked for.");
            return 1;
        }

        return 0;
    }

    private static void Print(string cap, FrameTimes times)
        => Console.WriteLine($"{cap,-10} {times.Count,7} {times.FramesPerSecond,8:F1} {times.MeanMilliseconds,8:F2} {times.Percentile95Milliseconds,8:F2}");

    /// <summary>The machine's load average over 1, 5 and 15 minutes, where the system tells it.</summary>
    private static string LoadAverage()
    {
        try
        {
            var fields = File.ReadAllText("/proc/loadavg").Split(' ');
            return string.Join(' ', fields.Take(3));
        }
        catch (IOException)
        {
            return "unknown";
        }
        catch (UnauthorizedAccessException)
        {
            return "unknown";
        }
    }

    /// <summary>Warnings and errors of the game go to standard error; the rest of its log would drown the figures.</summary>
    private static void PrintProblems(LogEntry entry)
    {
        if (entry.Level >= LogLevel.Warning)
            Console.Error.WriteLine($"{entry.Level}: {entry.Exception?.ToString() ?? entry.Message}");
    }
}
