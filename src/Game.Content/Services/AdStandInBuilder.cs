/*
 * Builds the full-screen ad panel in code and returns the component that runs it. Build nests a
 * card with badge, title, notice, wait text and close button inside one panel, then hands the
 * parts that change to LocalAdStandIn. The panel starts hidden, and callers keep the returned
 * component to show it.
 */
using Engine;
using Engine.UI;
using Game.Content.Ui;
using Game.Services.Ads;

namespace Game.Content.Services;

/// <summary>The full-screen stand-in for an ad: it says plainly that no ad network exists in this build.</summary>
public static class AdStandInBuilder
{
    public const string Notice = "No ad network exists in this build.\nThis panel stands in for an ad and shows nothing from outside the game.";

    public static LocalAdStandIn Build()
    {
        // Above the HUD, the controls and the pause menu; below the loading curtain.
        var canvas = UiKit.Canvas("Ad Stand-in Canvas", sortingOrder: 900);
        var root = canvas.RectTransform.Transform;
        // Everything visible hangs under this one panel, so switching it on or off shows or hides
        // the whole ad.
        var panel = UiKit.Fill(root, "Ad Stand-in Panel");
        UiKit.Image(panel, new Color(0.06f, 0.07f, 0.12f, 0.97f));

        var card = UiKit.Rect(panel.Transform, "Card", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 60f), new Vector2(900f, 980f));
        UiKit.Image(card, new Color(0.16f, 0.18f, 0.28f), BuiltinSprites.RoundedRect, sliced: true);
        var badge = UiKit.Rect(card.Transform, "Badge", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(520f, 90f));
        UiKit.Image(badge, new Color(0.95f, 0.55f, 0.15f), BuiltinSprites.RoundedRect, sliced: true, raycastTarget: false);
        UiKit.Label(badge.Transform, "Text", "LOCAL STAND-IN", 46, Color.White).Bold = true;
        var title = UiKit.Label(UiKit.Rect(card.Transform, "Title", new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, -170f), new Vector2(0f, 130f)).Transform,
            "Text", LocalAdStandIn.InterstitialTitle, 88, Color.White);
        title.Bold = true;
        var notice = UiKit.Label(UiKit.Rect(card.Transform, "Notice", new Vector2(0f, 0.3f), new Vector2(1f, 0.7f), new Vector2(0.5f), Vector2.Zero, new Vector2(-120f, 0f)).Transform,
            "Text", Notice, 46, new Color(0.85f, 0.88f, 0.95f));
        notice.RaycastTarget = false;
        // Starts empty. It shares the card's bottom strip with the close button: the text covers
        // 70 to 190 above the edge, the button 60 to 200.
        var wait = UiKit.Label(UiKit.Rect(card.Transform, "Wait", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(0f, 120f)).Transform,
            "Text", "", 48, new Color(1f, 1f, 1f, 0.75f));
        var closeRect = UiKit.Rect(card.Transform, "Close Button", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(480f, 140f));
        var close = UiKit.Button(closeRect, "Close", UiKit.ButtonColor, 60);

        // The component sits on the canvas object, not the panel, so it stays on an active object
        // while the panel is hidden.
        var standIn = canvas.SceneObject.AddComponent<LocalAdStandIn>();
        standIn.panel = panel.SceneObject;
        standIn.title = title;
        standIn.waitLabel = wait;
        standIn.closeButton = close;
        // Done last, once the references are assigned; only the panel goes inactive, not the
        // canvas.
        panel.SceneObject.SetActive(false);
        return standIn;
    }
}
