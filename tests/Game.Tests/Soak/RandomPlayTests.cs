/*
 * Runs the seeded soak for 6,000 frames with a scene change asked for every 1,500, once per input
 * mode, and passes the soak's own output as the failure message.
 */
using Game.Content.Scenes;

namespace Game.Tests.Soak;

/// <summary>A short stretch of the random-play soak, both scenes, on every test run.</summary>
public sealed class RandomPlayTests
{
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void Random_play_in_the_hub_and_the_run_logs_no_exception_or_error_and_leaves_no_hold(int seed, bool mobile)
    {
        var output = new StringWriter();
        var soak = new global::Soak.Bench.Soak(seed, sceneEvery: 1_500, mobile: mobile, keepPlaying: true, output: output);

        var status = soak.Run(6_000);

        Assert.True(status == 0, output.ToString());
        Assert.Equal(0, soak.Exceptions);
        Assert.Equal(0, soak.SceneChangesWithHoldsLeft);
        Assert.True(soak.SceneChanges >= 2, output.ToString());
        // Both scenes must have had frames, or a clean result would cover only one of them.
        Assert.True(soak.SceneFrames.GetValueOrDefault(RunScene.Name) > 0 && soak.SceneFrames.GetValueOrDefault(HubScene.Name) > 0, output.ToString());
    }
}
