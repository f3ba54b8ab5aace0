using System.Diagnostics;
using Bench.Shared;
using Engine;
using Engine.UI;
using Game.Content.Scenes;

namespace UI.Bench;

/// <summary>
/// The UI system's late update in the shipped game's steady frames: the hub with its HUD, and the run scene with its
/// HUD and the enemies' life bars. Prints the time and bytes of that late update per frame and, where the engine
/// counts them, the layout passes the measured frames ran.
/// </summary>
public static class GameHuds
{
    public static readonly string[] Workloads = ["hub HUD", "run HUD"];

    public static void Print(int frames)
    {
        Console.WriteLine($"{"game HUD",-10} {"µs/frame",10} {"bytes/frame",12} {"layouts",8}");
        foreach (var workload in Workloads)
        {
            var (microseconds, bytes, passes) = Measure(workload, frames);
            Console.WriteLine($"{workload,-10} {microseconds,10:F2} {bytes,12:F1} {passes,8}");
        }
    }

    private static (double Microseconds, double Bytes, string Passes) Measure(string workload, int frames)
    {
        using var game = new BenchGame("ui-hud");
        var host = game.Host;
        host.StepFrames(3);
        if (workload == "run HUD")
        {
            SceneManager.LoadScene(RunScene.Name);
            host.Step();
        }

        UiLateUpdateClock.Install();
        host.StepFrames(400);
        UiLateUpdateClock.Reset();
        var passesBefore = LayoutPasses();
        host.StepFrames(frames);
        var passes = LayoutPasses() is { } after && passesBefore is { } start ? (after - start).ToString(System.Globalization.CultureInfo.InvariantCulture) : "-";
        var microseconds = UiLateUpdateClock.Ticks * 1_000_000.0 / Stopwatch.Frequency / frames;
        return (microseconds, (double)UiLateUpdateClock.Bytes / frames, passes);
    }

    // Read by name, so the same benchmark also builds against an engine that does not count them.
    private static int? LayoutPasses()
        => typeof(UISystem).GetProperty("LayoutPasses")?.GetValue(UISystem.Current) as int?;
}
