using System.Globalization;

namespace Save.Bench;

/// <summary>
/// The save system under stress, for numbers the test suite does not time:
///   frames [--frames N] [--autosave-off]  frame cost and allocations of the shipped hub with the autosave ticking
///                                  (or switched off, for comparison), and what one autosave that writes costs
///   damage --source FILE [--backup] every byte of a real preferences file truncated, set to 0xFF and bit-flipped,
///                                  and its records fuzzed, each copy loaded by the shipped game; counts crashes,
///                                  silent losses and silent changes
///   save-loop --data-dir DIR       saves forever with a rising gold count, printing "committed N" after each save
///                                  that reached the disk (bench/tools/kill_runs.py kills it at random moments)
/// Run: dotnet run -c Release --project bench/Save.Bench -- MODE [options]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var mode = args.Length > 0 ? args[0] : "frames";
        string? Option(string name)
        {
            var i = Array.IndexOf(args, name);
            return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
        }

        switch (mode)
        {
            case "frames":
                FrameCost.Run(int.Parse(Option("--frames") ?? "3600", CultureInfo.InvariantCulture), args.Contains("--autosave-off"));
                return 0;
            case "damage":
                return DamageRuns.Run(Option("--source") ?? throw new ArgumentException("damage needs --source FILE"), args.Contains("--backup"));
            case "save-loop":
                SaveLoop.Run(Option("--data-dir") ?? throw new ArgumentException("save-loop needs --data-dir DIR"));
                return 0;
            default:
                Console.Error.WriteLine("modes: frames | damage --source FILE [--backup] | save-loop --data-dir DIR");
                return 2;
        }
    }
}
