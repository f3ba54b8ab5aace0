/*
 * Plays whole runs through RunPlayer and compares their complete results as JSON. Repeatability is
 * checked within one process and against worker processes; the remaining tests check that a
 * content factor changes how a run ends and that factor text is parsed or refused. Runs played in
 * this process share the data folder of their test instance, which Dispose deletes.
 */
using System.Text.Json;
using Balance;

namespace Balance.Tests;

/// <summary>Whole runs of the shipped run scene, played headless by the lab's bot.</summary>
public sealed class SeededRunTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the GUID gives each case its own folder.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "balance-tests-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The parsing cases play no run and may leave no folder behind, and Directory.Delete
        // throws on a missing one.
        if (Directory.Exists(_dataDir))
            Directory.Delete(_dataDir, recursive: true);
    }

    /// <summary>
    /// Comparing the text compares the contents of lists such as Picks, not their references.
    /// </summary>
    private static string Fingerprint(RunResult result) => JsonSerializer.Serialize(result);

    [Fact]
    public void A_seed_plays_the_same_run_again_even_after_another_run_in_the_same_process()
    {
        var setup = new RunSetup
        {
            Seed = 17, Tiers = 3, Shop = BotStrategy.Random, Perks = BotStrategy.Random, Upgrades = BotStrategy.Random,
            Knobs = new Dictionary<string, double> { [ContentKnobs.EnemyDamage] = 1.5 },
        };

        var first = RunPlayer.Play(setup, _dataDir);
        // The run with seed 18 sits between the two equal ones, so state it left behind in the
        // process would show as a difference in the third.
        var other = RunPlayer.Play(setup with { Seed = 18 }, _dataDir);
        var again = RunPlayer.Play(setup, _dataDir);

        Assert.NotEqual(RunResult.Timeout, first.Outcome);
        Assert.Equal(3, first.Picks.Count); // one card on each shop visit
        Assert.Equal(3, first.Upgrades.Count);
        Assert.NotEmpty(first.Perks); // the score's milestones offered perks and the bot took them
        Assert.True(first.Seconds > 10 && first.Frames > 600);
        Assert.Equal(Fingerprint(first), Fingerprint(again));
        Assert.NotEqual(Fingerprint(first), Fingerprint(other));
    }

    [Fact]
    public void Runs_spread_over_worker_processes_come_back_as_they_play_here_each_in_its_place()
    {
        // Seeds 30 to 32 with tiers 0 to 2 make the jobs differ, so a result stored at the wrong
        // index would not match its replay below.
        var jobs = Enumerable.Range(0, 3).Select(i => new WorkJob(i, i, new RunSetup { Seed = 30 + i, Tiers = i, Shop = BotStrategy.Random })).ToArray();
        var heard = new List<int>();

        var results = WorkerPool.Run(jobs, workers: 2, (done, _) => heard.Add(done));

        // Three jobs share two workers, yet the callback has to report 1, 2, 3 in that order,
        // whichever job ends first.
        Assert.Equal([1, 2, 3], heard);
        for (var i = 0; i < jobs.Length; i++)
            Assert.Equal(Fingerprint(RunPlayer.Play(jobs[i].Setup, _dataDir, jobs[i].Level)), Fingerprint(results[i]));
    }

    [Fact]
    public void Scaled_content_reaches_the_run_enemies_that_cannot_be_hurt_win_no_run()
    {
        var setup = new RunSetup { Seed = 3, Shop = BotStrategy.GreedyDamage, MaxSeconds = 200 };

        var plain = RunPlayer.Play(setup, _dataDir);
        // Seed, shop strategy and time limit stay the same; the enemy health factor of 1000 is the
        // one difference, so the changed outcome comes from it.
        var tough = RunPlayer.Play(setup with { Knobs = new Dictionary<string, double> { [ContentKnobs.EnemyHealth] = 1000 } }, _dataDir);

        Assert.Equal(RunResult.Victory, plain.Outcome);
        Assert.Equal(100, plain.Money); // a victory is the cleared last phase that pays, not the last phase opening
        Assert.True(plain.VehicleHealth > 0);
        Assert.Equal(RunResult.Defeat, tough.Outcome);
        Assert.Equal(0, tough.VehicleHealth);
        // The shop choices must not depend on how the fights go: the same seed and strategy give
        // the same cards in the won and the lost run.
        Assert.Equal(plain.Picks, tough.Picks);
    }

    [Theory]
    [InlineData("enemy-health=1.2", null)]
    [InlineData("enemy-health=0", "positive")]
    [InlineData("enemy-health", "name=factor")]
    [InlineData("boss-speed=2", "Unknown content value")]
    [InlineData("turret-damage=x", "not a number")]
    public void Content_values_on_the_command_line_are_name_and_positive_factor(string text, string? error)
    {
        // A null error marks the row that must parse; the others must throw, with the given words
        // somewhere in the message.
        if (error is null)
            Assert.Equal(new KeyValuePair<string, double>("enemy-health", 1.2), ContentKnobs.Parse(text));
        else
            Assert.Contains(error, Assert.Throws<FormatException>(() => ContentKnobs.Parse(text)).Message);
    }
}
