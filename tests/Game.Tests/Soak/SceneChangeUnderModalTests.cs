/*
 * Opens each pausing hub modal by tapping its button, loads the run scene over it and checks that
 * no pause hold survives. The hold count is checked as well as IsPaused.
 */
using Engine;
using Engine.UI;
using Game.Content.Scenes;
using Game.Frame.TimePause;
using Game.Tests.Support;

namespace Game.Tests.Soak;

/// <summary>A scene that goes while one of the hub's modals holds the game paused leaves the next scene running.</summary>
public sealed class SceneChangeUnderModalTests : TempDataFolder
{
    [Theory]
    [InlineData("Armory Button")]
    [InlineData("Road Map Button")]
    [InlineData("Skill Tree Button")]
    [InlineData("Album Button")]
    [InlineData("Pause Button")]
    public void The_run_loaded_while_a_hub_modal_is_open_is_not_paused(string opener)
    {
        using var host = ShippedGame.StartIn(PrefsPath, HubScene.Name);
        var button = SceneObject.FindObjectsByType<Button>().Single(b => b.SceneObject.Name == opener);
        UiTaps.Tap(host, button);
        // Without this check, a button that opened nothing would let the later assertions pass
        // without testing anything.
        Assert.True(TimeManager.IsPaused, $"{opener} opened nothing that pauses");

        SceneManager.LoadScene(RunScene.Name);
        // The frames let the requested load take effect before the active scene is read.
        host.StepFrames(3);
        Assert.Equal(RunScene.Name, SceneManager.ActiveScene.Name);
        Assert.Equal(0, TimeManager.HoldCount);
        Assert.False(TimeManager.IsPaused);
    }
}
