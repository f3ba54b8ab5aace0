namespace Engine.UI;

/// <summary>
/// Places the children of its object (active ones that do not ignore layout) one after another. Children are
/// anchored to the top-left corner; with <see cref="ChildControlWidth"/> / <see cref="ChildControlHeight"/> the group
/// also sizes them from their preferred sizes, and with the force-expand flags it stretches them over the free space.
/// </summary>
public abstract class LayoutGroup : Component
{
    public RectOffset Padding;
    public TextAnchor ChildAlignment = TextAnchor.UpperLeft;
    public bool ChildControlWidth = true;
    public bool ChildControlHeight = true;
    public bool ChildForceExpandWidth = true;
    public bool ChildForceExpandHeight = true;

    [NonSerialized]
    internal readonly List<RectTransform> children = new();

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
