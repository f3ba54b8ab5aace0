/*
 * Builds a fixed HUD from code, with the same parts and the same starting values each time, so the
 * workloads of the UI benchmark differ only in what moves. The constructor does all the work: it
 * creates the canvas, then hangs each group of controls under it through the three small helpers,
 * where Image and Text add a graphic to a rectangle that Rect has made and placed. Program.Measure
 * creates it once the host has started and hands one of its exposed parts to a driver, which
 * changes or touches that part every frame. The idle workload attaches no driver.
 */
using Engine;
using Engine.UI;

namespace UI.Bench;

/// <summary>
/// A HUD like the game's: a top bar of counters in a row, a column of quest lines sized by a content fitter,
/// buttons with bold labels, a slider, a scroll view of rows with markup, a grid of icons, a radial timer and a
/// faded panel behind a canvas group.
/// </summary>
public sealed class BenchHud
{
    /// <summary>
    /// Shared by the top bar, quest column, slider track, scroll view and tip, so changing it
    /// alters all five.
    /// </summary>
    private static readonly Color Panel = new(0.1f, 0.12f, 0.2f, 0.85f);

    public BenchHud()
    {
        Canvas = new SceneObject("HUD").AddComponent<Canvas>();
        var root = Canvas.Transform;

        // Top bar: icon + counter pairs in a row.
        var bar = Rect(root, "Top bar", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(-40, 120));
        Image(bar, Panel);
        var row = bar.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Padding = new RectOffset(16, 16, 10, 10);
        row.Spacing = 12;
        row.ChildForceExpandWidth = false;
        // Filled by the first pass of the loop, so the label that starts as "× 0" is the one the
        // counter workload rewrites; the others stay at 125, 250 and 375.
        UIText? counter = null;
        for (var i = 0; i < 4; i++)
        {
            var icon = Rect(bar.Transform, "Icon " + i, default, default, new Vector2(0.5f), default, new Vector2(90, 90));
            Image(icon, Color.White).Sprite = BuiltinSprites.Circle;
            var label = Text(bar.Transform, "Count " + i, "× " + (i * 125), 56, TextAnchor.MiddleLeft);
            counter ??= label;
        }

        // Cannot be null here, because the loop above has a fixed count of four.
        Counter = counter!;

        // Quest column: a title and lines with colour markup, sized to fit.
        var quests = Rect(root, "Quests", new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(20, -160), new Vector2(520, 0));
        Image(quests, Panel);
        var column = quests.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.Padding = new RectOffset(20, 20, 16, 16);
        column.Spacing = 8;
        column.ChildForceExpandHeight = false;
        // The column is created with height 0 and gets its real height here. Its four children add
        // to 32 units of padding and three gaps of 8, so 56 units are there before any content.
        quests.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        Text(quests.Transform, "Title", "Quests", 44, TextAnchor.UpperLeft).Bold = true;
        Text(quests.Transform, "Line 1", "Collect <color=#FFD25A>12</color> gold coins near the old well", 34, TextAnchor.UpperLeft);
        Text(quests.Transform, "Line 2", "Hand in <color=red>3</color> gems at the <color=#7FD4FF>tower</color>", 34, TextAnchor.UpperLeft);
        var progress = Rect(quests.Transform, "Progress", default, default, new Vector2(0.5f), default, new Vector2(100, 24));
        var progressImage = Image(progress, Color.Green);
        progressImage.Type = ImageType.Filled;
        progressImage.FillAmount = 0.4f;
        // States the height the column has to reserve, since the bar holds no text that could give
        // one.
        progress.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 24;

        // Buttons in a row along the bottom.
        var buttons = Rect(root, "Buttons", Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(-80, 160));
        var buttonRow = buttons.SceneObject.AddComponent<HorizontalLayoutGroup>();
        buttonRow.Spacing = 24;
        foreach (var name in new[] { "Map", "Skills", "Shop" })
        {
            var rect = Rect(buttons.Transform, name, default, default, new Vector2(0.5f), default, new Vector2(200, 160));
            Image(rect, new Color(0.95f, 0.55f, 0.15f)).Sprite = BuiltinSprites.RoundedRect;
            rect.SceneObject.AddComponent<Button>();
            Text(rect.Transform, "Label", name, 48, TextAnchor.MiddleCenter).Bold = true;
        }

        // A volume slider: track, fill and handle.
        var slider = Rect(root, "Slider", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f), new Vector2(0, 260), new Vector2(600, 40));
        Image(slider, Panel);
        var fillArea = Rect(slider.Transform, "Fill area", Vector2.Zero, Vector2.One, new Vector2(0.5f), default, default);
        var fill = Rect(fillArea.Transform, "Fill", Vector2.Zero, Vector2.One, new Vector2(0.5f), default, default);
        Image(fill, Color.Green);
        var handleArea = Rect(slider.Transform, "Handle area", Vector2.Zero, Vector2.One, new Vector2(0.5f), default, default);
        var handle = Rect(handleArea.Transform, "Handle", default, default, new Vector2(0.5f), default, new Vector2(50, 50));
        Image(handle, Color.White).Sprite = BuiltinSprites.Circle;
        // Added after the fill and the handle exist, because it takes both rectangles as its
        // moving parts.
        var s = slider.SceneObject.AddComponent<Slider>();
        s.FillRect = fill;
        s.HandleRect = handle;
        s.Value = 0.6f;

        // A scroll view of log rows: viewport with a mask, content in a column sized to its rows.
        var scroll = Rect(root, "Scroll view", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(460, 600));
        Image(scroll, Panel);
        var viewport = Rect(scroll.Transform, "Viewport", Vector2.Zero, Vector2.One, new Vector2(0, 1), default, default);
        viewport.SceneObject.AddComponent<RectMask2D>();
        // Anchored along the top edge of the viewport: the width follows the viewport, while the
        // height starts at 0 and comes from the fitter below.
        var content = Rect(viewport.Transform, "Content", new Vector2(0, 1), Vector2.One, new Vector2(0, 1), default, new Vector2(0, 0));
        var list = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        list.Padding = new RectOffset(12, 12, 12, 12);
        list.Spacing = 6;
        list.ChildForceExpandHeight = false;
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        // Twenty rows are enough to overflow the 600 unit view: padding and gaps take 24 + 19 × 6
        // = 138, which leaves about 23 units a row, less than the font size of 30. With far fewer
        // rows the scrolling workload would have nothing to scroll.
        for (var i = 0; i < 20; i++)
            Text(content.Transform, "Row " + i, "<color=#7FD4FF>Wave " + (i + 1) + "</color> cleared in " + (30 + i) + " s, reward × " + (i * 10), 30, TextAnchor.UpperLeft);
        ScrollView = scroll;
        var scrollRect = scroll.SceneObject.AddComponent<ScrollRect>();
        scrollRect.Viewport = viewport;
        scrollRect.Content = content;

        // A grid of perk icons.
        var grid = Rect(root, "Perks", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(360, 360));
        var cells = grid.SceneObject.AddComponent<GridLayoutGroup>();
        // Three cells and two gaps take 320 of the 360 units and a fourth cell would need 430, so
        // the nine icons form three rows of three.
        cells.CellSize = new Vector2(100, 100);
        cells.Spacing = new Vector2(10, 10);
        for (var i = 0; i < 9; i++)
            Image(Rect(grid.Transform, "Perk " + i, default, default, new Vector2(0.5f), default, new Vector2(100, 100)), Color.White).Sprite = BuiltinSprites.RoundedRect;

        // A radial timer with an auto-sized label, and a faded panel.
        var timer = Rect(root, "Timer", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -180), new Vector2(160, 160));
        var radial = Image(timer, Color.White);
        // Both this type and the radial method are needed for Program.Draw to take its
        // RadialOutline branch; otherwise it reads FilledArea.
        radial.Type = ImageType.Filled;
        radial.FillMethod = FillMethod.Radial360;
        radial.FillAmount = 0.75f;
        var timerLabel = Text(timer.Transform, "Seconds", "12 s", 60, TextAnchor.MiddleCenter);
        // The size may now be fitted to the timer, up to 64, so the 60 passed above is not final.
        timerLabel.AutoSize = true;
        timerLabel.FontSizeMax = 64;

        var faded = Rect(root, "Tip", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f), new Vector2(0, 300), new Vector2(600, 100));
        // Set on the parent so that the panel and its text fade together; the panel's own 0.85
        // becomes about 0.51.
        faded.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.6f;
        Image(faded, Panel);
        Text(faded.Transform, "Tip text", "Drag to walk, <color=yellow>tap</color> to collect", 36, TextAnchor.MiddleCenter);

        // What the moving workload flies across the screen (a collected icon on its way to the counter).
        Flyer = Rect(root, "Flying icon", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), default, new Vector2(80, 80));
        Image(Flyer, Color.White).Sprite = BuiltinSprites.Circle;
    }

    public Canvas Canvas { get; }

    /// <summary>
    /// Sits in the top bar's row, so a new text can also shift its neighbours. CounterDriver counts
    /// up from 1000, making its first text "× 1001".
    /// </summary>
    public UIText Counter { get; }

    /// <summary>
    /// A direct child of the canvas, outside any layout group, so no group overrides the position
    /// MoverDriver writes. Its centre anchors make that path a circle of radius 300 around the
    /// middle of the canvas.
    /// </summary>
    public RectTransform Flyer { get; }

    /// <summary>
    /// The outer frame, not the content: FingerDriver takes its centre anew each frame, and this
    /// rectangle stays put while the rows scroll beneath the finger.
    /// </summary>
    public RectTransform ScrollView { get; }

    /// <summary>
    /// The size is added to the span between the anchors. The top bar spans the full width with
    /// -40, so it ends 20 units short on each side; where the anchors coincide, the size is the
    /// actual size.
    /// </summary>
    private static RectTransform Rect(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        return obj.AddComponent<RectTransform>().Set(anchorMin, anchorMax, pivot, position, size);
    }

    /// <summary>
    /// Returns the component so that callers can chain a sprite or fill settings. A call to
    /// Image(...) means this method, while AddComponent&lt;Image&gt; names the type.
    /// </summary>
    private static Image Image(RectTransform rect, Color color)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>
    /// Stretches the label over its whole parent, which is what centres the button, timer and tip
    /// texts; inside a row or column the layout group places it instead.
    /// </summary>
    private static UIText Text(Transform parent, string name, string text, float size, TextAnchor alignment)
    {
        var rect = Rect(parent, name, Vector2.Zero, Vector2.One, new Vector2(0.5f), default, default);
        var label = rect.SceneObject.AddComponent<UIText>();
        label.Text = text;
        label.FontSize = size;
        label.Alignment = alignment;
        return label;
    }
}
