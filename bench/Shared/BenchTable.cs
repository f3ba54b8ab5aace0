using System.Globalization;

namespace Bench.Shared;

/// <summary>The command line and the printed table the game's frame benchmarks share.</summary>
public static class BenchTable
{
    /// <summary>The frames to measure: <c>--frames N</c>, else <paramref name="defaultFrames"/>.</summary>
    public static int Frames(string[] args, int defaultFrames = 600)
        => args.Length == 2 && args[0] == "--frames" ? int.Parse(args[1], CultureInfo.InvariantCulture) : defaultFrames;

    /// <summary>Measures each workload in turn and prints its cost and allocation per frame, a line each.</summary>
    public static int Print(IReadOnlyList<string> workloads, Func<string, (double Microseconds, double Bytes)> measure)
    {
        var width = Math.Max("workload".Length, workloads.Max(w => w.Length)) + 2;
        Console.WriteLine($"{"workload".PadRight(width)} {"µs/frame",10} {"bytes/frame",12}");
        foreach (var workload in workloads)
        {
            var (microseconds, bytes) = measure(workload);
            Console.WriteLine($"{workload.PadRight(width)} {microseconds,10:F1} {bytes,12:F1}");
        }

        return 0;
    }
}
