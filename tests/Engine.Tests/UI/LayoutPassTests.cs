/*
 * Counts the layout passes around one change to a UI tree and compares the resulting rectangles
 * with those of a forced full layout. Hud builds the tree and s_changes holds the named edits; the
 * theory picks an edit by name and reads ui.LayoutPasses and Hud.Rects() on both sides of it, with
 * frames run in between. The order matters: start the host, build the tree, step until the first
 * layout is done, take the baseline, then change. Two more tests cover idle frames, where the draw
 * list must still follow edits, and a hit test asked between frames.
 */
using Engine.Rendering;
using Engine.UI;
using static Engine.Tests.UI.UiFixture;

namespace Engine.Tests.UI;

/// <summary>
/// The layout runs only in frames after something it reads changed, once, and lands every rectangle where a full
/// layout of the same tree puts it; a change no layout reads (a free element moved, a colour) runs none and still
/// shows on screen.
/// </summary>
public sealed class LayoutPassTests
{
    /// <summary>A HUD with one of each kind of layout input.</summary>
    private sealed class Hud
    {
        public Hud()
        {
            Canvas = MakeCanvas();
            var panel = Rect(Canvas.Transform, "panel", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero).Stretch(20, 20, 20, 20);

            // A fitted column at the top-left: a wrapped label, a picture and two rows of set heights.
            Column = Rect(panel.Transform, "column", new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(400, 10));
            ColumnGroup = Column.SceneObject.AddComponent<VerticalLayoutGroup>();
            ColumnGroup.Spacing = 10;
            ColumnGroup.ChildForceExpandHeight = false;
            // The fitter replaces the starting height of 10 with the group's preferred height, so
            // the column depends on its children: Item going from 80 to 200 makes it 120 taller,
            // and hiding Spare takes off its 40 and one gap of 10.
            Column.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
            Label = Box(Column.Transform, "label", Vector2.Zero, new Vector2(10, 10)).SceneObject.AddComponent<UIText>();
            Label.Text = "Hello";
            Picture = Box(Column.Transform, "picture", Vector2.Zero, new Vector2(10, 10)).SceneObject.AddComponent<Image>();
            // The layout reads only the sprite's size; the array is 64 × 32 pixels at four bytes
            // each. One change swaps in a 64 × 128 sprite to alter the picture's preferred height.
            Picture.Sprite = Sprite.Create("wide", 64, 32, new byte[64 * 32 * 4]);
            Item = Box(Column.Transform, "item", Vector2.Zero, new Vector2(10, 10));
            ItemElement = Item.SceneObject.AddComponent<LayoutElement>();
            ItemElement.PreferredHeight = 80;
            Spare = Box(Column.Transform, "spare", Vector2.Zero, new Vector2(10, 10));
            Spare.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 40;

            // A row that keeps its children's own widths, holding a badge that fits its text.
            var row = Rect(panel.Transform, "row", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(600, 60));
            var rowGroup = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
            // With this off the row reads the children's widths instead of setting them, so the
            // badge's own fitter decides how wide the badge is.
            rowGroup.ChildControlWidth = false;
            rowGroup.Spacing = 8;
            Badge = Box(row.Transform, "badge", Vector2.Zero, new Vector2(10, 10)).SceneObject.AddComponent<UIText>();
            Badge.Text = "x3";
            Badge.SceneObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
            // Placed after the badge, so its position depends on the badge's fitted width. A
            // longer badge text therefore takes two passes: one fits the badge, the next moves the
            // tail.
            Box(row.Transform, "tail", Vector2.Zero, new Vector2(50, 50));

            // A corner box with a stretched inset, a grid, a scroll view and a free element.
            Corner = Rect(panel.Transform, "corner", Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new Vector2(200, 100));
            // Gives the corner a child that depends on its size: 200 × 100 leaves an inset of 180
            // × 80, and 300 × 160 leaves 280 × 140. That is why resizing the corner needs a pass
            // while resizing the childless free element does not.
            Rect(Corner.Transform, "inset", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero).Stretch(10, 10, 10, 10);
            var gridRect = Box(panel.Transform, "grid", new Vector2(0, -300), new Vector2(350, 300));
            Grid = gridRect.SceneObject.AddComponent<GridLayoutGroup>();
            for (var i = 0; i < 4; i++)
                Box(gridRect.Transform, "cell" + i, Vector2.Zero, new Vector2(10, 10));
            var view = Box(panel.Transform, "view", new Vector2(0, 300), new Vector2(300, 200));
            Scroll = view.SceneObject.AddComponent<ScrollRect>();
            // 900 high in a view of 200, hung from the top edge. It already rests at its limit, so
            // a move to -5000 is put back and the rectangles end as they began.
            Content = Rect(view.Transform, "content", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(0, 900));
            Scroll.Content = Content;
            // Has no children and sits under a panel without a group, so no layout reads its
            // position or size.
            Free = Image(panel.Transform, "free", new Vector2(100, 0), new Vector2(40, 40));
            // Has no fitter, unlike the label and the badge, so its text cannot change a
            // rectangle.
            Plain = Box(panel.Transform, "plain", new Vector2(-100, 0), new Vector2(200, 40)).SceneObject.AddComponent<UIText>();
        }

        public Canvas Canvas { get; }
        public RectTransform Column { get; }
        public VerticalLayoutGroup ColumnGroup { get; }
        public UIText Label { get; }
        public Image Picture { get; }
        public RectTransform Item { get; }
        public LayoutElement ItemElement { get; }
        public RectTransform Spare { get; }
        public UIText Badge { get; }
        public RectTransform Corner { get; }
        public GridLayoutGroup Grid { get; }
        public ScrollRect Scroll { get; }
        public RectTransform Content { get; }
        public Image Free { get; }
        public UIText Plain { get; }

        /// <summary>
        /// ToList reads the rectangles at the time of the call. A lazy query would be read again at
        /// the comparison, after the change, and "before" would then equal "after". Lists are
        /// compared index by index, in the order the component search returns.
        /// </summary>
        public List<Rect> Rects() => Canvas.GetComponentsInChildren<RectTransform>().Select(r => r.ScreenRect).ToList();
    }

    /// <summary>
    /// Attribute arguments must be constants, so the theory passes a key and looks the edit up
    /// here. A key that differs from its InlineData text throws KeyNotFoundException when the case
    /// runs.
    /// </summary>
    private static readonly Dictionary<string, Action<Hud>> s_changes = new()
    {
        ["anchors"] = h => h.Corner.AnchorMin = h.Corner.AnchorMax = new Vector2(1, 0),
        ["pivot"] = h => h.Column.Pivot = new Vector2(0.5f, 1),
        ["size of a parent"] = h => h.Corner.SizeDelta = new Vector2(300, 160),
        ["offsets"] = h => h.Corner.OffsetMin = h.Corner.OffsetMin - new Vector2(40, 0),
        ["text of a fitted label"] = h => h.Label.Text = "A much longer line that has to wrap over several lines of the column",
        ["font size of a fitted label"] = h => h.Label.FontSize = 60,
        ["sprite read by a group"] = h => h.Picture.Sprite = Sprite.Create("tall", 64, 128, new byte[64 * 128 * 4]),
        ["layout element"] = h => h.ItemElement.PreferredHeight = 200,
        ["group spacing"] = h => h.ColumnGroup.Spacing = 30,
        ["grid cells"] = h => h.Grid.CellSize = new Vector2(150, 60),
        ["transform moved under a group"] = h => h.Item.Transform.LocalPosition += new Vector3(50, 0, 0),
        ["child hidden"] = h => h.Spare.SceneObject.SetActive(false),
        ["screen size"] = _ => Screen.SetResolution(720, 1600),
        ["canvas scale"] = h =>
        {
            // Takes the scale from 1 at 1080 × 1920 to a fixed 0.5, so the 200 × 100 corner covers
            // 100 × 50 pixels. Two properties are written, yet one pass is expected for both.
            h.Canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
            h.Canvas.ConstantScale = 0.5f;
        },
        ["scroll content moved past its edge"] = h => h.Content.AnchoredPosition = new Vector2(0, -5000),
        ["fitted width in a row that reads widths"] = h => h.Badge.Text = "x3 and more",
        ["free element moved"] = h => h.Free.RectTransform.AnchoredPosition = new Vector2(150, 90),
        ["free element's transform moved"] = h => h.Free.Transform.LocalPosition += new Vector3(0, 25, 0),
        ["size of a leaf no layout reads"] = h => h.Free.RectTransform.SizeDelta = new Vector2(80, 20),
        ["text of a plain label"] = h => h.Plain.Text = "Score 10",
        ["colour and fill"] = h =>
        {
            h.Free.Color = Color.Red;
            h.Free.FillAmount = 0.5f;
        },
    };

    /// <summary>
    /// The number is the count of passes expected over the frames after the change; the flag says
    /// whether any rectangle ends up different. The two are independent: a free element moves with
    /// 0 passes, while an item pushed about under a group costs 1 pass and ends where it was.
    /// </summary>
    [Theory]
    [InlineData("anchors", 1, true)]
    [InlineData("pivot", 1, true)]
    [InlineData("size of a parent", 1, true)]
    [InlineData("offsets", 1, true)]
    [InlineData("text of a fitted label", 1, true)]
    [InlineData("font size of a fitted label", 1, true)]
    [InlineData("sprite read by a group", 1, true)]
    [InlineData("layout element", 1, true)]
    [InlineData("group spacing", 1, true)]
    [InlineData("grid cells", 1, true)]
    [InlineData("transform moved under a group", 1, false)]
    [InlineData("child hidden", 1, true)]
    [InlineData("screen size", 1, true)]
    [InlineData("canvas scale", 1, true)]
    [InlineData("scroll content moved past its edge", 1, false)]
    [InlineData("fitted width in a row that reads widths", 2, true)] // the row read the old width: one more pass settles it
    [InlineData("free element moved", 0, true)]
    [InlineData("free element's transform moved", 0, true)]
    [InlineData("size of a leaf no layout reads", 0, true)]
    [InlineData("text of a plain label", 0, false)]
    [InlineData("colour and fill", 0, false)]
    public void A_change_lays_out_as_often_as_it_needs_and_lands_where_a_full_layout_puts_it(string change, int passes, bool moves)
    {
        using var host = new HeadlessHost();
        host.Start();
        var hud = new Hud();
        // Lets the first layouts finish, so that their passes and movements fall before the
        // baseline read below.
        host.StepFrames(3);
        var ui = UISystem.Current;
        var before = hud.Rects();
        var start = ui.LayoutPasses;

        s_changes[change](hud);
        // More frames than the largest expected count, 2, so a layout that kept running in each
        // frame would show up as too many passes.
        host.StepFrames(4);

        Assert.Equal(passes, ui.LayoutPasses - start);
        var laidOut = hud.Rects();
        Assert.Equal(moves, !before.SequenceEqual(laidOut, RectComparer.Instance)); // moved back where a layout puts it back
        // Runs only after the passes were counted and the rectangles copied, so it serves purely
        // as the reference and cannot influence what is being checked.
        Canvas.ForceUpdateCanvases();
        Assert.Equal(hud.Rects(), laidOut, RectComparer.Instance);
    }

    [Fact]
    public void Nothing_changed_runs_no_layout_and_the_draw_list_still_follows_what_moved_and_faded()
    {
        using var host = new HeadlessHost();
        host.Start();
        var hud = new Hud();
        host.Step();
        var ui = UISystem.Current;
        var start = ui.LayoutPasses;
        host.StepFrames(10);
        Assert.Equal(0, ui.LayoutPasses - start);

        // The hit test at the frame's start lists what it sees; what the frame then changes is drawn as it is.
        hud.Free.RectTransform.AnchoredPosition = new Vector2(150, 90);
        hud.Free.Color = new Color(1, 1, 1, 0.25f);
        host.Step();
        // Fails if the free image is missing from the list and also if it is listed twice.
        var item = Assert.Single(ui.GetDrawList(), i => i.Graphic == hud.Free);
        Assert.Equal(hud.Free.RectTransform.ScreenRect, item.ScreenRect);
        Assert.Equal(0.25f, item.Color.A, 3);
        // Still measured from the first baseline, so it covers the ten idle frames and the frame
        // that drew the edits.
        Assert.Equal(0, ui.LayoutPasses - start);
    }

    [Fact]
    public void A_change_made_after_the_frames_layout_reaches_the_next_hit_test()
    {
        using var host = new HeadlessHost();
        host.Start();
        var canvas = MakeCanvas();
        var corner = Rect(canvas.Transform, "corner", Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new Vector2(200, 200));
        var button = Image(corner.Transform, "button", Vector2.Zero, new Vector2(0, 0));
        // Fills the corner, replacing the size of zero, so the button can only grow through a
        // layout that reads its parent.
        button.RectTransform.Stretch();
        host.Step();

        // Grown to the left between frames: the new part is hit at once, without a forced layout.
        corner.SizeDelta = new Vector2(600, 200);
        var hits = new List<RaycastResult>();
        // The point is (580, 1820). At 200 wide the corner spans x 880 to 1080 and misses it; at
        // 600 it starts at x 480 and contains it.
        EventSystem.Current.RaycastAsDrawn(new Vector2(1080 - 500, 1920 - 100), hits);
        Assert.Contains(hits, h => h.Graphic == button);
    }

    /// <summary>
    /// Treats rectangles as equal when each of the four values differs by less than 0.01, which
    /// absorbs float rounding between two layout routes.
    /// </summary>
    private sealed class RectComparer : IEqualityComparer<Rect>
    {
        public static readonly RectComparer Instance = new();

        public bool Equals(Rect a, Rect b)
            => MathF.Abs(a.X - b.X) < 0.01f && MathF.Abs(a.Y - b.Y) < 0.01f && MathF.Abs(a.Width - b.Width) < 0.01f && MathF.Abs(a.Height - b.Height) < 0.01f;

        /// <summary>
        /// Rectangles equal within a tolerance must share a hash code, and hashing the raw floats
        /// would break that, so one constant serves for all.
        /// </summary>
        public int GetHashCode(Rect r) => 0;
    }
}
