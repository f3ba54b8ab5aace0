using Bench.Shared;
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
        var frames = BenchTable.Frames(args);
        return BenchTable.Print(["both shut", "road map open", "road map, gold each second", "skill tree open", "skill tree, gems each second"],
            workload => Measure(workload, frames));
    }

    private static (double Microseconds, double Bytes) Measure(string workload, int frames)
    {
        using var game = new BenchGame("progression");
        var host = game.Host;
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
        return game.Measure(frames, f =>
        {
            // Up and down across the first price, so states (and their feels) change at every step.
            if (changing && f % 60 == 0)
                InventoryService.Instance!.TryAddOnItemCount(item, f % 120 == 0 ? -2 : 2);
            host.Step();
        });
    }
}
