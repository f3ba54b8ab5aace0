/*
 * Checks the order of stages within a frame, the number of fixed steps per frame and the split
 * between game time and real time. Component hooks, routines, an async method, an engine system
 * and the draw callback write to one shared Trace, so a single list comparison covers their order.
 * The timing tests change the time scale and read the counters after stepping.
 */
using System.Collections;

namespace Engine.Tests.Core;

public sealed class FrameOrderTests
{
    private static readonly List<string> Trace = new();

    private sealed class Stages : Component
    {
        protected internal override void Start() => Trace.Add("Start");

        protected internal override void FixedUpdate() => Trace.Add("FixedUpdate");

        protected internal override void Update() => Trace.Add("Update");

        protected internal override void LateUpdate() => Trace.Add("LateUpdate");

        protected internal override void OnDestroy() => Trace.Add("OnDestroy");

        /// <summary>
        /// The routines and the async method write only after their wait, so each entry marks the
        /// point in the frame where that wait is resumed.
        /// </summary>
        public IEnumerator NextFrame()
        {
            yield return null;
            Trace.Add("routine:NextFrame");
        }

        public IEnumerator EndOfFrame()
        {
            yield return WaitForEndOfFrame.Instance;
            Trace.Add("routine:EndOfFrame");
        }

        public IEnumerator Fixed()
        {
            yield return WaitForFixedUpdate.Instance;
            Trace.Add("routine:FixedStep");
        }

        /// <summary>
        /// Returns void, so nobody awaits it; the remainder runs when the engine resumes the wait
        /// after Update.
        /// </summary>
        public async void AwaitNextFrame()
        {
            await Awaitables.NextFrame();
            Trace.Add("async:NextFrame");
        }
    }

    private sealed class PhysicsProbe : EngineSystem
    {
        protected internal override void OnFrameStart() => Trace.Add("system:FrameStart");

        protected internal override void OnPhysicsStep() => Trace.Add("system:PhysicsStep");
    }

    [Fact]
    public void A_frame_runs_its_stages_in_order()
    {
        Trace.Clear();
        using var host = new HeadlessHost();
        host.Start();
        // The result is not needed: asking for the system is what makes it take part in the
        // frames.
        EngineSystems.Get<PhysicsProbe>();
        var stages = new SceneObject("s").AddComponent<Stages>();
        stages.StartRoutine(stages.NextFrame());
        stages.StartRoutine(stages.EndOfFrame());
        stages.StartRoutine(stages.Fixed());
        stages.AwaitNextFrame();
        // Requested before the frame begins, yet the object passes through every stage and
        // OnDestroy comes last.
        EngineObject.Destroy(stages.SceneObject);

        // 0.02 s is exactly one fixed step, so each stage is expected once.
        host.RunFrame(0.02f, draw: () => Trace.Add("draw"));

        Assert.Equal(
        [
            "system:FrameStart",
            "Start", "FixedUpdate", "system:PhysicsStep", "routine:FixedStep",
            "Update", "routine:NextFrame", "async:NextFrame",
            "LateUpdate", "draw", "routine:EndOfFrame", "OnDestroy",
        ], Trace);
    }

    [Theory]
    [InlineData(1f, 0.1f, 5)]      // 0.1 s at 0.02 s per step
    [InlineData(0.5f, 0.1f, 2)]    // half the game time: 2.5 steps, 2 whole ones
    [InlineData(0f, 0.1f, 0)]      // paused: no physics
    [InlineData(1f, 0.3f, 8)]      // a long frame is capped at eight steps
    public void Fixed_steps_follow_game_time_with_a_cap(float scale, float frame, int expectedSteps)
    {
        using var host = new HeadlessHost();
        host.Start();
        // Fetched before the step, so the counter is present for the physics steps of that frame.
        var probe = EngineSystems.Get<StepCounter>();
        Time.TimeScale = scale;
        // Steps are the whole number of 0.02 s units in the scaled frame time: 0.1 × 0.5 = 0.05 s
        // gives 2, and 0.3 s would give 15 without the cap.
        host.Step(frame);
        Assert.Equal(expectedSteps, probe.Steps);
    }

    private sealed class StepCounter : EngineSystem
    {
        public int Steps;

        protected internal override void OnPhysicsStep() => Steps++;
    }

    [Fact]
    public void Time_scale_scales_game_time_but_not_real_time()
    {
        using var host = new HeadlessHost();
        host.Start();
        Time.TimeScale = 0.5f;
        host.StepFrames(10, 0.1f);
        // Ten frames of 0.1 s add up to 1 s of real time and, at half scale, 0.5 s of game time.
        Assert.Equal(0.5f, Time.GameTime, 4);
        Assert.Equal(1f, Time.RealTime, 4);
        Assert.Equal(0.05f, Time.DeltaTime, 5);
        Assert.Equal(0.1f, Time.UnscaledDeltaTime, 5);
        // The setter refuses a negative scale, so game time cannot be made to run backwards.
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.TimeScale = -1f);
    }
}
