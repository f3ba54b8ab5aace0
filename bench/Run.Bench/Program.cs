using System.Globalization;

namespace Run.Bench;

/// <summary>
/// Frame cost and allocations of the run: the turning ring alone, the combat of the run scene with five turrets, and
/// the run's HUD with its score bar and mana pool.
/// Run: dotnet run -c Release --project bench/Run.Bench [-- --frames 600] [--only "combat quiet"] [--count 1000] [--rounds 5]
/// In the real window: dotnet run -c Release --project bench/Run.Bench -- --window [--count 200] [--frames 600]
/// [--screenshot FILE] [--size 540x960] [--one-by-one]
/// </summary>
public static class Program
{
    private const string Usage = "options: --frames N, --only WORKLOAD, --count N, --rounds N; --window [--count N] [--frames N] [--screenshot FILE] [--size WxH] [--one-by-one].";

    private static int[] Counts = [50, 200, 1_000];
    private static string? Only;
    private static int Rounds = 1;

    public static int Main(string[] args)
    {
        var frames = 600;
        var window = false;
        var oneByOne = false;
        int? count = null;
        string? screenshot = null;
        var (width, height) = (540, 960);
        var sizeGiven = false;
        for (var i = 0; i < args.Length; i++)
        {
            var option = args[i];
            if (option == "--window")
            {
                window = true;
                continue;
            }

            if (option == "--one-by-one") // the window draws every object with a call of its own (for comparison)
            {
                oneByOne = true;
                continue;
            }

            if (i + 1 >= args.Length)
            {
                Console.Error.WriteLine($"The option {option} needs a value; {Usage}");
                return 2;
            }

            var value = args[++i];
            switch (option)
            {
                case "--frames":
                    if (!TryPositive(value, out frames))
                        return BadValue(option, value);
                    break;
                case "--only": // one workload, e.g. "combat quiet" (for profiling)
                    Only = value;
                    break;
                case "--count": // one enemy count (for profiling, or the window's crowd)
                    if (!TryPositive(value, out var n))
                        return BadValue(option, value);
                    count = n;
                    break;
                case "--rounds": // measure each count this many times (fresh scene each time) and report the median
                    if (!TryPositive(value, out Rounds))
                        return BadValue(option, value);
                    break;
                case "--screenshot":
                    screenshot = value;
                    break;
                case "--size":
                    var parts = value.Split('x');
                    if (parts.Length != 2 || !TryPositive(parts[0], out width) || !TryPositive(parts[1], out height))
                        return BadValue(option, value);
                    sizeGiven = true;
                    break;
                default:
                    Console.Error.WriteLine($"Unknown option {option}; {Usage}");
                    return 2;
            }
        }

        if (!window && (screenshot is not null || sizeGiven || oneByOne))
        {
            Console.Error.WriteLine($"--screenshot, --size and --one-by-one belong to the window run (--window); {Usage}");
            return 2;
        }

        if (window && Rounds > 1)
        {
            Console.Error.WriteLine($"--rounds belongs to the headless workloads. {Usage}");
            return 2;
        }

        if (window && Only is not null)
        {
            Console.Error.WriteLine($"--only picks a headless workload; the window run measures the combat alone. {Usage}");
            return 2;
        }

        if (count is { } one)
            Counts = [one];
        var dataDir = Path.Combine(Path.GetTempPath(), "ringfall-bench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        try
        {
            if (window)
                return CrowdWindow.Run(count ?? 200, frames, width, height, screenshot, dataDir, oneByOne);
            Console.WriteLine($"{"workload",-14} {"enemies",8} {"µs/frame",10} {"ns/enemy",10} {"bytes/frame",12}" + (Rounds > 1 ? $" {"µs/frame range",20}" : ""));
            foreach (var churn in new[] { false, true })
                Report(churn ? "ring churn" : "ring steady", n => RingWorkload.Measure(n, frames, churn));
            Report("combat quiet", n => CombatWorkload.Measure(n, frames, attacks: false, dataDir));
            Report("combat", n => CombatWorkload.Measure(n, frames, attacks: true, dataDir));
            Report("combat upgraded", n => CombatWorkload.Measure(n, frames, attacks: true, dataDir, upgraded: true));
            Report("deaths", n => DeathWorkload.Measure(n, frames, dataDir));
            Report("deaths no fx", n => DeathWorkload.Measure(n, frames, dataDir, bursts: false));
            Report("hud filling", n => ProgressionWorkload.Measure(n, frames, dataDir, full: false));
            Report("hud full", n => ProgressionWorkload.Measure(n, frames, dataDir, full: true));
        }
        finally
        {
            if (Directory.Exists(dataDir))
                Directory.Delete(dataDir, recursive: true);
        }

        return 0;
    }

    private static bool TryPositive(string text, out int value)
        => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value > 0;

    private static int BadValue(string option, string value)
    {
        Console.Error.WriteLine($"The option {option} takes a positive whole number{(option == "--size" ? " pair like 540x960" : "")}, not '{value}'.");
        return 2;
    }

    private static void Report(string workload, Func<int, Measurement> measure)
    {
        if (Only is not null && Only != workload)
            return;
        var costs = new Dictionary<int, double>();
        foreach (var count in Counts)
        {
            // With several rounds the median is reported: on a shared machine single runs of a big crowd vary a lot.
            var rounds = new List<Measurement>(Rounds);
            for (var r = 0; r < Rounds; r++)
                rounds.Add(measure(count));
            rounds.Sort((a, b) => a.MicrosecondsPerFrame.CompareTo(b.MicrosecondsPerFrame));
            var m = rounds[rounds.Count / 2];
            costs[count] = m.MicrosecondsPerFrame;
            var range = Rounds > 1 ? $" {$"{rounds[0].MicrosecondsPerFrame:F1}–{rounds[^1].MicrosecondsPerFrame:F1}",20}" : "";
            Console.WriteLine($"{workload,-14} {count,8} {m.MicrosecondsPerFrame,10:F1} {m.MicrosecondsPerFrame * 1000 / count,10:F1} {m.BytesPerFrame,12:F2}{range}");
        }

        if (costs.ContainsKey(1_000) && costs.ContainsKey(200))
            Console.WriteLine($"{workload,-14} {"ratio 1000:200",19} {costs[1_000] / costs[200],10:F2}");
    }
}
