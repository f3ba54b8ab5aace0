/*
 * Builds the album's objects in code and wires them together. Build makes two canvases: one is
 * switched off while it is filled with the screen, the card template and the two components that
 * run them; the other holds the open button. The manager gets the grid and the template, the
 * screen gets the panel and the manager, and both buttons call the screen. The album canvas is
 * switched on only after that, with its panel off, so the album starts closed.
 */
using Engine;
using Engine.UI;
using Game.Content.Hud;
using Game.Content.Ui;
using Game.Presentation.Collection;

namespace Game.Content.Album;

/// <summary>
/// The hub's collection album: a HUD button at the bottom left and a screen of cards, one per album entry, each
/// greyed until its turret or enemy has been met in a run. Nothing opens by itself.
/// </summary>
public static class AlbumBuilder
{
    public const int SortingOrder = 26;
    public const string OpenButtonName = "Album Button";
    public const string Title = "Album";

    private static readonly Color CardColor = new(0.13f, 0.15f, 0.24f, 0.98f);
    private static readonly Color SoftText = new(0.78f, 0.82f, 0.92f);

    public sealed record Parts(AlbumScreen Screen, AlbumManager Manager, Button OpenButton, Button CloseButton);

    public static Parts Build()
    {
        var canvas = UiKit.Canvas("Album", SortingOrder);
        // Kept off while it is filled, so the components added below are not active before their
        // fields are set. Switching it on has to stay the last step.
        canvas.SceneObject.SetActive(false);
        var root = canvas.RectTransform.Transform;
        // The button stands with the HUD's other screen buttons, under every open screen (the album's own included).
        var buttons = UiKit.Canvas("Album Buttons", Progression.ProgressionBuilder.ButtonsSortingOrder).RectTransform.Transform;
        var open = UiKit.CornerButton(buttons, OpenButtonName, Title, s_albumIcon.Value, 80f, left: true);

        // The dimming layer and the parent of the whole card, so switching this one object shows
        // or hides the title, the grid and the close button together.
        var panel = UiKit.Fill(root, "Album Screen");
        UiKit.Image(panel, new Color(0f, 0f, 0f, 0.55f));
        var center = new Vector2(0.5f);
        var card = UiKit.Rect(panel.Transform, "Card", center, center, center, new Vector2(0f, -40f), new Vector2(1000f, 1560f));
        UiKit.Image(card, CardColor, BuiltinSprites.RoundedRect, sliced: true);
        UiKit.TopLine(card.Transform, "Title", Title, 76f, Color.White, -24f, 100f).Bold = true;
        UiKit.TopLine(card.Transform, "Subtitle", "Turrets and enemies you have met in a run", 36f, SoftText, -124f, 50f);

        // Sized to hold six cards exactly: two columns are 2 x 440 + 40 = 920 wide, three rows are
        // 3 x 360 + 2 x 25 = 1130 high. A seventh entry would start a fourth row below the
        // rectangle, so change the sizes here along with the number of entries.
        var grid = UiKit.Rect(card.Transform, "Cards", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(920f, 1130f));
        var layout = grid.SceneObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(440f, 360f);
        layout.Spacing = new Vector2(40f, 25f);
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = 2;

        // Parented to the canvas root and not to the grid, so the template does not take up a
        // cell.
        var template = BuildCardTemplate(root);
        var bottom = new Vector2(0.5f, 0f);
        var closeRect = UiKit.Rect(card.Transform, "Close Button", bottom, bottom, bottom, new Vector2(0f, 34f), new Vector2(380f, 100f));
        var close = UiKit.Button(closeRect, "Close", new Color(0.4f, 0.43f, 0.55f), 48f);

        // On the canvas, which stays on: the cards are made with the scene, not at the first look.
        var manager = canvas.SceneObject.AddComponent<AlbumManager>();
        manager._colletionButtonsParent = grid.Transform;
        manager._buttonTemplate = template;
        var screen = canvas.SceneObject.AddComponent<AlbumScreen>();
        screen.panel = panel.SceneObject;
        screen.manager = manager;
        // The screen is handed over as the listener's argument, so the static lambdas capture
        // nothing.
        open.OnClick.AddPersistentListener(screen, static s => s.Open());
        close.OnClick.AddPersistentListener(screen, static s => s.Close());
        // The panel goes off before the canvas goes on; in the other order the album would be open
        // when its canvas becomes active.
        panel.SceneObject.SetActive(false);
        canvas.SceneObject.SetActive(true);
        return new Parts(screen, manager, open, close);
    }

    /// <summary>The card every entry is copied from: a panel, the icon, the name and whether it has been met.</summary>
    private static AlbumCard BuildCardTemplate(Transform parent)
    {
        var rect = UiNodes.Rect("Album Card", parent);
        rect.Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(440f, 360f));
        // Switched off before its parts are added: this object is only a pattern to copy and
        // should not be seen itself.
        rect.SceneObject.SetActive(false);
        var background = UiKit.Image(rect, Color.White, BuiltinSprites.RoundedRect, sliced: true, raycastTarget: false);
        var top = new Vector2(0.5f, 1f);
        var iconRect = UiKit.Rect(rect.Transform, "Icon", top, top, top, new Vector2(0f, -24f), new Vector2(190f, 190f));
        var icon = UiKit.Image(iconRect, Color.White, raycastTarget: false);
        // The icon box is square, 190 x 190; a sprite of another shape keeps its proportions
        // instead of being stretched.
        icon.PreserveAspect = true;
        var bottom = new Vector2(0.5f, 0f);
        var name = UiNodes.Text("Name", rect.Transform, string.Empty, 44f, TextAnchor.MiddleCenter, Color.White);
        name.RectTransform.Place(bottom, bottom, new Vector2(0f, 70f), new Vector2(420f, 60f));
        var state = UiNodes.Text("State", rect.Transform, string.Empty, 34f, TextAnchor.MiddleCenter, SoftText, bold: false);
        state.RectTransform.Place(bottom, bottom, new Vector2(0f, 20f), new Vector2(420f, 46f));
        var card = rect.SceneObject.AddComponent<AlbumCard>();
        card._icon = icon;
        card._nameText = name;
        card.background = background;
        card.stateText = state;
        return card;
    }

    /// <summary>
    /// Painted at the first use of Value and then kept, so building the album again reuses the same
    /// sprite.
    /// </summary>
    private static readonly Lazy<Sprite> s_albumIcon = new(() => new SpritePainter(128, 128)
        .FillRoundedRect(14, 20, 100, 88, 10, new Color(0.95f, 0.55f, 0.15f))
        .FillRoundedRect(24, 30, 36, 30, 5, Color.White)
        .FillRoundedRect(68, 30, 36, 30, 5, Color.White)
        .FillRoundedRect(24, 68, 36, 30, 5, new Color(1f, 1f, 1f, 0.55f))
        .FillRoundedRect(68, 68, 36, 30, 5, new Color(1f, 1f, 1f, 0.55f))
        .ToSprite("Album"));
}
