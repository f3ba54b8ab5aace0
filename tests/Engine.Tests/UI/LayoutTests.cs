/*
 * Checks the positions and sizes that canvas scaling, anchors, layout groups, grids and content
 * fitters produce, and which graphics reach the draw list after the tree changes. Each test starts
 * its own headless host, builds a small tree with the fixture's helpers, runs a layout and reads
 * ScreenRect, which is in screen pixels. The layout is run in one of three ways: for all canvases,
 * for one rectangle through LayoutRebuilder, or by stepping a frame. Sizes are set in canvas
 * units, so expected values are multiplied by the canvas scale unless that scale is 1. The last
 * two tests step frames between edits, because they check what survives from one frame's layout to
 * the next.
 */
using Engine.Rendering;
using Engine.UI;
using static Engine.Tests.UI.UiFixture;

namespace Engine.Tests.UI;

public sealed class LayoutTests
{
    /// <summary>
    /// The expected scale is the smaller of width ÷ 1080 and height ÷ 1920. For 1920 × 1080 that is
    /// min(1.778, 0.5625) = 0.5625; for 720 × 1920 it is min(0.667, 1) = 0.667.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1f)]
    [InlineData(540, 960, 0.5f)]
    [InlineData(1440, 1920, 1f)] // wider than the reference: the height decides
    [InlineData(1920, 1080, 0.5625f)] // landscape
    [InlineData(720, 1920, 0.6666667f)] // narrower: the width decides
    public void The_canvas_keeps_the_whole_reference_area_on_screen(int width, int height, float scale)
    {
        using var host = new HeadlessHost();
        host.Start();
        var canvas = MakeCanvas(width, height);
        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Canvas.ForceUpdateCanvases();
        var size = canvas.RectTransform.Size;
        // Size is in canvas units, screen pixels ÷ scale: 720 × 1920 gives 1080 × 2880. Neither
        // side may drop below the reference, and the 0.01 allows for float rounding.
        Assert.True(size.X >= 1080f - 0.01f && size.Y >= 1920f - 0.01f);
        Assert.Equal(new Rect(0, 0, width, height), canvas.RectTransform.ScreenRect);
    }

    /// <summary>
    /// The three shapes give scales of 0.5, about 0.469 (height decides) and about 0.278 (width
    /// decides).
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1200, 900)]
    [InlineData(300, 1000)]
    public void Anchored_corners_and_stretched_bars_follow_every_screen_shape(int width, int height)
    {
        using var host = new HeadlessHost();
        host.Start();
        var canvas = MakeCanvas(width, height);
        var s = canvas.ScaleFactor;
        // A 100 × 100 button 20 units in from the top-right corner, and a bar across the bottom, 50 high.
        var corner = Rect(canvas.Transform, "corner", Vector2.One, Vector2.One, Vector2.One, new Vector2(-20, -20), new Vector2(100, 100));
        // The anchors span the full width, so a width of 0 here means no difference from the
        // parent's width, not an empty bar.
        var bar = Rect(canvas.Transform, "bar", Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, 50));
        var inset = Rect(corner.Transform, "inset", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        inset.Stretch(10, 10, 10, 10);
        Canvas.ForceUpdateCanvases();

        // At 540 × 960 the scale is 0.5, so the corner's right edge is at 540 - 10 = 530 and it is
        // 50 pixels wide.
        var c = corner.ScreenRect;
        Assert.Equal(width - 20 * s, c.XMax, 2);
        Assert.Equal(height - 20 * s, c.YMax, 2);
        Assert.Equal(100 * s, c.Width, 2);

        var b = bar.ScreenRect;
        Assert.Equal(0f, b.X, 2);
        Assert.Equal(width, b.Width, 2);
        Assert.Equal(50 * s, b.Height, 2);

        // The inset is measured from the corner and not from the canvas, so this also checks that
        // a parent is placed before its child. At scale 0.5 it starts at 480 + 5 = 485 and is (100
        // - 10 - 10) × 0.5 = 40 wide.
        var i = inset.ScreenRect;
        Assert.Equal(c.X + 10 * s, i.X, 2);
        Assert.Equal(80 * s, i.Width, 2);
    }

    [Fact]
    public void A_position_written_straight_into_the_transform_is_kept_and_read_back_as_anchored_position()
    {
        using var host = new HeadlessHost();
        host.Start();
        var canvas = MakeCanvas(540, 960);
        var ring = Box(canvas.Transform, "ring", Vector2.Zero, new Vector2(200, 200));
        Canvas.ForceUpdateCanvases();
        // An offset of zero puts the box at the middle of the canvas, half of 540 × 960.
        Assert.Equal(new Vector2(270, 480), ring.ScreenPosition);

        ring.Transform.Position = new Vector3(100, 200, 0); // screen pixels
        // Both a forced layout and an ordinary frame run before the check, as either could
        // otherwise pull the ring back to its earlier anchored position.
        Canvas.ForceUpdateCanvases();
        host.Step();
        Assert.Equal(new Vector2(100, 200), ring.ScreenPosition);
        Assert.Equal(new Vector2(-340, -560), ring.AnchoredPosition); // (100 − 270, 200 − 480) ÷ 0.5

        ring.Transform.LocalPosition = Vector3.Zero; // back to rest at the parent's pivot
        host.Step();
        Assert.Equal(new Vector2(270, 480), ring.ScreenPosition);
    }

    [Fact]
    public void A_vertical_group_stacks_children_from_the_top_with_padding_and_spacing()
    {
        using var host = new HeadlessHost();
        host.Start();
        var canvas = MakeCanvas();
        var column = Box(canvas.Transform, "column", Vector2.Zero, new Vector2(400, 1000));
        var group = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        // The arguments are left, right, top and bottom, as the checks below show: the rows start
        // 10 in from the left, lose 30 of width and begin 30 below the top.
        group.Padding = new RectOffset(10, 20, 30, 0);
        group.Spacing = 5;
        // With expansion on, the height left over in the 1000-high column would be shared out and
        // the rows would not keep their preferred heights.
        group.ChildForceExpandHeight = false;
        var rows = new List<RectTransform>();
        for (var i = 0; i < 3; i++)
        {
            var row = Box(column.Transform, "row" + i, Vector2.Zero, new Vector2(50, 50));
            // Heights of 100, 110 and 120 differ on purpose: the sums below show which rows were
            // counted. The box's own 50 × 50 is overridden by the group.
            row.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 100 + i * 10;
            rows.Add(row);
        }

        rows[1].SceneObject.SetActive(false); // inactive children take no place
        LayoutRebuilder.ForceRebuildLayoutImmediate(column);

        var top = column.ScreenRect.YMax;
        Assert.Equal(top - 30, rows[0].ScreenRect.YMax, 2);
        Assert.Equal(100, rows[0].ScreenRect.Height, 2);
        Assert.Equal(370, rows[0].ScreenRect.Width, 2); // the inner width: 400 − 10 − 20
        Assert.Equal(column.ScreenRect.X + 10, rows[0].ScreenRect.X, 2);
        // Row 2 follows row 0 directly, with one gap of 5: the hidden row leaves neither its
        // height nor a second gap.
        Assert.Equal(rows[0].ScreenRect.YMin - 5, rows[2].ScreenRect.YMax, 2);
        // Top padding, row 0, one gap and row 2 make 255; the bottom padding is 0. The hidden
        // row's 110 is left out here too.
        Assert.Equal(30 + 100 + 5 + 120, group.PreferredHeight(column, 400), 2);
    }

    [Fact]
    public void A_horizontal_group_shares_free_width_between_expanding_children()
    {
        using var host = new HeadlessHost();
        host.Start();
        var canvas = MakeCanvas();
        var rowRect = Box(canvas.Transform, "row", Vector2.Zero, new Vector2(600, 100));
        // Expansion is left at its default, and the widths expected below rely on that default
        // sharing out the free space.
        var group = rowRect.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 10;
        var a = Box(rowRect.Transform, "a", Vector2.Zero, new Vector2(10, 10));
        a.SceneObject.AddComponent<LayoutElement>().PreferredWidth = 100;
        var b = Box(rowRect.Transform, "b", Vector2.Zero, new Vector2(10, 10));
        b.SceneObject.AddComponent<LayoutElement>().PreferredWidth = 200;
        LayoutRebuilder.ForceRebuildLayoutImmediate(rowRect);
        // 600 − 10 spacing − 300 preferred = 290 free, shared equally.
        Assert.Equal(245, a.ScreenRect.Width, 2);
        Assert.Equal(345, b.ScreenRect.Width, 2);
        Assert.Equal(a.ScreenRect.XMax + 10, b.ScreenRect.X, 2);
        // The children were made 10 high; the group stretches them to the row's full height.
        Assert.Equal(100, b.ScreenRect.Height, 2);
    }

    /// <summary>
    /// Eight cells are laid out in each case. Flexible takes as many columns as fit: 3 × 100 + 2 ×
    /// 10 = 320 is within 350, while a fourth needs 430. Two fixed rows give 8 ÷ 2 = 4 columns,
    /// even though those are wider than the area.
    /// </summary>
    [Theory]
    [InlineData(GridConstraint.Flexible, 0, 3, 3)] // 350 wide fits three 100-wide cells with 10 spacing
    [InlineData(GridConstraint.FixedColumnCount, 2, 2, 4)]
    [InlineData(GridConstraint.FixedRowCount, 2, 4, 2)]
    public void A_grid_fills_rows_from_the_top_left(GridConstraint constraint, int count, int columns, int rows)
    {
        using var host = new HeadlessHost();
        host.Start();
        var canvas = MakeCanvas();
        var area = Box(canvas.Transform, "grid", Vector2.Zero, new Vector2(350, 800));
        var grid = area.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 20);
        grid.Constraint = constraint;
        grid.ConstraintCount = count;
        // ToList creates the eight boxes once, before the rebuild. Left lazy, the query would add
        // new boxes on each enumeration.
        var cells = Enumerable.Range(0, 8).Select(i => Box(area.Transform, "c" + i, Vector2.Zero, Vector2.One)).ToList();
        LayoutRebuilder.ForceRebuildLayoutImmediate(area);

        // GridSize returns columns and rows. The row count is 8 ÷ columns rounded up by integer
        // arithmetic: with 3 columns, (8 + 2) / 3 = 3.
        Assert.Equal((columns, (8 + columns - 1) / columns), grid.GridSize(350, 8));
        Assert.Equal(rows, (8 + columns - 1) / columns);
        var origin = area.ScreenRect;
        Assert.Equal(origin.X, cells[0].ScreenRect.X, 2);
        Assert.Equal(origin.YMax, cells[0].ScreenRect.YMax, 2);
        Assert.Equal(origin.X + 110, cells[1].ScreenRect.X, 2);
        // Cells fill row by row, so the index equal to the column count is the first cell of the
        // second row, one cell height and one gap lower: 50 + 20 = 70.
        Assert.Equal(origin.YMax - 70, cells[columns].ScreenRect.YMax, 2); // second row
        Assert.Equal(new Vector2(100, 50), cells[7].ScreenRect.Size);
    }

    [Fact]
    public void A_content_fitter_grows_with_its_wrapped_text()
    {
        using var host = new HeadlessHost();
        host.Start();
        var canvas = MakeCanvas();
        // Anchored across the canvas's top edge with a width of -80, so it is 1080 - 80 = 1000
        // wide; the height starts at 0 and comes from the fitter.
        var content = Rect(canvas.Transform, "content", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(-80, 0));
        content.SceneObject.AddComponent<VerticalLayoutGroup>();
        content.SceneObject.AddComponent<ContentSizeFitter>();
        var label = Box(content.Transform, "label", Vector2.Zero, Vector2.One).SceneObject.AddComponent<UIText>();
        label.FontSize = 40;
        label.Text = "short";
        Canvas.ForceUpdateCanvases();
        var oneLine = content.Size.Y;
        Assert.Equal(new ApproximateTextMeasurer().LineHeight(40), oneLine, 2);

        label.Text = string.Join(' ', Enumerable.Repeat("words that wrap", 40));
        Canvas.ForceUpdateCanvases();
        // The height is an exact multiple of one line, so wrapped lines add no extra gap between
        // them.
        Assert.Equal(label.Layout.LineCount * oneLine, content.Size.Y, 2);
        // Guards the check above, which would also hold if the text had stayed on one line.
        Assert.True(label.Layout.LineCount > 5);
        Assert.Equal(1000, label.RectTransform.Size.X, 2); // the column's width (1080 − 80)
    }

    [Fact]
    public void Children_shown_hidden_or_moved_under_a_rectangle_between_frames_are_drawn_as_they_then_stand()
    {
        using var host = new HeadlessHost();
        host.Start();
        var canvas = MakeCanvas();
        var panel = Box(canvas.Transform, "panel", Vector2.Zero, new Vector2(400, 400));
        var other = Image(panel.Transform, "other", Vector2.Zero, new Vector2(50, 50));
        var holder = new SceneObject("holder"); // no rectangle of its own
        var image = Image(holder.Transform, "image", Vector2.Zero, new Vector2(50, 50));
        // Fetches the draw list anew on each call, so each answer reflects the frame just stepped.
        bool Drawn(Graphic g) => UISystem.Current.GetDrawList().Any(item => item.Graphic == g);
        host.Step();
        Assert.False(Drawn(image));

        // The holder starts outside any canvas, which is why its image was not drawn. Moving it
        // under the panel brings in a graphic whose direct parent has no rectangle.
        holder.Transform.SetParent(panel.Transform, worldPositionStays: false);
        host.Step();
        Assert.True(Drawn(image), "moved under the panel");

        holder.SetActive(false);
        host.Step();
        Assert.False(Drawn(image), "hidden");
        other.SceneObject.SetActive(false); // the panel's shown children are found again without the holder
        // This frame must run while the holder is still hidden; otherwise both edits would reach
        // the same frame and the case of the holder returning later would go untested.
        host.Step();
        holder.SetActive(true);
        host.Step();
        Assert.True(Drawn(image), "shown again");
        Assert.False(Drawn(other));
    }

    [Fact]
    public void Groups_graphics_and_masks_added_or_destroyed_after_a_layout_count_from_the_next_pass()
    {
        using var host = new HeadlessHost();
        host.Start();
        var canvas = MakeCanvas();
        var column = Box(canvas.Transform, "column", Vector2.Zero, new Vector2(400, 1000));
        var first = Box(column.Transform, "first", Vector2.Zero, new Vector2(50, 50));
        var second = Box(column.Transform, "second", Vector2.Zero, new Vector2(50, 50));
        first.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 100;
        second.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 100;
        host.Step();
        Assert.Equal(first.ScreenRect.Y, second.ScreenRect.Y, 2); // no group yet: both sit in the middle
        Assert.Empty(UISystem.Current.GetDrawList());

        // Added to a column that was already laid out without a group, so the pass must notice the
        // new component and not only new values.
        column.SceneObject.AddComponent<VerticalLayoutGroup>().ChildForceExpandHeight = false;
        var image = first.SceneObject.AddComponent<Image>();
        host.Step();
        Assert.True(first.ScreenRect.Y > second.ScreenRect.Y); // stacked from the top now
        Assert.Contains(UISystem.Current.GetDrawList(), item => item.Graphic == image);

        // A mask added to the column clips what lies outside it.
        var wide = Image(column.Transform, "wide", Vector2.Zero, new Vector2(50, 50));
        // Keeps the group from resizing the image, so the width of 2000 set next survives and
        // reaches far outside the 400-wide column.
        wide.SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        wide.RectTransform.SizeDelta = new Vector2(2000, 50);
        column.SceneObject.AddComponent<RectMask2D>();
        host.Step();
        // A partly covered graphic stays in the list at full size and carries the clip rectangle,
        // here the column's, beside it.
        var clipped = Assert.Single(UISystem.Current.GetDrawList(), item => item.Graphic == wide);
        Assert.True(clipped.IsClipped);
        Assert.Equal(column.ScreenRect.Width, clipped.Clip.Width, 2);

        // Destroys only the graphic component; the object "first" and its rectangle remain in the
        // column.
        EngineObject.Destroy(image);
        host.Step();
        Assert.DoesNotContain(UISystem.Current.GetDrawList(), item => item.Graphic == image);
    }
}
