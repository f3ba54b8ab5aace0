using System.Globalization;

namespace Run.Bench;

/// <summary>
/// Frame cost and allocations of the run: the turning ring alone, and the combat of the run scene with five turrets.
/// Run: dotnet run -c Release --project bench/Run.Bench [-- --frames 600] [--only "combat quiet"] [--count 1000]
/// </summary>
public static class Program
{
    private static int[] Counts = [50, 200, 1_000];
    private static string? Only;

    public static int Main(string[] args)
    {
        var frames = 600;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--frames":
                    frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
                    break;
                case "--only": // one workload, e.g. "combat quiet" (for profiling)
                    Only = args[i + 1];
                    break;
                case "--count": // one enemy count (for profiling)
                    Counts = [int.Parse(args[i + 1], CultureInfo.InvariantCulture)];
                    break;
                default:
                    Console.Error.WriteLine($"Unknown option {args[i]}; options: --frames N, --only WORKLOAD, --count N.");
                    return 2;
            }
        }

        var dataDir = Path.Combine(Path.GetTempPath(), "ringfall-bench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        try
        {
            Console.WriteLine($"{"workload",-14} {"enemies",8} {"µs/frame",10} {"ns/enemy",10} {"bytes/frame",12}");
            foreach (var churn in new[] { false, true })
                Report(churn ? "ring churn" : "ring steady", n => RingWorkload.Measure(n, frames, churn));
            Report("combat quiet", n => CombatWorkload.Measure(n, frames, attacks: false, dataDir));
            Report("combat", n => CombatWorkload.Measure(n, frames, attacks: true, dataDir));
        }
        finally
        {
            if (Directory.Exists(dataDir))
                Directory.Delete(dataDir, recursive: true);
        }

        return 0;
    }

    private static void Report(string workload, Func<int, Measurement> measure)
    {
        if (Only is not null && Only != workload)
            return;
        var costs = new Dictionary<int, double>();
        foreach (var count in Counts)
        {
            var m = measure(count);
            costs[count] = m.MicrosecondsPerFrame;
            Console.WriteLine($"{workload,-14} {count,8} {m.MicrosecondsPerFrame,10:F1} {m.MicrosecondsPerFrame * 1000 / count,10:F1} {m.BytesPerFrame,12:F2}");
        }

        if (costs.ContainsKey(1_000) && costs.ContainsKey(200))
            Console.WriteLine($"{workload,-14} {"ratio 1000:200",19} {costs[1_000] / costs[200],10:F2}");
    }
}
