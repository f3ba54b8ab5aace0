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

        var menuCanvas = UiKit.Canvas("Pause Menu Canvas", sortingOrder: 30);
        var menu = UiKit.Fill(menuCanvas.RectTransform.Transform, "Pause Menu");
        UiKit.Image(menu, new Color(0f, 0f, 0f, 0.6f));
        var card = UiKit.Rect(menu.Transform, "Card", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(760f, 520f));
        UiKit.Image(card, new Color(0.16f, 0.18f, 0.28f), BuiltinSprites.RoundedRect, sliced: true);
        UiKit.Label(UiKit.Rect(card.Transform, "Title", new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(0f, 140f)).Transform,
            "Text", "Paused", 90, Color.White).Bold = true;
        var continueRect = UiKit.Rect(card.Transform, "Continue Button", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(480f, 150f));
        var continueButton = UiKit.Button(continueRect, "Continue →", UiKit.ButtonColor, 60);
        continueButton.Interactable = false;
        menu.SceneObject.SetActive(false);

        var toggle = canvas.SceneObject.AddComponent<PauseToggle>();
        toggle.pauseMenu = menu.SceneObject;
        toggle.pauseButton = pauseButton;
        toggle.continueButton = continueButton;
        toggle.unpauseEvent.AddPersistentListener(menu.SceneObject, m => m.SetActive(false));

        var joystick = BuildJoystick(UiKit.Canvas("Joystick Canvas", sortingOrder: 5).RectTransform.Transform);
        return new Parts(toggle, pauseButton, continueButton, menu.SceneObject, joystick);
    }

    private static MobileJoystickInputSystem BuildJoystick(Transform root) => JoystickBuilder.Build(root, new Color(1f, 1f, 1f, 0.8f));
}
