/*
 * Turns the outcome of a sweep into three PNG charts. The single public method builds each chart
 * through its own private helper, saves it and returns the file paths; nothing is kept between
 * calls. Level summaries supply the lines and medians, while the individual runs supply the
 * histograms and dots, so both lists must come from the same sweep. Lines join the levels in list
 * order, so the summaries should arrive sorted by level.
 */
using ScottPlot;

namespace Balance;

/// <summary>The PNG plots of a sweep: win rate against the axis, run durations, and gold per minute.</summary>
public static class BalancePlots
{
    public const string WinRateFile = "win-rate.png";
    public const string DurationsFile = "durations.png";
    public const string GoldFile = "gold-per-minute.png";
    private const int Width = 900;
    private const int Height = 600;

    /// <summary>Writes the three plots into <paramref name="folder"/>; returns their paths.</summary>
    public static string[] Write(string folder, string axis, IReadOnlyList<LevelSummary> levels, IReadOnlyList<RunResult> runs)
    {
        // The order here pairs each path with its chart by index below, and it is also the order
        // the caller receives.
        var paths = new[] { Path.Combine(folder, WinRateFile), Path.Combine(folder, DurationsFile), Path.Combine(folder, GoldFile) };
        WinRate(axis, levels).SavePng(paths[0], Width, Height);
        Durations(axis, levels, runs).SavePng(paths[1], Width, Height);
        GoldPerMinute(axis, levels, runs).SavePng(paths[2], Width, Height);
        return paths;
    }

    private static Plot WinRate(string axis, IReadOnlyList<LevelSummary> levels)
    {
        var plot = new Plot();
        var xs = levels.Select(l => l.Level).ToArray();
        var rates = levels.Select(l => l.WinRate * 100).ToArray();
        // Error bars take distances from the point, not absolute bounds: a rate of 0.6 with a high
        // bound of 0.7 gives a bar of 10 points.
        var bars = new ScottPlot.Plottables.ErrorBar(xs, rates, null, null,
            levels.Select(l => (l.WinHigh - l.WinRate) * 100).ToArray(), levels.Select(l => (l.WinRate - l.WinLow) * 100).ToArray())
        {
            LineWidth = 2,
            CapSize = 8,
        };
        plot.Add.Plottable(bars);
        var line = plot.Add.Scatter(xs, rates);
        line.LineWidth = 2;
        line.MarkerSize = 9;
        line.LegendText = "win rate (bars: 95 % interval)";
        // The margin beyond 0 and 100 keeps markers at either extreme fully visible, and the fixed
        // range lets charts of different sweeps be compared.
        plot.Axes.SetLimitsY(-5, 105);
        plot.Title("Win rate by " + axis + $" ({levels.Sum(l => l.Runs)} runs)");
        plot.XLabel(axis);
        plot.YLabel("runs won (%)");
        plot.ShowLegend(Alignment.LowerRight);
        return plot;
    }

    private static Plot Durations(string axis, IReadOnlyList<LevelSummary> levels, IReadOnlyList<RunResult> runs)
    {
        var plot = new Plot();
        var all = runs.Select(r => r.Seconds).ToArray();
        // One range over all runs gives every curve the same bins. Runs of 61.2 to 118.4 s give 61
        // to 120; the extra second keeps the range from being empty when all runs last the same
        // whole number of seconds. Without runs the defaults give 0 to 2 instead of an exception.
        var min = Math.Floor(all.DefaultIfEmpty(0).Min());
        var max = Math.Ceiling(all.DefaultIfEmpty(1).Max()) + 1;
        const int bins = 40;
        for (var i = 0; i < levels.Count; i++)
        {
            // Won runs in a solid line, the others dashed in the same colour: a loss and a win of one length mean different things.
            var level = levels[i];
            var colour = plot.Add.Palette.GetColor(i);
            foreach (var won in new[] { true, false })
            {
                var histogram = ScottPlot.Statistics.Histogram.WithBinCount(bins, min, max);
                // Levels are matched by exact equality, so a run must carry the very value its
                // summary holds, or it appears in no curve.
                histogram.AddRange(runs.Where(r => r.Level == level.Level && r.Won == won).Select(r => r.Seconds));
                // Bins holds lower edges; half a bin is added so that each count sits at the
                // middle of its bin.
                var centres = histogram.Bins.Select(b => b + histogram.FirstBinSize / 2).ToArray();
                var line = plot.Add.Scatter(centres, histogram.Counts.Select(c => (double)c).ToArray());
                line.Color = colour;
                line.LineWidth = 2;
                line.MarkerSize = 0;
                line.LinePattern = won ? LinePattern.Solid : LinePattern.Dashed;
                line.LegendText = won
                    ? $"{axis} {level.Level:0.###} won (median of all its runs {level.MedianSeconds:0.0} s)"
                    : $"{axis} {level.Level:0.###} lost or stopped";
            }
        }

        plot.Title("Run duration by " + axis);
        plot.XLabel("game seconds to the result");
        plot.YLabel("runs");
        plot.ShowLegend(Alignment.UpperRight);
        return plot;
    }

    private static Plot GoldPerMinute(string axis, IReadOnlyList<LevelSummary> levels, IReadOnlyList<RunResult> runs)
    {
        var plot = new Plot();
        // The smallest non-zero gap between neighbouring levels, or 1 if there is none: levels 1,
        // 1.2 and 1.5 give 0.2. It scales the sideways spread: a non-negative seed moves its dot
        // by at most a quarter of the gap, so the bands of neighbouring levels stay apart. Seed 1
        // leaves remainder 761, hence 0.261 * 0.2 * 0.5, about 0.026 to the right.
        var step = levels.Count > 1 ? levels.Zip(levels.Skip(1), (a, b) => Math.Abs(b.Level - a.Level)).Where(d => d > 0).DefaultIfEmpty(1).Min() : 1;
        // Each run a dot, spread sideways by its seed (never by chance) so the crowd of dots can be read.
        var dots = plot.Add.ScatterPoints(runs.Select(r => r.Level + (((r.Seed * 2654435761u) % 1000) / 1000.0 - 0.5) * step * 0.5).ToArray(),
            runs.Select(r => r.GoldPerMinute).ToArray());
        dots.MarkerSize = 3;
        dots.LegendText = "one run";
        var medians = plot.Add.Scatter(levels.Select(l => l.Level).ToArray(), levels.Select(l => l.MedianGoldPerMinute).ToArray());
        medians.LineWidth = 3;
        medians.MarkerSize = 10;
        medians.LegendText = "median";
        plot.Title("Gold per minute by " + axis);
        plot.XLabel(axis);
        plot.YLabel("gold collected per minute");
        plot.ShowLegend(Alignment.UpperRight);
        return plot;
    }
}
