/*
 * Lays children out in equal cells, filling each row before starting the next. GridSize turns a
 * width and a child count into columns and rows, and both the preferred sizes and Arrange rely on
 * it, so measuring and placing agree. Each entry point calls CollectChildren first, since the
 * shared children list is what it counts and places.
 */
namespace Engine.UI;

public enum GridConstraint
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}

/// <summary>Children in cells of one size, row by row from the top-left corner.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    [Serialized]
    private Vector2 _cellSize = new(100f, 100f);

    public Vector2 CellSize
    {
        get => _cellSize;
        set => LayoutInput.Set(ref _cellSize, value);
    }

    [Serialized]
    private Vector2 _spacing;

    public Vector2 Spacing
    {
        get => _spacing;
        set => LayoutInput.Set(ref _spacing, value);
    }

    [Serialized]
    private GridConstraint _constraint = GridConstraint.Flexible;

    public GridConstraint Constraint
    {
        get => _constraint;
        set => LayoutInput.Set(ref _constraint, value);
    }

    [Serialized]
    private int _constraintCount = 2;

    public int ConstraintCount
    {
        get => _constraintCount;
        set => LayoutInput.Set(ref _constraintCount, value);
    }

    public GridLayoutGroup()
        : base(controlsChildSizes: false)
    {
    }

    /// <summary>
    /// The width matters only to the Flexible case. No children gives (0, 0); otherwise both
    /// numbers are at least 1.
    /// </summary>
    public (int Columns, int Rows) GridSize(float width, int count)
    {
        if (count == 0)
            return (0, 0);
        int columns;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                columns = Math.Max(1, ConstraintCount);
                break;
            case GridConstraint.FixedRowCount:
                var rowsFixed = Math.Max(1, ConstraintCount);
                // Rounds up: 7 children in 3 rows need (7 + 2) / 3 = 3 columns.
                columns = (count + rowsFixed - 1) / rowsFixed;
                break;
            default:
                var inner = width - Padding.Horizontal;
                // A row of n cells has n - 1 gaps, so one extra gap is added before dividing: 320
                // wide with cells of 100 and gaps of 10 gives 330 / 110 = 3. The 0.001 keeps
                // rounding from losing an exact fit.
                columns = Math.Max(1, (int)MathF.Floor((inner + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
                break;
        }

        // Capping at the child count keeps empty columns out of the block that Arrange aligns.
        columns = Math.Min(columns, count);
        return (columns, (count + columns - 1) / columns);
    }

    public override float PreferredWidth(RectTransform self)
    {
        CollectChildren();
        // A flexible grid asks for one row holding all its children, so its wish does not depend
        // on its present width.
        var columns = Constraint == GridConstraint.Flexible ? Math.Max(1, children.Count) : GridSize(self.Size.X, children.Count).Columns;
        return Padding.Horizontal + columns * CellSize.X + Math.Max(0, columns - 1) * Spacing.X;
    }

    public override float PreferredHeight(RectTransform self, float width)
    {
        CollectChildren();
        var rows = GridSize(width, children.Count).Rows;
        return Padding.Vertical + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
    }

    public override void Arrange(RectTransform self)
    {
        CollectChildren();
        var size = self.Size;
        var (columns, rows) = GridSize(size.X, children.Count);
        // Leaves before the modulo and division by columns below.
        if (columns == 0)
            return;
        var blockW = columns * CellSize.X + (columns - 1) * Spacing.X;
        var blockH = rows * CellSize.Y + (rows - 1) * Spacing.Y;
        // The space left around the whole block is multiplied by the alignment factor; it is
        // negative when the block is larger than the padded area.
        var x0 = Padding.Left + (size.X - Padding.Horizontal - blockW) * ChildAlignment.Horizontal();
        var y0 = Padding.Top + (size.Y - Padding.Vertical - blockH) * ChildAlignment.VerticalFromTop();
        for (var i = 0; i < children.Count; i++)
        {
            var col = i % columns;
            var row = i / columns;
            Place(children[i], x0 + col * (CellSize.X + Spacing.X), y0 + row * (CellSize.Y + Spacing.Y), CellSize.X, CellSize.Y);
        }
    }
}
