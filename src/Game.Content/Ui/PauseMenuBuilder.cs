using Engine;
using Engine.UI;
using Game.Frame.TimePause;

namespace Game.Content.Ui;

/// <summary>The pause menu every playable scene has: a dimmed screen with a "Paused" card and its continue button.</summary>
public static class PauseMenuBuilder
{
    public sealed record Parts(PauseToggle Toggle, Button ContinueButton, SceneObject Menu);

    /// <summary>
    /// Builds the menu on a canvas of its own (drawn at <paramref name="sortingOrder"/>) and a <see cref="PauseToggle"/>
    /// on <paramref name="toggleHost"/> wired to <paramref name="pauseButton"/>. The toggle shows the menu; hiding it
    /// again is the un-pause event's job, wired here.
    /// </summary>
    public static Parts Build(SceneObject toggleHost, Button pauseButton, int sortingOrder)
    {
        var menuCanvas = UiKit.Canvas("Pause Menu Canvas", sortingOrder: sortingOrder);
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

        var toggle = toggleHost.AddComponent<PauseToggle>();
        toggle.pauseMenu = menu.SceneObject;
        toggle.pauseButton = pauseButton;
        toggle.continueButton = continueButton;
        toggle.unpauseEvent.AddPersistentListener(menu.SceneObject, m => m.SetActive(false));
        return new Parts(toggle, continueButton, menu.SceneObject);
    }
}
