using System.Diagnostics;
using System.Globalization;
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
        var frames = args.Length == 2 && args[0] == "--frames" ? int.Parse(args[1], CultureInfo.InvariantCulture) : 600;
        Console.WriteLine($"{"workload",-22} {"µs/frame",10} {"bytes/frame",12}");
        foreach (var workload in new[] { "services off", "ads + overlay, idle", "countdown running", "stand-in open", "overlay open" })
        {
            var (microseconds, bytes) = Measure(workload, workload == "countdown running" ? Math.Min(frames, 170) : frames);
            Console.WriteLine($"{workload,-22} {microseconds,10:F1} {bytes,12:F1}");
        }

        return 0;
    }

    private static (double Microseconds, double Bytes) Measure(string workload, int frames)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "services-bench-" + Environment.ProcessId);
        var on = workload != "services off";
        using var host = new HeadlessHost(GameContent.CreateOptions(Path.Combine(dataDir, "preferences.json"), seed: 7,
            services: on ? new PlatformOptions { Ads = true, ForceDeveloperOverlay = true } : null));
        host.Start();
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

        var before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (var f = 0; f < frames; f++)
            host.Step();
        clock.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        host.Quit();
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
        }

        return (clock.Elapsed.TotalMilliseconds * 1000 / frames, (double)allocated / frames);
    }
}
