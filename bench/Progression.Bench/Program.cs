using System.Diagnostics;
using System.Globalization;
using Engine;
using Game.Content;
using Game.Content.Progression;
using Game.Items;
using Game.Items.Inventory;

namespace Progression.Bench;

/// <summary>
/// Frame cost and allocations of the hub with its road map and skill tree: both shut (only their HUD buttons), the
/// road map open (stage cards, dots and the bar over the hub, the game held), the skill tree open, and each open with
/// its currency changing once a second (each change works every state out again and plays the feels that change).
/// The frames measured are steady ones.
/// Run: dotnet run -c Release --project bench/Progression.Bench [-- --frames 600]
/// </summary>
public static class Program
{
    private const int WarmUpFrames = 240;

    public static int Main(string[] args)
    {
        var frames = args.Length == 2 && args[0] == "--frames" ? int.Parse(args[1], CultureInfo.InvariantCulture) : 600;
        Console.WriteLine($"{"workload",-30} {"µs/frame",10} {"bytes/frame",12}");
        foreach (var workload in new[] { "both shut", "road map open", "road map, gold each second", "skill tree open", "skill tree, gems each second" })
        {
            var (microseconds, bytes) = Measure(workload, frames);
            Console.WriteLine($"{workload,-30} {microseconds,10:F1} {bytes,12:F1}");
        }

        return 0;
    }

    private static (double Microseconds, double Bytes) Measure(string workload, int frames)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "progression-bench-" + Environment.ProcessId);
        using var host = new HeadlessHost(GameContent.CreateOptions(Path.Combine(dataDir, "preferences.json"), seed: 7));
        host.Start();
        for (var f = 0; f < WarmUpFrames; f++)
            host.Step();
        var tree = workload.StartsWith("skill tree", StringComparison.Ordinal);
        var item = tree ? ItemID.Gem : ItemID.Gold;
        if (workload != "both shut")
        {
            var screen = SceneObject.FindObjectsByType<MetaScreen>().Single(s => s.currency == item);
            InventoryService.Instance!.TrySetItemCount(item, tree ? 3 : 50); // the first price exactly
            screen.Open();
            host.StepFrames(120); // built, laid out, and every feel of the opening played out
        }

        var changing = workload.EndsWith("second", StringComparison.Ordinal);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (var f = 0; f < frames; f++)
        {
            // Up and down across the first price, so states (and their feels) change at every step.
            if (changing && f % 60 == 0)
                InventoryService.Instance!.TryAddOnItemCount(item, f % 120 == 0 ? -2 : 2);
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
