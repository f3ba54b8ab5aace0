using Bench.Shared;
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
        var frames = BenchTable.Frames(args);
        return BenchTable.Print(["armory shut", "armory open", "open, money each second"], workload => Measure(workload, frames));
    }

    private static (double Microseconds, double Bytes) Measure(string workload, int frames)
    {
        using var game = new BenchGame("armory");
        var host = game.Host;
        for (var f = 0; f < WarmUpFrames; f++)
            host.Step();
        var screen = SceneObject.FindFirstObjectByType<ArmoryScreen>() ?? throw new InvalidOperationException("The hub has no Armory.");
        if (workload != "armory shut")
        {
            screen.Open();
            host.StepFrames(5);
        }

        var changing = workload == "open, money each second";
        return game.Measure(frames, f =>
        {
            if (changing && f % 60 == 0)
                Money.Instance.AddMoney(1);
            host.Step();
        });
    }
}
