using Engine;
using Game.Content.Ui;

namespace Game.Content.Scenes.Run;

/// <summary>The run's pause button, in the top bar's left corner, and its pause menu, which can leave the run for the hub.</summary>
internal static class RunControls
{
    public static PauseMenuBuilder.Parts Build(string hubSceneName)
    {
        // Under the result panels (which end the run) and over the shop; its menu is over everything.
        var canvas = UiKit.Canvas("Run Controls", sortingOrder: 15);
        var corner = new Vector2(0f, 1f);
        var pauseRect = UiKit.Rect(canvas.RectTransform.Transform, "Pause Button", corner, corner, corner, new Vector2(20f, -15f), new Vector2(120f, 120f));
        var pauseButton = UiKit.Button(pauseRect, string.Empty, UiKit.ButtonColor, icon: GameIcons.Pause);
        return PauseMenuBuilder.Build(canvas.SceneObject, pauseButton, sortingOrder: 40, hubSceneName);
    }
}
