/*
 * Checks how a Spawner runs its waves: timing, loops, clearing, finishing, stopping, chance and
 * pooling. A test adds waves through SpawnerFixture.AddWave and either starts them with BeginWave,
 * which needs host steps to progress, or calls Spawn for an immediate pass. Switching a copy off
 * plays the part of a kill. Results come from the fixture's SpawnTimes and Events, and from two
 * counters: SpawCount falls as copies go, SpawCountTotal does not.
 */
using Engine;
using Game.Combat.Pooling;
using Game.Combat.Spawning;

namespace Game.Tests.Combat.Spawning;

public sealed class SpawnerTests
{
    [Fact]
    public void Non_looping_wave_spreads_its_passes_evenly_over_its_duration_after_the_start_delay()
    {
        using var f = new SpawnerFixture();
        // The amount argument of AddWave is the number of copies per pass, here 1, while w.Ammount
        // is the number of passes. Five passes over 10 s are 2 s apart.
        f.AddWave(configure: w =>
        {
            w.StartDelay = 1f;
            w.Duration = 10f;
            w.Ammount = 5;
        });
        f.Spawner.BeginWave();
        f.Host.StepSeconds(20f);

        Assert.Equal(5, f.SpawnTimes.Count);
        var start = 1f;
        // The first pass comes one full interval after the start, at about 1 + 2 = 3 s, and the
        // fifth at about 11 s. The range allows for the step size.
        Assert.InRange(f.SpawnTimes[0] - start, 1.9f, 2.05f);
        for (var i = 1; i < 5; i++)
            Assert.InRange(f.SpawnTimes[i] - f.SpawnTimes[i - 1], 1.9f, 2.05f);
        // A wave that runs out raises finish and not stop. There is no clear either, because the
        // five copies are still there.
        Assert.Equal(["Wave:start@1.0", "Wave:finish"], f.Events);
        var wave = f.Spawner.Waves[0];
        Assert.True(wave.Completed);
        Assert.Equal(5, wave.SpawCountTotal);
        Assert.Equal(5, f.Spawner.SpawnerCount);
    }

    [Fact]
    public void Looping_wave_makes_a_pass_every_delay_until_its_loop_count()
    {
        using var f = new SpawnerFixture();
        // Three loops of two copies make the 6 spawns expected below.
        f.AddWave(amount: 2, configure: w =>
        {
            w.Loop = true;
            w.Delay = 1f;
            w.LoopAmmount = 3;
        });
        f.Spawner.BeginWave();
        f.Host.StepSeconds(10f);
        Assert.Equal(6, f.SpawnTimes.Count);
        // Entries 0 and 1 belong to the first pass and entry 4 to the third, so two delays of 1 s
        // lie between them.
        Assert.InRange(f.SpawnTimes[4] - f.SpawnTimes[0], 1.9f, 2.05f);
        Assert.Equal("Wave:finish", f.Events[^1]);
    }

    /// <summary>
    /// With 4 copies, 50 percent is reached at the second removal. After that the clear either
    /// stays at 1 or is raised again for the third and fourth removal.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 0, 1, 1, 1 })]
    [InlineData(true, new[] { 0, 1, 2, 3 })]
    public void Clear_at_fifty_percent_is_raised_once_or_at_every_later_removal(bool multiple, int[] clearsAfterEachRemoval)
    {
        using var f = new SpawnerFixture();
        var wave = f.AddWave(amount: 4, configure: w =>
        {
            // Ends the wave within the first second, before any copy is removed, because a running
            // wave raises no clear.
            w.Duration = 0.5f;
            w.Ammount = 1;
            w.ClearPercentage = 50f;
            w.InvokeMultipleTimes = multiple;
        });
        f.Spawner.BeginWave();
        f.Host.StepSeconds(1f);
        Assert.True(wave.Completed);
        var copies = f.LiveCopies();
        Assert.Equal(4, copies.Count);

        var clears = new List<int>();
        foreach (var copy in copies)
        {
            // The removal is reported during SetActive itself, so the events can be counted
            // without stepping the host.
            copy.SetActive(false);
            clears.Add(f.Events.Count(e => e == "Wave:clear"));
        }

        Assert.Equal(clearsAfterEachRemoval, clears);
        Assert.Equal(0, wave.SpawCount);
    }

    [Fact]
    public void Clear_waits_for_the_wave_to_end_and_is_raised_at_the_end_when_the_copies_went_before()
    {
        using var f = new SpawnerFixture();
        var wave = f.AddWave(amount: 2, configure: w =>
        {
            w.Duration = 4f;
            w.Ammount = 2;
        });
        f.Spawner.BeginWave();
        // Two passes over 4 s fall at about 2 s and 4 s, so at 2.5 s only the first pair exists
        // and is switched off.
        f.Host.StepSeconds(2.5f);
        foreach (var copy in f.LiveCopies())
            copy.SetActive(false);
        Assert.DoesNotContain("Wave:clear", f.Events); // still running: nothing is cleared yet
        // At 4.5 s the second pair has been made and the wave has ended, so removing that pair
        // raises the one clear.
        f.Host.StepSeconds(2f);
        foreach (var copy in f.LiveCopies())
            copy.SetActive(false);
        Assert.Equal(1, f.Events.Count(e => e == "Wave:clear"));
        Assert.True(f.Spawner.Finished);
    }

    [Fact]
    public void Copies_gone_before_the_wave_ends_are_cleared_and_finished_at_the_end()
    {
        using var g = new SpawnerFixture();
        var wave = g.AddWave(configure: w =>
        {
            w.Duration = 10f;
            w.Ammount = 5;
        });
        // Has nothing to spawn, so it finishes and clears by itself while the first wave is still
        // running; its events stand before Wave:stop in the list below.
        var empty = g.AddWave("empty", configure: w => w.Spawns = []);
        g.Spawner.BeginWave();
        g.Spawner.BeginWave(empty);
        g.Host.StepSeconds(2.5f);
        g.LiveCopies().ForEach(c => c.SetActive(false));
        // The single copy made at about 2 s is gone, but a count of zero is not enough to finish
        // while a wave still runs.
        Assert.Equal(0, g.Spawner.SpawnerCount);
        Assert.DoesNotContain("Wave:clear", g.Events);
        Assert.False(g.Spawner.Finished);

        // The player killed everything, then the wave is stopped: no later removal is left to raise the clear.
        g.Spawner.StopWave(wave);
        // StopWave only asks for the stop; the wave ends at its next step, and the missing clear
        // is raised then.
        g.Host.StepSeconds(0.05f);
        Assert.Equal(["Wave:start@0.0", "empty:start@0.0", "empty:finish", "empty:clear", "Wave:stop", "Wave:clear"], g.Events);
        Assert.True(g.Spawner.Finished);
    }

    [Fact]
    public void Without_the_zero_counter_rule_the_spawner_finishes_when_its_waves_end()
    {
        using var f = new SpawnerFixture();
        // With the rule on, the spawner waits until its copies are gone. Here two copies are still
        // counted at the end and it finishes all the same.
        f.Spawner.RequireZeroCounterToFinish = false;
        // When a ends at about 1 s it starts b, so the check at 1.5 s falls in the middle of b.
        f.AddWave("a", configure: w => { w.Duration = 1f; w.Ammount = 1; w.NextWaveOnFinish = true; });
        f.AddWave("b", configure: w => { w.Duration = 1f; w.Ammount = 1; });
        f.Spawner.BeginWave();
        f.Host.StepSeconds(1.5f);
        Assert.False(f.Spawner.Finished); // b runs
        f.Host.StepSeconds(1.5f);
        Assert.True(f.Spawner.Finished);
        Assert.Equal(2, f.Spawner.SpawnerCount);
        // The start of b may be printed as 1.0 or 1.1, depending on the step in which a ends, so
        // both are brought to one form.
        Assert.Equal(["a:start@0.0", "a:finish", "b:start@1.0", "b:finish"], f.Events.Select(e => e.Replace("@1.1", "@1.0")));
    }

    [Fact]
    public void A_stopped_wave_ends_at_its_next_step_and_stays_stopped_when_begun_again()
    {
        using var f = new SpawnerFixture();
        var wave = f.AddWave(configure: w => { w.Duration = 10f; w.Ammount = 10; });
        f.Spawner.BeginWave();
        // Ten passes over 10 s come 1 s apart, so one copy exists when the stop is requested. The
        // 3 s after it would bring more if the wave went on.
        f.Host.StepSeconds(1.5f);
        f.Spawner.StopWave("Wave");
        f.Host.StepSeconds(3f);
        Assert.Single(f.SpawnTimes);
        Assert.Equal("Wave:stop", f.Events[^1]);

        // BeginWave does not lift the stop: the wave raises start at about 1.5 + 3 = 4.5 s and
        // stops again before any pass.
        f.Spawner.BeginWave(wave);
        f.Host.StepSeconds(1f);
        Assert.Equal(["Wave:start@0.0", "Wave:stop", "Wave:start@4.5", "Wave:stop"], f.Events.Select(e => e.Replace("@4.6", "@4.5")));
        Assert.Single(f.SpawnTimes);
    }

    [Fact]
    public void A_running_wave_is_not_begun_twice_and_a_completed_one_runs_again_after_reset()
    {
        using var f = new SpawnerFixture();
        var wave = f.AddWave(configure: w => { w.Duration = 1f; w.Ammount = 1; });
        f.Spawner.BeginWave();
        f.Host.StepSeconds(0.5f);
        // Comes halfway through the run and must be ignored; a second run would add another copy
        // by 1.5 s.
        f.Spawner.BeginWave(0);
        f.Host.StepSeconds(1f);
        Assert.Single(f.SpawnTimes);
        // Clears the completed state so that the wave can run again, which brings the second copy.
        f.Spawner.ResetWave("Wave");
        f.Spawner.BeginWave("Wave");
        f.Host.StepSeconds(1.5f);
        Assert.Equal(2, f.SpawnTimes.Count);
        Assert.True(wave.Completed);
    }

    /// <summary>
    /// A chance of 0 does not mean never: all 20 copies come, as with 100. An entry that fails each
    /// roll needs a negative chance, as the AlwaysSpawn test uses.
    /// </summary>
    [Theory]
    [InlineData(100, 20)]
    [InlineData(0, 20)]
    public void Chance_of_100_and_of_0_both_always_spawn(int chance, int expected)
    {
        using var f = new SpawnerFixture();
        var wave = f.AddWave(amount: 20, configure: w => w.Spawns[0].SpawnChance = chance);
        f.Spawner.Spawn(wave);
        Assert.Equal(expected, wave.SpawCountTotal);
    }

    [Fact]
    public void Chance_rolls_follow_the_seed()
    {
        int Roll()
        {
            using var f = new SpawnerFixture();
            var wave = f.AddWave(amount: 200, configure: w => w.Spawns[0].SpawnChance = 30);
            f.Spawner.Spawn(wave);
            return wave.SpawCountTotal;
        }

        var first = Roll();
        // 30 percent of 200 is 60 on average; the wide range only rules out a chance that is
        // ignored or badly off.
        Assert.InRange(first, 35, 85);
        // Each Roll has its own host, so equal totals mean that the random sequence starts afresh
        // with the host.
        Assert.Equal(first, Roll());
    }

    [Fact]
    public void Always_spawn_repeats_only_while_chance_failed_and_is_bounded()
    {
        using var f = new SpawnerFixture();
        using var log = Log.Capture();

        // Every roll fails: bounded.
        var hopeless = f.AddWave("hopeless", configure: w => { w.AlwaysSpawn = true; w.Spawns[0].SpawnChance = -1; });
        f.Spawner.Spawn(hopeless);
        Assert.Equal(0, hopeless.SpawCountTotal);
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("created nothing in 100 passes"));

        // Nothing to spawn at all: a single pass, nothing logged as failing.
        var empty = f.AddWave("empty", configure: w => { w.AlwaysSpawn = true; w.Spawns = []; });
        f.Spawner.Spawn(empty);
        Assert.Equal(0, empty.SpawCountTotal);

        // Creation fails: one error per entry, no repetition.
        log.Clear();
        // A missing template is a failed creation, not a failed roll, so AlwaysSpawn does not
        // repeat it. The log was cleared first because the whole list of errors is compared.
        var broken = f.AddWave("broken", configure: w => { w.AlwaysSpawn = true; w.Spawns[0].Template = null; });
        f.Spawner.Spawn(broken);
        Assert.Equal(["Failed to spawn at spawner broken"], log.Messages(LogLevel.Error));

        // A low chance: repeated until something comes.
        var unlikely = f.AddWave("unlikely", amount: 1, configure: w => { w.AlwaysSpawn = true; w.Spawns[0].SpawnChance = 5; });
        // At 5 percent, the odds that 100 passes all fail are about 0.6 percent (0.95 to the power
        // of 100), and the repeatable sequence keeps the outcome the same from run to run.
        f.Spawner.Spawn(unlikely);
        Assert.Equal(1, unlikely.SpawCountTotal);
    }

    [Fact]
    public void Wave_indices_before_any_start_and_out_of_range_are_safe()
    {
        using var f = new SpawnerFixture();
        f.AddWave("a", configure: w => { w.Duration = 1f; w.Ammount = 1; });
        f.AddWave("b", configure: w => { w.Duration = 1f; w.Ammount = 1; });
        using var log = Log.Capture();
        Assert.Equal(-1, f.Spawner.CurrentWave);
        f.Spawner.Spawn(); // index −1: nothing
        f.Spawner.BeginWave(-1);
        Assert.Empty(f.SpawnTimes);
        Assert.Single(log.Messages(LogLevel.Warning));

        f.Spawner.NextWave(); // before any start the next wave is the first
        Assert.Equal("a", f.Spawner.CurrentWaveName);
        // CurrentWave reads 1 while the current wave is Waves[0], so after a start it is one ahead
        // of that wave's index. Before any start it is -1.
        Assert.Equal(1, f.Spawner.CurrentWave);
        f.Spawner.NextWave(stopCurrentWave: true);
        // The flag is set within the call; no frame has been stepped.
        Assert.True(f.Spawner.Waves[0].Stopped);
        Assert.Equal("b", f.Spawner.CurrentWaveName);
        f.Spawner.NextWave(); // past the last: a warning, nothing else
        Assert.Equal(2, f.Spawner.CurrentWave);
        f.Spawner.BeginWave(5);
        f.Host.StepSeconds(2f);
        // The one copy comes from b: a was stopped before its pass at 1 s, and index 5 began
        // nothing.
        Assert.Single(f.SpawnTimes);
    }

    [Fact]
    public void Auto_initialize_begins_the_first_wave_on_start()
    {
        using var f = new SpawnerFixture(active: false);
        f.Spawner.AutoInitialize = true;
        f.AddWave(configure: w => { w.Duration = 1f; w.Ammount = 1; });
        // Longer than the 1 s wave, so a spawner that ran while inactive would be noticed.
        f.Host.StepSeconds(2f);
        Assert.Empty(f.SpawnTimes);
        f.Spawner.SceneObject.SetActive(true);
        f.Host.StepSeconds(2f);
        Assert.Single(f.SpawnTimes);
    }

    [Fact]
    public void Pooled_waves_reuse_gone_copies_and_place_them_at_the_spawn_point()
    {
        using var f = new SpawnerFixture();
        f.Spawner.UsePool = true;
        f.Spawner.SpawnPoints = [new Vector3(4, 0, 0)];
        var wave = f.AddWave(amount: 1);
        var disabled = 0;
        // Expected once per use and not once per object: 12 in the end, although only 5 objects
        // exist.
        wave.Spawns[0].OnSpawnDisabled.AddListener(() => disabled++);

        var copies = new List<SceneObject>();
        // The first 5 passes create copies up to the pool's start size although earlier ones are
        // free; the other 7 reuse them, so the size stays at 5.
        for (var i = 0; i < 12; i++)
        {
            f.Spawner.Spawn(wave);
            var copy = LastTaken(f);
            Assert.Equal(new Vector3(4, 0, 0), copy.Transform.Position);
            copy.Transform.Position = new Vector3(99, 0, 0); // it wanders off
            copies.Add(copy);
            copy.SetActive(false);
        }

        Assert.Equal(12, disabled);
        Assert.Equal(0, wave.SpawCount);
        Assert.Equal(0, f.Spawner.SpawnerCount);
        var pool = (Pool<SceneObject>)ObjectPool.Pools[f.Template];
        Assert.Equal(5, pool.CurrentSize);
        f.Spawner.Spawn(wave);
        Assert.Equal(new Vector3(4, 0, 0), LastTaken(f).Transform.Position);
    }

    /// <summary>
    /// Relies on the pool keeping the copy it handed out last at the end of its list, whether it
    /// was new or reused. It needs an earlier pooled spawn, or the registry has no entry for the
    /// template.
    /// </summary>
    private static SceneObject LastTaken(SpawnerFixture f)
    {
        var pool = (Pool<SceneObject>)ObjectPool.Pools[f.Template];
        return pool.Objects[^1];
    }

    [Fact]
    public void Destroyed_copies_report_once()
    {
        using var f = new SpawnerFixture();
        var wave = f.AddWave(amount: 3);
        f.Spawner.Spawn(wave);
        // Destroy takes effect later in the frame, so the counts are read after a step. Three
        // copies must bring both counts from 3 down to exactly 0.
        foreach (var copy in f.LiveCopies())
            EngineObject.Destroy(copy);
        f.Host.Step();
        Assert.Equal(0, wave.SpawCount);
        Assert.Equal(0, f.Spawner.SpawnerCount);
    }
}
