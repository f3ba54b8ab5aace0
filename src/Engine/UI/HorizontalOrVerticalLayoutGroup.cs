/*
 * Places children one after another along a main axis, vertical or horizontal as IsVertical says,
 * and aligns each on the cross axis. The preferred sizes sum the children along the main axis and
 * take the largest across it. Arrange starts from the same child sizes, shares spare main-axis
 * space by flexible weight, then places the children in order. Sizes come from LayoutUtility on an
 * axis the group controls, and from the child's current Size otherwise.
 */
namespace Engine.UI;

/// <summary>A row or a column of children with spacing between them.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    [Serialized]
    private float _spacing;

    public float Spacing
    {
        get => _spacing;
        set => LayoutInput.Set(ref _spacing, value);
    }

    protected abstract bool IsVertical { get; }

    // A row reads its children's widths for their heights even when it sizes them.
    internal override bool ReadsChildWidth => !ChildControlWidth || !IsVertical;

    internal override bool ReadsChildHeight => !ChildControlHeight;

    public override float PreferredWidth(RectTransform self)
    {
        CollectChildren();
        var total = 0f;
        for (var i = 0; i < children.Count; i++)
        {
            var w = ChildControlWidth ? LayoutUtility.GetPreferredWidth(children[i]) : children[i].Size.X;
            total = IsVertical ? Math.Max(total, w) : total + w;
        }

        if (!IsVertical && children.Count > 1)
            total += Spacing * (children.Count - 1);
        return total + Padding.Horizontal;
    }

    public override float PreferredHeight(RectTransform self, float width)
    {
        CollectChildren();
        var inner = width - Padding.Horizontal;
        var total = 0f;
        for (var i = 0; i < children.Count; i++)
        {
            // A column works out the width Arrange would give the child, so wrapped heights match;
            // a row uses the width the child has now.
            var childWidth = IsVertical ? ChildWidth(children[i], inner) : children[i].Size.X;
            var h = ChildControlHeight ? LayoutUtility.GetPreferredHeight(children[i], childWidth) : children[i].Size.Y;
            total = IsVertical ? total + h : Math.Max(total, h);
        }

        if (IsVertical && children.Count > 1)
            total += Spacing * (children.Count - 1);
        return total + Padding.Vertical;
    }

    /// <summary>
    /// An expanding child fills the inner width; others get their preferred width, cut to fit. With
    /// 200 inside, a preferred 260 becomes 200 and 120 stays 120.
    /// </summary>
    private float ChildWidth(RectTransform child, float inner)
    {
        if (!ChildControlWidth)
            return child.Size.X;
        if (ChildForceExpandWidth || LayoutUtility.GetFlexibleWidth(child) > 0)
            return inner;
        return Math.Min(LayoutUtility.GetPreferredWidth(child), inner);
    }

    /// <summary>
    /// Used by rows only, with the child's final width, because its preferred height may depend on
    /// it.
    /// </summary>
    private float ChildHeight(RectTransform child, float inner, float width)
    {
        if (!ChildControlHeight)
            return child.Size.Y;
        if (ChildForceExpandHeight || LayoutUtility.GetFlexibleHeight(child) > 0)
            return inner;
        return Math.Min(LayoutUtility.GetPreferredHeight(child, width), inner);
    }

    public override void Arrange(RectTransform self)
    {
        CollectChildren();
        var size = self.Size;
        var innerW = size.X - Padding.Horizontal;
        var innerH = size.Y - Padding.Vertical;
        var n = children.Count;
        if (n == 0)
            return;

        // Main axis: preferred sizes, then the free space shared by flexible (or force-expanded) children.
        Span<float> main = n <= 64 ? stackalloc float[n] : new float[n];
        // Filled for columns only; a row finds its heights while placing. Beyond 64 children the
        // buffers go on the heap, which bounds the stack used.
        Span<float> cross = n <= 64 ? stackalloc float[n] : new float[n];
        var used = Spacing * (n - 1);
        var flexTotal = 0f;
        for (var i = 0; i < n; i++)
        {
            var c = children[i];
            if (IsVertical)
            {
                cross[i] = ChildWidth(c, innerW);
                main[i] = ChildControlHeight ? LayoutUtility.GetPreferredHeight(c, cross[i]) : c.Size.Y;
                // Children whose size the group does not control add no weight, so the sharing
                // below cannot stretch them.
                flexTotal += ChildControlHeight ? Flex(c, vertical: true) : 0f;
            }
            else
            {
                main[i] = ChildControlWidth ? LayoutUtility.GetPreferredWidth(c) : c.Size.X;
                flexTotal += ChildControlWidth ? Flex(c, vertical: false) : 0f;
            }

            used += main[i];
        }

        var free = (IsVertical ? innerH : innerW) - used;
        // With 300 inside, preferred widths 50 and 100, spacing 10 and weights 1 and 3, used is
        // 160 and free 140. The children gain 35 and 105, ending at 85 and 205, which with the gap
        // fills 300. When free is negative nothing shrinks and the children run past the end.
        if (free > 0 && flexTotal > 0)
        {
            for (var i = 0; i < n; i++)
                main[i] += free * Flex(children[i], IsVertical) / flexTotal;
            used += free;
            free = 0;
        }

        // Alignment moves the run only if space is still left, so shared-out or overflowing runs
        // start at the padding edge.
        var start = free > 0 ? free * (IsVertical ? ChildAlignment.VerticalFromTop() : ChildAlignment.Horizontal()) : 0f;
        var cursor = start;
        for (var i = 0; i < n; i++)
        {
            var c = children[i];
            if (IsVertical)
            {
                var w = cross[i];
                var x = Padding.Left + (innerW - w) * ChildAlignment.Horizontal();
                Place(c, x, Padding.Top + cursor, w, main[i]);
            }
            else
            {
                // Measured here rather than in the first loop because main[i] may have grown when
                // the free space was shared.
                var h = ChildHeight(c, innerH, main[i]);
                var y = Padding.Top + (innerH - h) * ChildAlignment.VerticalFromTop();
                Place(c, Padding.Left + cursor, y, main[i], h);
            }

            cursor += main[i] + Spacing;
        }
    }

    /// <summary>
    /// A child's own positive weight wins over force-expand, which only gives weight 1 to children
    /// without one. Arrange calls this both for the total and for the shares, so the shares add up
    /// to the free space.
    /// </summary>
    private float Flex(RectTransform child, bool vertical)
    {
        var flex = vertical ? LayoutUtility.GetFlexibleHeight(child) : LayoutUtility.GetFlexibleWidth(child);
        if (flex > 0)
            return flex;
        return (vertical ? ChildForceExpandHeight : ChildForceExpandWidth) ? 1f : 0f;
    }
}

/// <summary>Children in a column from the top.</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsVertical => true;
}

/// <summary>Children in a row from the left.</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsVertical => false;
}
