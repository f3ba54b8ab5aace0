/*
 * Checks the Wilson interval against worked values and refused inputs, then a LevelSummary built
 * from ten hand-made runs. Both use 7 wins in 10, so the summary must give the same bounds as the
 * interval's first row.
 */
using Balance;

namespace Balance.Tests;

public sealed class RunStatisticsTests
{
    [Theory]
    [InlineData(7, 10, 0.3968, 0.8922)]
    [InlineData(0, 10, 0.0, 0.2775)] // no wins still leaves room above 0
    [InlineData(10, 10, 0.7225, 1.0)] // all wins still leaves room below 1
    [InlineData(50, 100, 0.4038, 0.5962)]
    [InlineData(1, 3, 0.0615, 0.7923)]
    [InlineData(0, 0, 0.0, 1.0)] // no runs: nothing is known
    public void The_win_rate_interval_is_the_95_percent_Wilson_interval(int wins, int runs, double low, double high)
    {
        var (l, h) = RunStatistics.WilsonInterval(wins, runs);

        Assert.Equal(low, l, 4);
        Assert.Equal(high, h, 4);
    }

    [Theory]
    [InlineData(-1, 10)]
    [InlineData(11, 10)]
    public void More_wins_than_runs_or_fewer_than_none_are_refused(int wins, int runs)
        => Assert.Throws<ArgumentOutOfRangeException>(() => RunStatistics.WilsonInterval(wins, runs));

    [Fact]
    public void A_level_summary_reads_its_runs_median_p90_and_interval()
    {
        // The times are unsorted, so the summary has to order them itself: the middle two are then
        // 75 and 80, which gives the median 77.5.
        double[] seconds = [60, 70, 80, 90, 100, 65, 75, 85, 95, 61];
        var runs = seconds.Select((s, i) => new RunResult
        {
            Seed = i, Level = 2, Outcome = i < 7 ? RunResult.Victory : RunResult.Defeat, Seconds = s, Gold = 10, VehicleHealth = 100, VehicleHealthMax = 400,
            Picks = ["Cannon", i % 2 == 0 ? "Cannon" : "Repair Kit"],
        }).ToArray();

        var summary = LevelSummary.Of(2, runs);

        Assert.Equal((10, 7), (summary.Runs, summary.Wins));
        Assert.Equal(0.3968, summary.WinLow, 4);
        Assert.Equal(0.8922, summary.WinHigh, 4);
        Assert.Equal(77.5, summary.MedianSeconds, 6);
        Assert.Equal(95.5, summary.P90Seconds, 6); // between the 9th (95) and 10th (100) of ten, by interpolation
        // Each run, won or lost, ends with 100 of 400 health, hence 0.25.
        Assert.Equal(0.25, summary.MeanHealthShare, 6);
        // Cannon is the first pick of all ten runs and the second pick of the five with an even
        // index, which makes 15.
        Assert.Equal([("Cannon", 15), ("Repair Kit", 5)], summary.Picks);
    }
}
