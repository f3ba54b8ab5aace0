/*
 * Checks how routines started on a component behave from frame to frame: nesting, stopping,
 * real-time waits, exceptions, and the effect of a disabled component or an inactive object. Each
 * test starts a HeadlessHost, adds a Runner to a new scene object and moves time on by hand
 * through Step or StepSeconds. The Runner's methods write to its Log, which the tests compare to
 * see what has run and in which order.
 */
using System.Collections;

namespace Engine.Tests.Core;

public sealed class RoutineTests
{
    private sealed class Runner : Component
    {
        public readonly List<string> Log = new();

        public IEnumerator Outer()
        {
            Log.Add("outer:start");
            yield return Inner();
            Log.Add("outer:end");
        }

        private IEnumerator Inner()
        {
            Log.Add("inner:start");
            yield return null;
            Log.Add("inner:end");
        }

        public IEnumerator RealTime(float seconds)
        {
            yield return new WaitForSecondsRealtime(seconds);
            Log.Add("real");
        }

        /// <summary>
        /// The yield comes first so that the exception is thrown during a later host step and not
        /// inside StartRoutine.
        /// </summary>
        public IEnumerator Throws()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }

        public async void AwaitGameSeconds(float seconds)
        {
            await Awaitables.Seconds(seconds);
            Log.Add("awaited");
        }
    }

    [Fact]
    public void Nested_routines_run_inside_their_parent()
    {
        using var host = new HeadlessHost();
        host.Start();
        var runner = new SceneObject("r").AddComponent<Runner>();
        var routine = runner.StartRoutine(runner.Outer())!;
        // StartRoutine runs the code at once up to the first wait, and goes into the nested
        // routine to reach it.
        Assert.Equal(["outer:start", "inner:start"], runner.Log);
        // One step is enough for both: Inner passes its null wait and ends, and Outer goes on in
        // the same frame.
        host.Step();
        Assert.Equal(["outer:start", "inner:start", "inner:end", "outer:end"], runner.Log);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void A_stopped_routine_is_let_go_by_its_owner_and_never_resumes()
    {
        using var host = new HeadlessHost();
        host.Start();
        var runner = new SceneObject("r").AddComponent<Runner>();
        // Restarting a wait many times (a bar's fade, a timer) must not pile up dead routines on the component.
        for (var i = 0; i < 100; i++)
            runner.StopRoutine(runner.StartRoutine(runner.RealTime(1f)));
        var last = runner.StartRoutine(runner.RealTime(0.5f))!;
        // Of 101 routines started, the 100 stopped ones have left the list and the last one
        // remains.
        Assert.Single(runner.routines!);

        last.Stop();
        Assert.Empty(runner.routines!);
        // Two seconds is well past the 0.5 second wait, so a routine that still lived would have
        // logged "real".
        host.StepSeconds(2f);
        Assert.Empty(runner.Log);
    }

    [Fact]
    public void Real_time_waits_run_while_the_game_is_paused_and_game_time_awaits_do_not()
    {
        using var host = new HeadlessHost();
        host.Start();
        var runner = new SceneObject("r").AddComponent<Runner>();
        // At scale 0 the one second stepped below counts in full for the real-time wait, but adds
        // nothing to the 0.5 game seconds awaited.
        Time.TimeScale = 0f;
        runner.StartRoutine(runner.RealTime(0.5f));
        runner.AwaitGameSeconds(0.5f);
        host.StepSeconds(1f);
        Assert.Equal(["real"], runner.Log);
        Time.TimeScale = 1f;
        host.StepSeconds(0.6f);
        Assert.Equal(["real", "awaited"], runner.Log);
    }

    [Fact]
    public void A_failing_routine_is_logged_and_ends_without_stopping_the_frame()
    {
        using var host = new HeadlessHost();
        host.Start();
        using var log = Log.Capture();
        var runner = new SceneObject("r").AddComponent<Runner>();
        var routine = runner.StartRoutine(runner.Throws())!;
        host.Step();
        Assert.False(routine.IsRunning);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Exception && e.Message.Contains("boom") && e.Context == runner);
    }

    [Fact]
    public void Disabling_the_component_keeps_its_routines_and_inactive_objects_cannot_start_any()
    {
        using var host = new HeadlessHost();
        host.Start();
        var runner = new SceneObject("r").AddComponent<Runner>();
        runner.StartRoutine(runner.RealTime(0.1f));
        runner.Enabled = false;
        host.StepSeconds(0.2f);
        Assert.Equal(["real"], runner.Log);

        // Unlike a disabled component, an inactive object refuses: StartRoutine returns null and
        // logs one error.
        runner.SceneObject.SetActive(false);
        using var log = Log.Capture();
        Assert.Null(runner.StartRoutine(runner.RealTime(0.1f)));
        Assert.Single(log.Messages(LogLevel.Error));
    }
}
