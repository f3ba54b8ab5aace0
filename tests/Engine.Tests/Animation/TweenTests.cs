/*
 * Checks tweens by stepping a headless host and comparing positions with the easing curve at the
 * elapsed time. The tests cover the landing on the target, the frame in which a new tween begins
 * to move, and the effect of time scale and destruction. Tweens advance only while the host runs
 * frames, so each expected value follows from the step lengths.
 */
namespace Engine.Tests.Animation;

public sealed class TweenTests
{
    [Fact]
    public void Move_to_eases_out_and_lands_exactly_on_the_target_once()
    {
        using var host = new HeadlessHost();
        host.Start();
        var obj = new SceneObject("icon");
        var completed = 0;
        var tween = obj.Transform.MoveTo(new Vector3(10, 0, 0), 1f).OnComplete(() => completed++);
        Assert.Equal(Ease.OutQuad, tween.Ease);

        // Out-quad is 1 - (1 - t)²: at t = 0.1 that is 1 - 0.81 = 0.19, times the distance of 10.
        host.Step(0.1f);
        Assert.Equal(1.9f, obj.Transform.Position.X, 3); // out-quad at a tenth: 0.19
        host.StepFrames(4, 0.1f);
        Assert.Equal(7.5f, obj.Transform.Position.X, 3); // out-quad at half time: 0.75

        host.StepFrames(5, 0.1f);
        // This comparison has no tolerance, so the final step must leave the target itself and not
        // an eased value close to it.
        Assert.Equal(new Vector3(10, 0, 0), obj.Transform.Position);
        Assert.Equal(1, completed);
        Assert.True(tween.IsComplete);
    }

    /// <summary>
    /// Creates its tween from inside Update; the null check keeps later frames from starting
    /// another.
    /// </summary>
    private sealed class StartsTween : Component
    {
        public Tween? Tween;

        protected internal override void Update() => Tween ??= Transform.MoveTo(Vector3.UnitX, 0.5f).SetEase(Ease.Linear);
    }

    [Fact]
    public void A_tween_made_during_a_frame_starts_advancing_on_the_next_one()
    {
        using var host = new HeadlessHost();
        host.Start();
        var starter = new SceneObject("starter").AddComponent<StartsTween>();
        host.Step(0.1f);
        Assert.NotNull(starter.Tween);
        Assert.Equal(0f, starter.Transform.Position.X);
        host.Step(0.1f);
        // Only the second frame counts: 0.1 s of 0.5 s on a linear ease is 0.2 of the way.
        Assert.Equal(0.2f, starter.Transform.Position.X, 4);
    }

    [Fact]
    public void Game_time_tweens_wait_for_the_time_scale_and_stop_with_their_object()
    {
        using var host = new HeadlessHost();
        host.Start();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var value = 0f;
        a.Transform.MoveTo(Vector3.One, 1f).SetEase(Ease.Linear);
        var real = Tweens.To(0f, 1f, 0.5f, v => value = v).SetRealTime();
        var doomed = b.Transform.MoveTo(Vector3.One, 1f);

        Time.TimeScale = 0f;
        // Eleven frames are 0.55 s of real time, past the 0.5 s of the real-time tween, while game
        // time stands still.
        host.StepFrames(11, 0.05f);
        Assert.Equal(Vector3.Zero, a.Transform.Position);
        Assert.Equal(1f, value);
        Assert.True(real.IsComplete);

        Time.TimeScale = 1f;
        EngineObject.Destroy(b);
        host.StepFrames(10, 0.05f);
        Assert.Equal(0.5f, a.Transform.Position.X, 3);
        // A tween whose object is destroyed is stopped without being completed, so both flags read
        // false.
        Assert.False(doomed.IsPlaying);
        Assert.False(doomed.IsComplete);
    }
}
