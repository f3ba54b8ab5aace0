/*
 * Plays feedback effects on a started headless host and checks that whatever they move, colour or
 * blink comes back to its resting state. A FeedbackPlayer is filled with effects through Add,
 * which returns the player so that calls can be chained, and Play then starts them while the
 * host's steps carry them forward. The tests cover a full run, restarts in mid-play, a held game
 * clock, and a disable during play with some targets missing.
 */
using Engine;
using Engine.UI;
using Game.Frame.TimePause;
using Game.Presentation.Blink;
using Game.Presentation.Feedback;
using Game.Tests.Support;

namespace Game.Tests.Presentation.Feedback;

public sealed class FeedbackPlayerTests
{
    private static HeadlessHost Host() => TestScenes.Started(new EngineHostOptions());

    /// <summary>What the effect moves, read off the target: scale, position, angles or the graphic's colour.</summary>
    private static Vector4 Look(FeedbackEffectKind kind, Transform target, Image image) => kind switch
    {
        FeedbackEffectKind.ScalePunch or FeedbackEffectKind.SquashAndStretch => new Vector4(target.LocalScale, 0f),
        FeedbackEffectKind.Move => new Vector4(target.LocalPosition, 0f),
        FeedbackEffectKind.Rotate => new Vector4(target.LocalRotation.X, target.LocalRotation.Y, target.LocalRotation.Z, target.LocalRotation.W),
        _ => new Vector4(image.Color.R, image.Color.G, image.Color.B, image.Color.A),
    };

    /// <summary>
    /// Runs the same steps for each kind, and Look picks the one property that the kind is expected
    /// to change. Without that choice a kind that did nothing could hide behind the values of
    /// another.
    /// </summary>
    [Theory]
    [InlineData(FeedbackEffectKind.ScalePunch)]
    [InlineData(FeedbackEffectKind.SquashAndStretch)]
    [InlineData(FeedbackEffectKind.Move)]
    [InlineData(FeedbackEffectKind.Rotate)]
    [InlineData(FeedbackEffectKind.ColorFlash)]
    public void Each_effect_changes_its_target_while_it_plays_and_leaves_it_at_rest_then_completes_once(FeedbackEffectKind kind)
    {
        using var host = Host();
        var obj = new SceneObject("Target");
        // Scale, position and colour are set away from their defaults, so an effect that reset its
        // target to 1, 0 or white instead of the recorded rest would fail.
        obj.Transform.LocalScale = new Vector3(2f);
        obj.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        var image = obj.AddComponent<Image>();
        image.Color = new Color(0.2f, 0.4f, 0.6f);
        var player = obj.AddComponent<FeedbackPlayer>();
        player.Add(new FeedbackEffect { Kind = kind, Graphic = image, Color = Color.Red, Duration = 0.4f, Amount = new Vector3(0.3f, 0.3f, 20f) });
        var completed = 0;
        player.OnComplete.AddListener(() => completed++);
        var rest = Look(kind, obj.Transform, image);

        player.Play();
        // The first check falls 0.12 seconds into a 0.4 second effect; the second falls at 0.52
        // seconds, when it must be over.
        host.StepSeconds(0.12f);
        Assert.NotEqual(rest, Look(kind, obj.Transform, image));
        Assert.Equal(0, completed);
        host.StepSeconds(0.4f);

        // Compared exactly and not within a tolerance: the rest values must be written back, not
        // merely approached.
        Assert.Equal(rest, Look(kind, obj.Transform, image));
        Assert.Equal(1, completed);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void Playing_again_mid_way_starts_over_from_the_same_rest_so_taps_never_creep()
    {
        using var host = Host();
        var obj = new SceneObject("Target");
        var player = obj.AddComponent<FeedbackPlayer>().Add(FeedbackEffect.Punch(null, 0.5f, 0.5f));
        // Each round restarts the punch 0.1 seconds in, while the scale is still off its rest. Had
        // a restart taken the current scale as the new rest, the error would build up over the
        // five rounds and the final scale would not be 1.
        for (var i = 0; i < 5; i++)
        {
            player.Play();
            host.StepSeconds(0.1f);
        }

        host.StepSeconds(0.6f);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
        Assert.Equal(5, player.Plays);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void While_the_game_is_held_only_a_real_time_player_runs(bool realTime, bool completes)
    {
        using var host = Host();
        var player = new SceneObject("Card").AddComponent<FeedbackPlayer>().Add(FeedbackEffect.Punch(null));
        player.UseRealTime = realTime;
        var completed = false;
        player.OnComplete.AddListener(() => completed = true);
        // Any object can stand for the hold, but the same one must be passed to ReleaseHold.
        var holder = new object();
        TimeManager.AddHold(holder);
        // A step between taking the hold and playing lets the held clock take effect before the
        // effect starts.
        host.Step();

        player.Play();
        host.StepSeconds(1f);
        Assert.Equal(completes, completed);
        // The hold is taken through TimeManager itself and not through this host, so it is handed
        // back here.
        TimeManager.ReleaseHold(holder);
    }

    [Fact]
    public void Missing_targets_are_skipped_a_sound_and_a_blink_start_and_a_disable_puts_everything_back()
    {
        using var host = Host();
        var obj = new SceneObject("Card");
        var slider = obj.AddComponent<Slider>();
        slider.Value = 0.7f;
        var blink = obj.AddComponent<BlinkUI>();
        blink._blinkParentTarget = obj;
        blink.FindMaterials();
        var gone = new SceneObject("Gone");
        var goneImage = gone.AddComponent<Image>();
        var player = obj.AddComponent<FeedbackPlayer>()
            .Add(new FeedbackEffect { Kind = FeedbackEffectKind.ColorFlash }) // no graphic
            .Add(FeedbackEffect.Flash(goneImage, Color.Red))
            .Add(FeedbackEffect.Blinking(blink))
            .Add(FeedbackEffect.PlaySound(Game.Frame.Audio.GameSound.Coin))
            .Add(FeedbackEffect.Shift(null, new Vector3(5f, 0f, 0f), 1f));
        // Destroyed only after the effect has stored its image, so the player meets a target that
        // existed when it was added and is gone when it plays.
        Engine.EngineObject.Destroy(gone);
        host.Step();

        // Capture starts after the setup, so the check for errors covers the play and the disable
        // only.
        using var log = Log.Capture();
        player.Play();
        host.Step();
        Assert.Equal(0f, slider.Value);
        // The shift was given no target, so it moves the player's own object.
        Assert.NotEqual(Vector3.Zero, obj.Transform.LocalPosition);
        obj.SetActive(false);
        // No step runs between the disable and these checks, so position and slider must be
        // restored during the disable itself, not on a later frame.
        Assert.Equal(Vector3.Zero, obj.Transform.LocalPosition);
        Assert.Equal(0.7f, slider.Value);
        Assert.Empty(log.Messages(LogLevel.Error));
    }
}
