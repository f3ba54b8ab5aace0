/*
 * Reduces the runs of one level to the record that the table, the summary CSV and the plots are
 * made from. Of expects runs already filtered to that level, leaves the arithmetic to
 * RunStatistics and tallies the names with Count.
 */
namespace Balance;

/// <summary>The figures of every run played at one level of the swept axis.</summary>
public sealed record LevelSummary(double Level, int Runs, int Wins, int Timeouts, double WinLow, double WinHigh,
    double MedianSeconds, double P90Seconds, double MeanGold, double MeanGems, double MedianGoldPerMinute,
    double MeanHealthLeft, double MeanHealthShare, IReadOnlyList<(string Name, int Count)> Picks, IReadOnlyList<(string Name, int Count)> Perks,
    IReadOnlyList<(string Name, int Count)> Upgrades, double MeanCasts)
{
    /// <summary>
    /// The cast comes before the division: 3 wins of 4 give 0.75, where whole-number division would
    /// give 0. No runs give 0 here, but the means and quantiles are then NaN and the interval is 0
    /// to 1.
    /// </summary>
    public double WinRate => Runs == 0 ? 0 : (double)Wins / Runs;

    public static LevelSummary Of(double level, IReadOnlyList<RunResult> runs)
    {
        var wins = runs.Count(r => r.Won);
        var (low, high) = RunStatistics.WilsonInterval(wins, runs.Count);
        var seconds = runs.Select(r => r.Seconds).ToArray();
        return new LevelSummary(level, runs.Count, wins, runs.Count(r => r.Outcome == RunResult.Timeout), low, high,
            RunStatistics.Quantile(seconds, 0.5), RunStatistics.Quantile(seconds, 0.9),
            RunStatistics.Mean(runs.Select(r => (double)r.Gold).ToArray()),
            RunStatistics.Mean(runs.Select(r => (double)r.Gems).ToArray()),
            RunStatistics.Quantile(runs.Select(r => r.GoldPerMinute).ToArray(), 0.5),
            RunStatistics.Mean(runs.Select(r => r.VehicleHealth).ToArray()),
            RunStatistics.Mean(runs.Select(r => r.VehicleHealthMax > 0 ? r.VehicleHealth / r.VehicleHealthMax : 0).ToArray()),
            Count(runs.SelectMany(r => r.Picks)), Count(runs.SelectMany(r => r.Perks)),
            Count(runs.SelectMany(r => r.Upgrades)), RunStatistics.Mean(runs.Select(r => (double)r.Casts).ToArray()));
    }

    /// <summary>
    /// Ties are broken by ordinal name, so equal tallies keep a fixed order whichever run came
    /// first: b, a, c, b gives b 2, a 1, c 1.
    /// </summary>
    private static List<(string, int)> Count(IEnumerable<string> names)
        => names.GroupBy(n => n, StringComparer.Ordinal).Select(g => (g.Key, g.Count()))
            .OrderByDescending(g => g.Item2).ThenBy(g => g.Key, StringComparer.Ordinal).ToList();
}
