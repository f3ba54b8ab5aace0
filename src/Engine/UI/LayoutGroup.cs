namespace Engine.UI;

/// <summary>
/// Places the children of its object (active ones that do not ignore layout) one after another. Children are
/// anchored to the top-left corner; with <see cref="ChildControlWidth"/> / <see cref="ChildControlHeight"/> the group
/// also sizes them from their preferred sizes, and with the force-expand flags it stretches them over the free space.
/// </summary>
public abstract class LayoutGroup : Component
{
    [Serialized]
    private RectOffset _padding;

    public RectOffset Padding
    {
        get => _padding;
        set => LayoutInput.Set(ref _padding, value);
    }

    [Serialized]
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;

    public TextAnchor ChildAlignment
    {
        get => _childAlignment;
        set => LayoutInput.Set(ref _childAlignment, value);
    }

    [Serialized]
    private bool _childControlWidth = true;

    public bool ChildControlWidth
    {
        get => _childControlWidth;
        set => LayoutInput.Set(ref _childControlWidth, value);
    }

    [Serialized]
    private bool _childControlHeight = true;

    public bool ChildControlHeight
    {
        get => _childControlHeight;
        set => LayoutInput.Set(ref _childControlHeight, value);
    }

    [Serialized]
    private bool _childForceExpandWidth = true;

    public bool ChildForceExpandWidth
    {
        get => _childForceExpandWidth;
        set => LayoutInput.Set(ref _childForceExpandWidth, value);
    }

    [Serialized]
    private bool _childForceExpandHeight = true;

    public bool ChildForceExpandHeight
    {
        get => _childForceExpandHeight;
        set => LayoutInput.Set(ref _childForceExpandHeight, value);
    }

    [NonSerialized]
    internal readonly List<RectTransform> children = new();

    protected LayoutGroup()
    {
    }

    private protected LayoutGroup(bool controlsChildSizes)
    {
        _childControlWidth = controlsChildSizes;
        _childControlHeight = controlsChildSizes;
    }

    /// <summary>Whether arranging or measuring reads the children's own widths (not only their preferred ones).</summary>
    internal virtual bool ReadsChildWidth => false;

    /// <summary>Whether arranging or measuring reads the children's own heights.</summary>
    internal virtual bool ReadsChildHeight => false;

    public abstract float PreferredWidth(RectTransform self);

    public abstract float PreferredHeight(RectTransform self, float width);

    /// <summary>Sets the children's anchors, sizes and positions inside <paramref name="self"/>.</summary>
    public abstract void Arrange(RectTransform self);

    protected void CollectChildren()
    {
        children.Clear();
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (LayoutUtility.TakesPart(t.GetChild(i), out var rt))
                children.Add(rt);
        }
    }

    /// <summary>Puts a child's top-left corner at (x, y) below the group's top-left corner, with the given size.</summary>
    protected static void Place(RectTransform child, float x, float y, float width, float height)
    {
        var pivot = child.Pivot;
        child.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), pivot, new Vector2(x + width * pivot.X, -(y + height * (1f - pivot.Y))), new Vector2(width, height));
    }
}
