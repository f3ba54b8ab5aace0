/*
 * Builds the hub's touch controls in layers set by sorting order: the joystick at 5, the pause
 * button at 20 and the pause menu at 30. The open menu therefore covers the button, and the button
 * wins over the joystick where they overlap. Build hands back the parts that the scene has to wire
 * up further.
 */
using Engine;
using Engine.UI;
using Game.Content.Ui;
using Game.Frame.TimePause;
using Game.Player.Controls;

namespace Game.Content.Hub;

/// <summary>The hub's pause button and menu, and (on phones) the on-screen joystick in the lower half of the screen.</summary>
public static class HubControls
{
    public sealed record Parts(PauseToggle Pause, Button PauseButton, Button ContinueButton, SceneObject Menu, MobileJoystickInputSystem Joystick);

    public static Parts Build()
    {
        var canvas = UiKit.Canvas("Controls", sortingOrder: 20);
        var root = canvas.RectTransform.Transform;

        var top = new Vector2(0.5f, 1f);
        var pauseRect = UiKit.Rect(root, "Pause Button", top, top, top, new Vector2(0f, -40f), new Vector2(120f, 120f));
        var pauseButton = UiKit.Button(pauseRect, string.Empty, UiKit.ButtonColor, icon: GameIcons.Pause);

        var menu = PauseMenuBuilder.Build(canvas.SceneObject, pauseButton, sortingOrder: 30);

        // A canvas of its own, because the joystick must sort below the speech bubbles (12) as
        // well as the pause button.
        var joystick = BuildJoystick(UiKit.Canvas("Joystick Canvas", sortingOrder: 5).RectTransform.Transform);
        return new Parts(menu.Toggle, pauseButton, menu.ContinueButton, menu.Menu, joystick);
    }

    private static MobileJoystickInputSystem BuildJoystick(Transform root) => JoystickBuilder.Build(root, new Color(1f, 1f, 1f, 0.8f));
}
