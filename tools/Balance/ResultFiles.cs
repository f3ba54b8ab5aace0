/*
 * Writes a sweep's two CSV files, one row per run and one row per level. Each writer builds its
 * whole text in memory and hands it to Write, which saves it under a temporary name and then moves
 * it into place. Header and row are separate lists, so a new column must go into both at the same
 * position.
 */
using System.Globalization;
using System.Text;

namespace Balance;

/// <summary>The CSV files of a sweep: every run, and one line per level.</summary>
public static class ResultFiles
{
    public const string RunsFile = "runs.csv";
    public const string SummaryFile = "summary.csv";

    public static void WriteRuns(string path, string axis, IEnumerable<RunResult> runs)
    {
        var text = new StringBuilder();
        text.AppendLine("axis,level,seed,outcome,seconds,frames,gold,gems,money,gold_per_minute,vehicle_health,vehicle_health_max,damage_factor,interval_factor,casts,picks,perks,upgrades");
        foreach (var r in runs)
        {
            // The name lists each share one cell, joined by a bar: picks a and b become a|b, and
            // an empty list leaves the cell empty.
            text.AppendJoin(',', Field(axis), Number(r.Level), r.Seed.ToString(CultureInfo.InvariantCulture), r.Outcome,
                Number(r.Seconds), r.Frames.ToString(CultureInfo.InvariantCulture), r.Gold.ToString(CultureInfo.InvariantCulture),
                r.Gems.ToString(CultureInfo.InvariantCulture), r.Money.ToString(CultureInfo.InvariantCulture), Number(r.GoldPerMinute),
                Number(r.VehicleHealth), Number(r.VehicleHealthMax), Number(r.DamageFactor), Number(r.IntervalFactor), r.Casts.ToString(CultureInfo.InvariantCulture),
                Field(string.Join('|', r.Picks)), Field(string.Join('|', r.Perks)), Field(string.Join('|', r.Upgrades)));
            text.AppendLine();
        }

        Write(path, text.ToString());
    }

    public static void WriteSummary(string path, string axis, IEnumerable<LevelSummary> levels)
    {
        var text = new StringBuilder();
        // The health column is the mean amount left, not the share of the maximum that the table
        // prints. The tallies of names are left out too.
        text.AppendLine("axis,level,runs,wins,timeouts,win_rate,win_low95,win_high95,median_seconds,p90_seconds,mean_gold,mean_gems,median_gold_per_minute,mean_health_left,mean_casts");
        foreach (var s in levels)
        {
            text.AppendJoin(',', Field(axis), Number(s.Level), s.Runs.ToString(CultureInfo.InvariantCulture), s.Wins.ToString(CultureInfo.InvariantCulture),
                s.Timeouts.ToString(CultureInfo.InvariantCulture), Number(s.WinRate), Number(s.WinLow), Number(s.WinHigh), Number(s.MedianSeconds),
                Number(s.P90Seconds), Number(s.MeanGold), Number(s.MeanGems), Number(s.MedianGoldPerMinute), Number(s.MeanHealthLeft), Number(s.MeanCasts));
            text.AppendLine();
        }

        Write(path, text.ToString());
    }

    /// <summary>A CSV field: quoted when it holds a comma, a quote or a line break.</summary>
    public static string Field(string value)
        => value.IndexOfAny([',', '"', '\n', '\r']) < 0 ? value : "\"" + value.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";

    /// <summary>
    /// Keeps at most four decimals: 0.123456 becomes 0.1235 and 2 stays 2. The invariant culture
    /// matters because a decimal comma would split the number over two columns.
    /// </summary>
    private static string Number(double value) => value.ToString("0.####", CultureInfo.InvariantCulture);

    /// <summary>Written beside the final name and moved over it, so a stopped sweep never leaves half a file.</summary>
    private static void Write(string path, string text)
    {
        // Staying in the same folder keeps the move on one volume, where it is a rename and not a
        // copy.
        var temporary = path + ".tmp";
        // No byte order mark is written, so the first header name starts at the first byte.
        File.WriteAllText(temporary, text, new UTF8Encoding(false));
        // Without overwrite, a second sweep into the same folder would throw here.
        File.Move(temporary, path, overwrite: true);
    }
}
