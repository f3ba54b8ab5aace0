using Bench.Shared;
using Engine;
using Game.Content;
using Game.DevConsole;
using Game.Services.Ads;

namespace Services.Bench;

/// <summary>
/// Frame cost and allocations of the hub with the platform services off and on: ads (schedule, countdown, stand-in
/// panel, bonus chest) and the developer overlay, idle, with the countdown running, with the stand-in panel open
/// and with the overlay open. The frames measured are steady ones (no log lines, no scene loads).
/// Run: dotnet run -c Release --project bench/Services.Bench [-- --frames 600]
/// </summary>
public static class Program
{
    private const int WarmUpFrames = 240;

    public static int Main(string[] args)
    {
        var frames = BenchTable.Frames(args);
        return BenchTable.Print(["services off", "ads + overlay, idle", "countdown running", "stand-in open", "overlay open"],
            workload => Measure(workload, workload == "countdown running" ? Math.Min(frames, 170) : frames));
    }

    private static (double Microseconds, double Bytes) Measure(string workload, int frames)
    {
        var on = workload != "services off";
        using var game = new BenchGame("services", on ? new PlatformOptions { Ads = true, ForceDeveloperOverlay = true } : null);
        var host = game.Host;
        for (var f = 0; f < WarmUpFrames; f++)
            host.Step();

        var manager = SceneObject.FindFirstObjectByType<InterstitialManager>();
        switch (workload)
        {
            case "countdown running":
                manager!.lastActivated = -1000f;
                host.StepFrames(5);
                break;
            case "stand-in open":
                SceneObject.FindFirstObjectByType<LocalAdStandIn>()!.ShowInterstitial(null, null, null);
                host.StepSeconds(4f); // past the close button's appearance
                break;
            case "overlay open":
                DebuggerManager.Instance!.ToggleOverlay();
                host.StepFrames(5);
                break;
        }

        return game.Measure(frames);
    }
}
