/*
 * Checks how a component that asks to skip fixed updates is left out and brought back. Sleeper
 * exposes the skip and resume calls and records the step numbers in which it ran. The theory
 * places a target between an earlier and a later component and asks at different points of the
 * pass. The second test makes the component list shrink while some members sleep, and reads the
 * shared Trace to check the order within each step.
 */
namespace Engine.Tests.Core;

public sealed class FixedSkipTests
{
    /// <summary>
    /// Shared by the Sleepers of all tests, so a test that reads it clears it first.
    /// </summary>
    private static readonly List<(int Step, string Name)> Trace = new();

    private sealed class Sleeper : Component
    {
        public readonly List<int> Ran = new();
        public Action<int>? OnStep; // gets the step number, after the run is recorded

        /// <summary>
        /// Forwards to the engine's skip call so that the tests and other components' hooks can ask
        /// on this component's behalf.
        /// </summary>
        public void Skip(int steps) => SkipFixedUpdates(steps);

        public void Resume() => ResumeFixedUpdates();

        protected internal override void FixedUpdate()
        {
            // Recorded before OnStep runs, so the step in which a component puts itself to sleep
            // still counts as run.
            Ran.Add(Time.FixedStepCount);
            Trace.Add((Time.FixedStepCount, Name));
            OnStep?.Invoke(Time.FixedStepCount);
        }
    }

    private static Sleeper Make(string name) => new SceneObject(name).AddComponent<Sleeper>();

    /// <summary>
    /// Skip(3) at step 2 covers steps 3 to 5 if the target has already had its turn, so it runs
    /// again at 6. Asked by an earlier component, step 2 is itself the first one skipped and the
    /// target is back at 5.
    /// </summary>
    public static TheoryData<string, int[]> Cases => new()
    {
        { "own FixedUpdate", [1, 2, 6, 7, 8, 9] },
        { "between steps", [1, 2, 6, 7, 8, 9] },
        { "earlier hook, pass not yet at it", [1, 5, 6, 7, 8, 9] },
        { "later hook, pass already past it", [1, 2, 6, 7, 8, 9] },
        { "zero between steps ends it", [1, 2, 4, 5, 6, 7, 8, 9] },
        { "resume from an earlier hook", [1, 2, 4, 5, 6, 7, 8, 9] },
        { "disabled and enabled again", [1, 2, 4, 5, 6, 7, 8, 9] },
        { "step length changed between steps", [1, 2, 4, 5, 6, 7, 8, 9] },
        { "step length changed by an earlier hook", [1, 2, 4, 5, 6, 7, 8, 9] },
        { "same step length set again", [1, 2, 6, 7, 8, 9] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Skipped_steps_are_counted_from_where_the_pass_stands_when_asked(string when, int[] expected)
    {
        using var host = new HeadlessHost();
        host.Start();
        // One fixed step per frame of 0.02 s; the target sits between an earlier and a later component.
        var before = Make("before");
        // Creation order is the order within the pass, which is what makes the other two an
        // earlier and a later hook.
        var target = Make("target");
        var after = Make("after");
        Action? between = null; // run after the frame whose last step is 2 (or 3)
        var betweenAfterStep = 2;
        switch (when)
        {
            case "own FixedUpdate":
                target.OnStep = s => { if (s == 2) target.Skip(3); };
                break;
            case "between steps":
                between = () => target.Skip(3);
                break;
            case "earlier hook, pass not yet at it":
                before.OnStep = s => { if (s == 2) target.Skip(3); };
                break;
            case "later hook, pass already past it":
                after.OnStep = s => { if (s == 2) target.Skip(3); };
                break;
            case "zero between steps ends it":
                // Left alone, this would hold the target back for steps 3 to 7; a list with only
                // step 3 missing proves that the skip was cut short.
                target.OnStep = s => { if (s == 2) target.Skip(5); };
                between = () => target.Skip(0);
                betweenAfterStep = 3;
                break;
            case "resume from an earlier hook":
                target.OnStep = s => { if (s == 2) target.Skip(5); };
                // The earlier component runs first in step 4, so the resumed target still gets its
                // turn in that same step.
                before.OnStep = s => { if (s == 4) target.Resume(); };
                break;
            case "disabled and enabled again":
                target.OnStep = s => { if (s == 2) target.Skip(5); };
                between = () => { target.Enabled = false; target.Enabled = true; };
                betweenAfterStep = 3;
                break;
            case "step length changed between steps":
                target.OnStep = s => { if (s == 2) target.Skip(5); };
                // A new step length ends a running skip, so the target is back at step 4 instead
                // of 8.
                between = () => Time.FixedDeltaTime = 0.01f;
                betweenAfterStep = 3;
                break;
            case "step length changed by an earlier hook":
                target.OnStep = s => { if (s == 2) target.Skip(5); };
                before.OnStep = s => { if (s == 4) Time.FixedDeltaTime = 0.01f; };
                break;
            case "same step length set again":
                target.OnStep = s => { if (s == 2) target.Skip(3); };
                // Assigning the value already in force is no change, and the skip runs its full
                // three steps.
                between = () => Time.FixedDeltaTime = 0.02f;
                break;
        }

        while (Time.FixedStepCount < 9)
        {
            host.Step(0.02f);
            // Until the step length changes, a frame has one step, so the counter meets this value
            // exactly once.
            if (Time.FixedStepCount == betweenAfterStep)
                between?.Invoke();
        }

        // At 0.01 s a frame holds two steps and can carry the counter past 9, so later steps are
        // cut off before comparing.
        Assert.Equal(expected, target.Ran.Where(s => s <= 9));
        // The others are never held back, and the step counter counted every step (two a frame after a change).
        Assert.Equal(Enumerable.Range(1, 9), before.Ran.Where(s => s <= 9));
    }

    [Fact]
    public void Skipped_components_keep_their_place_and_their_skip_when_the_list_is_compacted()
    {
        using var host = new HeadlessHost();
        host.Start();
        var all = Enumerable.Range(0, 100).Select(i => Make("s" + i)).ToArray();
        // Runs from step: s10 from 4, s50 from 5, s90 from 7 (each skips from its own first step).
        var runsFrom = new Dictionary<int, int> { [10] = 4, [50] = 5, [90] = 7 };
        // Skip(from - 2) asked in step 1 covers steps 2 to from - 1: for s10, Skip(2) leaves out
        // steps 2 and 3 and it runs at 4.
        foreach (var (i, from) in runsFrom)
            all[i].OnStep = s => { if (s == 1) all[i].Skip(from - 2); };
        Trace.Clear();
        host.Step(0.02f);

        // Most of the list goes at the end of step 2, so the list closes up while three sleep; s10 and s50 move down.
        var kept = Enumerable.Range(0, 100).Where(i => i == 10 || i == 50 || i >= 80).ToHashSet();
        // Destruction waits for the end of the frame, so these 78 components still run in step 2
        // and are gone from step 3 on.
        foreach (var i in Enumerable.Range(0, 100).Where(i => !kept.Contains(i)))
            EngineObject.Destroy(all[i].SceneObject);
        host.StepFrames(6, 0.02f);

        for (var step = 1; step <= 7; step++)
        {
            // The first filter drops destroyed components after step 2, the second drops sleepers
            // until their step comes. For step 4 that leaves s10, s80 to s89 and s91 to s99, in
            // that order.
            var expected = Enumerable.Range(0, 100)
                .Where(i => step <= 2 || kept.Contains(i))
                .Where(i => step == 1 || !runsFrom.TryGetValue(i, out var from) || step >= from)
                .Select(i => "s" + i);
            Assert.Equal(expected, Trace.Where(t => t.Step == step).Select(t => t.Name));
        }
    }

    [Fact]
    public void A_negative_skip_is_refused()
    {
        using var host = new HeadlessHost();
        host.Start();
        var sleeper = Make("s");
        Assert.Throws<ArgumentOutOfRangeException>(() => sleeper.Skip(-1));
        host.Step(0.02f);
        // The refused call leaves no skip behind: the component runs in the very next step.
        Assert.Equal([1], sleeper.Ran);
    }
}
