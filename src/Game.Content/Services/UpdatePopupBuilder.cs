/*
 * Assembles a modal card with a title, a description and two buttons under a full-screen dimmer,
 * then hands the pieces to an UpdatePopupUI on the canvas object. The canvas stays inactive from
 * its creation until everything is assigned, so the component wakes with its references and
 * settings in place. PlatformServicesContent calls Build only when no UpdatePopupUI exists yet,
 * inactive ones included, which keeps a second bootstrap load from adding another.
 */
using Engine;
using Game.Content.Ui;
using Game.Services;
using Game.Services.Update;

namespace Game.Content.Services;

/// <summary>The update popup, built once in the bootstrap scene and kept across loads; it checks once per start of the game.</summary>
public static class UpdatePopupBuilder
{
    /// <summary>
    /// Ten below DeveloperOverlayBuilder.SortingOrder (950), so the developer overlay draws over
    /// this popup.
    /// </summary>
    public const int SortingOrder = 940;
    public const string Title = "A new version is available";
    public const string Description = "Get the newest version of Ringfall from the store.";

    public static UpdatePopupUI Build()
    {
        var canvas = UiKit.Canvas("Update Popup Canvas", SortingOrder);
        canvas.SceneObject.SetActive(false);
        var popupRoot = UiKit.Fill(canvas.RectTransform.Transform, "Update Popup");
        UiKit.Image(popupRoot, new Color(0f, 0f, 0f, 0.6f));
        var card = UiKit.Rect(popupRoot.Transform, "Card", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(900f, 640f));
        UiKit.Image(card, new Color(0.16f, 0.18f, 0.28f), Engine.UI.BuiltinSprites.RoundedRect, sliced: true);
        UiKit.Label(UiKit.Rect(card.Transform, "Title", new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(-80f, 130f)).Transform,
            "Text", Title, 64, Color.White).Bold = true;
        var description = UiKit.Label(UiKit.Rect(card.Transform, "Description", new Vector2(0f, 0.4f), new Vector2(1f, 0.72f), new Vector2(0.5f), Vector2.Zero, new Vector2(-120f, 0f)).Transform,
            "Text", Description, 44, new Color(0.85f, 0.88f, 0.95f));
        // The two buttons hang from the card's bottom centre with opposite pivots: this one ends
        // 20 left of the middle and the other starts 20 right of it. Each reaches 380 from the
        // centre, inside the card's half width of 450.
        var notNow = UiKit.Button(UiKit.Rect(card.Transform, "Not Now Button", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(1f, 0f), new Vector2(-20f, 60f), new Vector2(360f, 140f)),
            "Not now", new Color(0.35f, 0.38f, 0.5f), 54);
        var update = UiKit.Button(UiKit.Rect(card.Transform, "Update Button", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(20f, 60f), new Vector2(360f, 140f)),
            "Update", UiKit.ButtonColor, 54);

        var popup = canvas.SceneObject.AddComponent<UpdatePopupUI>();
        // This is the popup's root below the canvas, not the object that carries the component, so
        // hiding it leaves the component's own object active.
        popup._canvas = popupRoot.SceneObject;
        popup._descriptionText = description;
        popup._notNowButton = notNow;
        popup._updateButton = update;
        // With no update settings Configure is skipped, but the popup is still built, kept and
        // activated.
        if (PlatformServicesSettings.Current.updateCheck is { } settings)
            popup.Configure(settings);
        SceneObject.DontDestroyOnLoad(canvas.SceneObject);
        canvas.SceneObject.SetActive(true);
        return popup;
    }
}
