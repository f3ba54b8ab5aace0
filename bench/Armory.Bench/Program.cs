using System.Diagnostics;
using System.Globalization;
using Engine;
using Game.Content;
using Game.Content.Armory;
using Game.Items;

namespace Armory.Bench;

/// <summary>
/// Frame cost and allocations of the hub with its Armory: shut (the HUD button and the applier watching the money for
/// the badge), open (the screen over the hub, the game held), and open with the money changing once a second (each
/// change redraws the price and the badge). The frames measured are steady ones.
/// Run: dotnet run -c Release --project bench/Armory.Bench [-- --frames 600]
/// </summary>
public static class Program
{
    private const int WarmUpFrames = 240;

    public static int Main(string[] args)
    {
        var frames = args.Length == 2 && args[0] == "--frames" ? int.Parse(args[1], CultureInfo.InvariantCulture) : 600;
        Console.WriteLine($"{"workload",-24} {"µs/frame",10} {"bytes/frame",12}");
        foreach (var workload in new[] { "armory shut", "armory open", "open, money each second" })
        {
            var (microseconds, bytes) = Measure(workload, frames);
            Console.WriteLine($"{workload,-24} {microseconds,10:F1} {bytes,12:F1}");
        }

        return 0;
    }

    private static (double Microseconds, double Bytes) Measure(string workload, int frames)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "armory-bench-" + Environment.ProcessId);
        using var host = new HeadlessHost(GameContent.CreateOptions(Path.Combine(dataDir, "preferences.json"), seed: 7));
        host.Start();
        for (var f = 0; f < WarmUpFrames; f++)
            host.Step();
        var screen = SceneObject.FindFirstObjectByType<ArmoryScreen>() ?? throw new InvalidOperationException("The hub has no Armory.");
        if (workload != "armory shut")
        {
            screen.Open();
            host.StepFrames(5);
        }

        var changing = workload == "open, money each second";
        var before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (var f = 0; f < frames; f++)
        {
            if (changing && f % 60 == 0)
                Money.Instance.AddMoney(1);
            host.Step();
        }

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
