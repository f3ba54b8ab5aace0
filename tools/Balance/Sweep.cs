/*
 * Turns a plan into one job per level and seed, has WorkerPool play them, and reports the results.
 * The results are grouped by level into summaries, which feed the table, the summary CSV and the
 * plots. An exception from the pool leaves before any result is printed or written.
 */
using System.Diagnostics;
using System.Globalization;

namespace Balance;

/// <summary>A whole sweep: the runs of every level over the workers, with progress, then the table, the CSV files and the plots.</summary>
public static class Sweep
{
    public static int Run(SweepPlan plan, int runsPerLevel, int firstSeed, int workers, string folder)
    {
        Directory.CreateDirectory(folder);
        var jobs = new List<WorkJob>();
        // Every level plays the same seeds, so levels are compared on equal terms: first seed 1
        // with 3 runs gives 1, 2, 3 at each. A job's number is its index in the list.
        foreach (var level in plan.Levels)
            for (var i = 0; i < runsPerLevel; i++)
                jobs.Add(new WorkJob(jobs.Count, level, plan.Setup(level, unchecked(firstSeed + i))));

        // More workers than jobs would sit idle, and the rate per worker below would be divided by
        // too many.
        workers = Math.Min(workers, jobs.Count);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{jobs.Count} runs: {runsPerLevel} at each of {plan.Levels.Count} levels of {plan.Axis}, seeds {firstSeed} … {firstSeed + runsPerLevel - 1}, {plan.Base.DescribeChoices()}, on {workers} workers"));
        var clock = Stopwatch.StartNew();
        var bar = new ProgressBar(jobs.Count, Console.Error);
        var results = WorkerPool.Run(jobs, workers, (done, _) => bar.Report(done, clock.Elapsed));
        bar.Done(clock.Elapsed);
        var wall = clock.Elapsed.TotalSeconds;

        // Levels are matched by exact equality, so a result must carry its level back unchanged; a
        // rounded one would drop out of its summary.
        var summaries = plan.Levels.Select(l => LevelSummary.Of(l, results.Where(r => r.Level == l).ToArray())).ToArray();
        var table = SummaryTable.Format(plan.Axis, summaries);
        var rate = results.Length / Math.Max(wall, 1e-9);
        var timing = string.Create(CultureInfo.InvariantCulture,
            $"{results.Length} runs in {wall:0.0} s wall time: {rate:0.0} runs/s, {rate / workers:0.00} runs/s per worker ({workers} {(workers == 1 ? "worker" : "workers")} on {Environment.ProcessorCount} cores)");
        Console.WriteLine();
        // Write, not WriteLine, because the table already ends with a line break.
        Console.Write(table);
        Console.WriteLine(timing);

        ResultFiles.WriteRuns(Path.Combine(folder, ResultFiles.RunsFile), plan.Axis, results);
        ResultFiles.WriteSummary(Path.Combine(folder, ResultFiles.SummaryFile), plan.Axis, summaries);
        File.WriteAllText(Path.Combine(folder, "table.txt"), table + timing + Environment.NewLine);
        var plots = BalancePlots.Write(folder, plan.Axis, summaries, results);
        Console.WriteLine("wrote " + string.Join(", ", new[] { ResultFiles.RunsFile, ResultFiles.SummaryFile, "table.txt" }
            .Concat(plots.Select(Path.GetFileName)).Select(f => Path.Combine(folder, f!))));
        return 0;
    }
}
