/*
 * Runs turret sensors in a headless scene and checks which target they choose, which ones they
 * ignore, how often they look and how NotTargeted sensors divide enemies. A test starts a host,
 * builds sensors and targets through TurretRig, steps the host so that the sensors get their turn,
 * then reads CurrentTarget or queries the sensor directly. The timing test at the end runs a real
 * sensor beside a plain count kept in local variables and compares the two over 80 steps. StepHook
 * lets it change settings before or after the sensor's turn within a step.
 */
using Engine;
using Game.Combat;
using Game.Run.Turrets;
using Game.Tests.Run.Fakes;
using Game.Tests.Support;

namespace Game.Tests.Run;

public sealed class TurretSensorTests
{
    /// <summary>
    /// Steps one frame before a test builds its own objects, so they join a world that is already
    /// running. The timing test starts its scene without this helper because a remainder in the
    /// step accumulator would upset its one step per frame.
    /// </summary>
    private static HeadlessHost Host()
    {
        var host = TestScenes.Started(TestScenes.Empty("Run"));
        host.Step();
        return host;
    }

    public static TheoryData<TargetMode, float[], int> Choices => new()
    {
        // Candidates along +x at these distances, in the order they join the world; the expected index (-1: none).
        { TargetMode.Closest, [6f, 3f, 8f], 1 },
        { TargetMode.Closest, [4f, 2f, 2f], 1 }, // a tie: the one reported first
        { TargetMode.Farthest, [6f, 3f, 8f], 2 },
        { TargetMode.Farthest, [5f, 7f, 7f], 1 }, // a tie: the one reported first
        { TargetMode.Farthest, [0f], -1 }, // distance 0 is never the farthest
        { TargetMode.Farthest, [0f, 1f], 1 },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void Closest_and_farthest_choose_by_distance_and_the_earliest_candidate_wins_a_tie(TargetMode mode, float[] distances, int expected)
    {
        using var host = Host();
        var sensor = TurretRig.Sensor(Vector3.Zero, mode);
        // Ties are placed on both sides so that they are ties of distance, not of position.
        var targets = distances.Select((d, i) => TurretRig.Target("t" + i, new Vector3(i % 2 == 0 ? d : -d, 0f, 0f))).ToArray();
        host.Step();

        // A negative index means that nothing may be returned. For Closest with [4, 2, 2] the
        // targets stand at x = 4, -2 and 2, and the one at -2 must win over its equal because it
        // joined first.
        Assert.Equal(expected < 0 ? null : targets[expected], sensor.GetDetectableTarget());
    }

    [Fact]
    public void Random_mode_draws_among_the_candidates_from_the_seeded_source()
    {
        using var host = Host();
        var sensor = TurretRig.Sensor(Vector3.Zero, TargetMode.Random);
        var targets = new[] { TurretRig.Target("a", new Vector3(2f, 0f, 0f)), TurretRig.Target("b", new Vector3(0f, 0f, 3f)) };
        host.Step();
        // Seeded after the step, so that draws made while the world ran cannot shift the sequence
        // compared below.
        RandomSource.Seed(7);

        var picks = Enumerable.Range(0, 40).Select(_ => sensor.GetDetectableTarget()).ToArray();
        Assert.All(picks, p => Assert.Contains(p, targets));
        // Forty draws from a fixed seed give a fixed result, so this does not depend on luck from
        // run to run.
        Assert.Equal(2, picks.Distinct().Count());
        RandomSource.Seed(7);
        Assert.Equal(picks, Enumerable.Range(0, 40).Select(_ => sensor.GetDetectableTarget()));
    }

    /// <summary>
    /// These strings steer the test by exact match: "off screen" acts through the position,
    /// "behind" through the position and the angle, the rest through the switch. A new string
    /// without a branch would leave the target in plain view and fail the null check.
    /// </summary>
    public static TheoryData<string> Undetectable => new() { "off screen", "dead", "health switched off", "agent stopped", "agent switched off", "behind" };

    [Theory]
    [MemberData(nameof(Undetectable))]
    public void A_target_that_cannot_be_detected_is_never_chosen_even_when_it_is_the_only_one(string why)
    {
        using var host = Host();
        TurretRig.CameraOverField();
        RunWorld.Floor();
        var sensor = TurretRig.Sensor(Vector3.Zero);
        var position = why == "off screen" ? new Vector3(0f, 0f, 11f) : new Vector3(0f, 0f, 4f);
        var target = TurretRig.Target("only", why == "behind" ? -position : position);
        var agent = target.AddComponent<NavigationAgent>();
        var health = target.GetComponent<Health>()!;
        switch (why)
        {
            case "dead": health.TakeDamage(100f); break;
            case "health switched off": health.Enabled = false; break;
            case "agent stopped": agent.IsStopped = true; break;
            case "agent switched off": agent.Enabled = false; break;
            // Works together with the negated position: the target stands at z = -4, and the
            // narrowed angle no longer reaches it.
            case "behind": sensor._angle = 90f; break;
        }

        host.StepFrames(3);
        Assert.Null(sensor.CurrentTarget);
        // Asks the sensor directly as well, so the result does not hang on when it last looked.
        Assert.Empty(sensor.GetAllDetectableTargets());

        // The same target in plain view, alive and moving, is found.
        health.Enabled = true;
        // The resets run in full whatever the case was, so the second half is the same for the
        // whole table. Health goes back to 100 because the "dead" case took that much away.
        health.SetHealth(100);
        agent.Enabled = true;
        agent.IsStopped = false;
        sensor._angle = 360f;
        target.Transform.Position = new Vector3(0f, 0f, 4f);
        host.StepFrames(3);
        // Shows that the null above came from the tested cause and not from a scene in which the
        // sensor could find nothing.
        Assert.Same(target, sensor.CurrentTarget);
    }

    [Fact]
    public void The_sensor_sees_at_most_twenty_colliders_and_looks_again_only_after_its_delay()
    {
        using var host = Host();
        var sensor = TurretRig.Sensor(Vector3.Zero);
        sensor._detectDelay = 0.1f;
        // The radius grows from 3 to 5.4 with the index, so joining order is also order of
        // distance: targets[0] is the closest, and targets[1] takes its place once that one is
        // gone.
        var targets = Enumerable.Range(0, 25).Select(i => TurretRig.Target("t" + i, CircleAt(i, 25, 3f + i * 0.1f))).ToArray();
        host.Step();

        Assert.Equal(targets.Take(TurretSensor.BufferSize), sensor.GetAllDetectableTargets());

        // Steps of 0.02 s: with a delay of 0.1 s the sensor looks on every sixth step.
        host.StepFrames(10, 0.02f);
        var closest = targets[0];
        Assert.Same(closest, sensor.CurrentTarget);
        closest.SetActive(false);
        var looked = 0;
        // Stops at the first step that changes the target and keeps its number, counted from 1. If
        // nothing changes in 12 steps, looked stays 0 and the range check fails.
        for (var i = 0; i < 12 && looked == 0; i++)
        {
            host.Step(0.02f);
            if (sensor.CurrentTarget != closest)
                looked = i + 1;
        }

        // The target may vanish at any point of the running wait, so any of the next six steps can
        // be the one that looks.
        Assert.InRange(looked, 1, 6);
        Assert.Same(targets[1], sensor.CurrentTarget);
    }

    [Fact]
    public void Two_not_targeted_sensors_share_two_enemies_and_with_one_enemy_the_second_helps_without_claiming()
    {
        using var host = Host();
        var first = TurretRig.Sensor(new Vector3(0f, 0f, 0f), TargetMode.NotTargeted, name: "first");
        var second = TurretRig.Sensor(new Vector3(0f, 1f, 0f), TargetMode.NotTargeted, name: "second");
        var a = TurretRig.Target("a", new Vector3(3f, 0f, 0f));
        var b = TurretRig.Target("b", new Vector3(-4f, 0f, 0f));
        host.StepFrames(3);

        Assert.NotNull(first.CurrentTarget);
        Assert.NotNull(second.CurrentTarget);
        Assert.NotSame(first.CurrentTarget, second.CurrentTarget);
        Assert.True(first.CurrentTarget!.GetComponent<TurretTarget>()!.IsTargeted(first));
        Assert.True(second.CurrentTarget!.GetComponent<TurretTarget>()!.IsTargeted(second));
        host.StepFrames(10);
        // Which sensor takes which enemy is left open, so the pair is put in the order a, b before
        // comparing. The ten extra frames check that the split holds and the sensors do not drift
        // onto one enemy.
        Assert.Equal((a, b), first.CurrentTarget == a ? (first.CurrentTarget, second.CurrentTarget) : (second.CurrentTarget!, first.CurrentTarget!));

        // b dies: its sensor lets go, then helps on a, which stays claimed by its own sensor.
        var onB = first.CurrentTarget == b ? first : second;
        // Names the sensors by the enemy they hold, since either of them may have taken b.
        var onA = onB == first ? second : first;
        b.GetComponent<Health>()!.TakeDamage(1000f);
        host.StepFrames(3);
        Assert.Same(a, onB.CurrentTarget);
        Assert.Same(a, onA.CurrentTarget);
        Assert.True(a.GetComponent<TurretTarget>()!.IsTargeted(onA));
        Assert.False(a.GetComponent<TurretTarget>()!.IsTargeted(onB));

        // A claim by a sensor whose object is gone lapses, and the helper takes the target over.
        EngineObject.Destroy(onA.SceneObject);
        host.StepFrames(3);
        // The helper was aiming at a already, so the claim is what has to change hands here, not
        // CurrentTarget.
        Assert.True(a.GetComponent<TurretTarget>()!.IsTargeted(onB));
    }

    [Fact]
    public void A_pooled_target_put_away_comes_back_unclaimed()
    {
        using var host = Host();
        var sensor = TurretRig.Sensor(Vector3.Zero, TargetMode.NotTargeted);
        var target = TurretRig.Target("a", new Vector3(3f, 0f, 0f));
        host.StepFrames(2);
        var mark = target.GetComponent<TurretTarget>()!;
        Assert.True(mark.IsTargeted(sensor));

        target.SetActive(false);
        // Read without a step in between: the claim has to go with the deactivation itself and
        // must not wait for the sensor's next look.
        Assert.False(mark.IsTargeted());
    }

    /// <summary>Calls <see cref="At"/> with the sensor's step number (1: its first) in its own fixed update.</summary>
    private sealed class StepHook : Component
    {
        public int FirstStep;
        public Action<int>? At;

        /// <summary>
        /// With FirstStep = 5 the update in fixed step 5 reports 1. FirstStep therefore has to be
        /// set before the first step runs, or the table's step numbers would not match.
        /// </summary>
        protected override void FixedUpdate() => At?.Invoke(Time.FixedStepCount - FirstStep + 1);
    }

    public enum When { Between, EarlierInStep, LaterInStep }

    /// <summary>
    /// Delay and StepLength use the row's Value; Disable and Enable ignore it, so their rows carry
    /// 0.
    /// </summary>
    public enum Change { Delay, StepLength, Disable, Enable }

    // A change made after step n (Between) or during it, by a component called before or after the sensor.
    public static TheoryData<string, float, (int Step, When When, Change Change, float Value)[]> Waits => new()
    {
        { "0.25 s", 0.25f, [] },
        { "0.1 s", 0.1f, [] },
        { "no delay", 0f, [] },
        { "shorter delay between steps", 0.25f, [(20, When.Between, Change.Delay, 0.1f)] },
        { "longer delay between steps", 0.25f, [(7, When.Between, Change.Delay, 0.6f)] },
        { "delay to zero and back", 0.25f, [(5, When.Between, Change.Delay, 0f), (9, When.Between, Change.Delay, 0.25f)] },
        { "delay shortened by an earlier component", 0.25f, [(9, When.EarlierInStep, Change.Delay, 0.1f)] },
        { "delay lengthened by an earlier component", 0.25f, [(9, When.EarlierInStep, Change.Delay, 0.5f)] },
        // 0.16 s counted before step 9: the sensor counts once more in that step, then looks.
        { "delay shortened by an earlier component to one step more", 0.25f, [(9, When.EarlierInStep, Change.Delay, 0.17f)] },
        { "delay shortened by a later component", 0.25f, [(9, When.LaterInStep, Change.Delay, 0.1f)] },
        { "delay lengthened by a later component", 0.25f, [(9, When.LaterInStep, Change.Delay, 0.5f)] },
        { "step length changed between steps", 0.25f, [(4, When.Between, Change.StepLength, 0.04f), (40, When.Between, Change.StepLength, 0.015f)] },
        { "step length changed by an earlier component", 0.25f, [(5, When.EarlierInStep, Change.StepLength, 0.03f)] },
        { "step length changed by a later component", 0.25f, [(5, When.LaterInStep, Change.StepLength, 0.03f)] },
        { "disabled mid-wait, enabled later", 0.25f, [(10, When.Between, Change.Disable, 0f), (15, When.Between, Change.Enable, 0f)] },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void A_sensor_that_sleeps_between_looks_looks_and_counts_as_one_called_on_every_step(
        string name, float delay, (int Step, When When, Change Change, float Value)[] changes)
    {
        _ = name;
        // No warm-up frame: nothing left over in the step accumulator, so each frame of one step length runs one step.
        using var host = TestScenes.Started(TestScenes.Empty("Run"));
        TurretRig.Target("player", new Vector3(3f, 0f, 0f));
        var first = Time.FixedStepCount + 1;
        // The creation order matters: one hook is made before the sensor and one after it, which
        // puts their updates on either side of the sensor's within a step.
        var earlier = new SceneObject("earlier").AddComponent<StepHook>();
        var sensor = TurretRig.Sensor(Vector3.Zero);
        sensor._detectDelay = delay;
        var later = new SceneObject("later").AddComponent<StepHook>();
        earlier.FirstStep = later.FirstStep = first;
        void Apply(int step, When when)
        {
            foreach (var c in changes.Where(c => c.Step == step && c.When == when))
            {
                switch (c.Change)
                {
                    // Goes through the property, where the setup wrote the field: the sensor is
                    // already counting by now, and the new delay has to apply to the wait in
                    // progress.
                    case Change.Delay: sensor.DetectDelay = c.Value; break;
                    case Change.StepLength: Time.FixedDeltaTime = c.Value; break;
                    default: sensor.Enabled = c.Change == Change.Enable; break;
                }
            }
        }

        earlier.At = step => Apply(step, When.EarlierInStep);
        later.At = step => Apply(step, When.LaterInStep);

        // Counting on every step: the delay and step length the sensor meets when its turn in the step comes.
        var expected = new List<(bool Looked, float Time)>();
        // State of the reference count: delay, step length, time counted so far and whether the
        // sensor is on. It is kept apart from the engine's values, so an error there cannot leak
        // into the expectation.
        var (refDelay, refStep, refTime, refEnabled) = (delay, Time.FixedDeltaTime, 0f, true);
        void Model(int step, Func<When, bool> when)
        {
            foreach (var c in changes.Where(c => c.Step == step && when(c.When)))
            {
                switch (c.Change)
                {
                    case Change.Delay: refDelay = c.Value; break;
                    case Change.StepLength: refStep = c.Value; break;
                    case Change.Disable: refEnabled = false; break;
                    default: (refEnabled, refTime) = (true, 0f); break; // enabling starts the count again
                }
            }
        }

        var seen = new List<(bool Looked, float Time)>();
        for (var step = 1; step <= 80; step++)
        {
            // Changes by the earlier hook reach the sensor in this same step, so they are applied
            // before the decision. Those made later in the step or after it count from the next
            // step and follow once the result is recorded.
            Model(step, w => w == When.EarlierInStep);
            // Equal values count as due. With a delay of 0.25 and steps of 0.02, twelve steps
            // count 0.24, the thirteenth still waits and reaches 0.26, and the fourteenth looks
            // and starts again from 0.
            var looked = refEnabled && !(refDelay > refTime);
            if (refEnabled)
                refTime = looked ? 0f : refTime + refStep;
            expected.Add((looked, refTime));
            Model(step, w => w != When.EarlierInStep);

            // Cleared before the step, so a target found afterwards proves a look in this very
            // step. The player target stays in reach throughout.
            sensor.CurrentTarget = null;
            host.Step(Time.FixedDeltaTime); // one fixed step per frame
            // Guards the setup: had a frame run no step or two, the step numbers of both sides
            // would drift apart.
            Assert.Equal(first + step - 1, Time.FixedStepCount);
            seen.Add((sensor.CurrentTarget is not null, sensor.CountedTime));
            Apply(step, When.Between);
        }

        // Compares floats exactly, so CountedTime has to equal a sum built by adding one step
        // length at a time, even for steps the sensor slept through.
        Assert.Equal(expected, seen);
    }

    private static Vector3 CircleAt(int i, int count, float radius)
    {
        // Index 0 lies on +z and the angle turns towards +x; with 25 points they are 14.4 degrees
        // apart.
        var angle = i * 360f / count;
        return new Vector3(MathF.Sin(angle * MathUtil.Deg2Rad) * radius, 0f, MathF.Cos(angle * MathUtil.Deg2Rad) * radius);
    }
}
