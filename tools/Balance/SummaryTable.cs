/*
 * Lays out the level summaries as text for the terminal: first a table of figures, then the
 * choices counted at each level. Format only returns the string; Sweep prints it and also saves
 * it.
 */
using System.Globalization;
using System.Text;

namespace Balance;

/// <summary>The terminal table of a sweep, one line per level.</summary>
public static class SummaryTable
{
    public static string Format(string axis, IReadOnlyList<LevelSummary> levels)
    {
        var text = new StringBuilder();
        // The column widths here are repeated in the row format below; change both together or the
        // headings drift off their figures.
        text.AppendLine(string.Create(CultureInfo.InvariantCulture,
            $"{axis,-14} {"runs",5} {"win rate",8} {"95 % interval",15} {"median s",8} {"p90 s",7} {"gold",6} {"gems",6} {"gold/min",8} {"hull left",9}"));
        foreach (var s in levels)
        {
            // The interval is joined into a plain string before string.Create sees it, so its two
            // percentages need the culture passed to them directly.
            text.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"{s.Level,-14:0.###} {s.Runs,5} {s.WinRate,8:P1} {"[" + s.WinLow.ToString("P1", CultureInfo.InvariantCulture) + ", " + s.WinHigh.ToString("P1", CultureInfo.InvariantCulture) + "]",15} "
                + $"{s.MedianSeconds,8:0.0} {s.P90Seconds,7:0.0} {s.MeanGold,6:0.0} {s.MeanGems,6:0.0} {s.MedianGoldPerMinute,8:0.0} {s.MeanHealthShare,9:P0}"));
        }

        text.AppendLine();
        text.AppendLine("picked per level (times over all its runs):");
        foreach (var s in levels)
        {
            text.AppendLine(string.Create(CultureInfo.InvariantCulture, $"  {axis} {s.Level:0.###}: shop {List(s.Picks)}"));
            text.AppendLine(string.Create(CultureInfo.InvariantCulture, $"      perks {List(s.Perks)}; spells cast {s.MeanCasts:0.0} a run"));
            // No culture is needed on this line, as List has already formatted the counts.
            if (s.Upgrades.Count > 0)
                text.AppendLine("      permanent upgrades " + List(s.Upgrades));
            if (s.Timeouts > 0)
                text.AppendLine(string.Create(CultureInfo.InvariantCulture, $"         {s.Timeouts} runs stopped unfinished at the time limit (counted as not won)"));
        }

        return text.ToString();
    }

    /// <summary>
    /// The order is kept as given, and LevelSummary puts the largest count first: b 2, a 1.
    /// </summary>
    private static string List(IReadOnlyList<(string Name, int Count)> counts)
        => counts.Count == 0 ? "none" : string.Join(", ", counts.Select(c => c.Name + " " + c.Count.ToString(CultureInfo.InvariantCulture)));
}
