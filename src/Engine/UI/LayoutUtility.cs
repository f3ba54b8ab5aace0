/*
 * Answers what size a UI object wants and whether it joins its parent's layout, reading its
 * components afresh on each call and storing nothing. The preferred sizes take the first source
 * that applies and then raise it to the minimum, while the minimum and flexible sizes come from an
 * enabled LayoutElement alone. LayoutGroup.CollectChildren uses TakesPart to choose the children
 * it places.
 */
namespace Engine.UI;

/// <summary>The sizes elements ask for in layouts: a <see cref="LayoutElement"/> first, then a layout group, a text or an image.</summary>
public static class LayoutUtility
{
    public static float GetPreferredWidth(RectTransform rt)
    {
        var obj = rt.SceneObject;
        if (obj.GetComponent<LayoutElement>() is { IsActiveAndEnabled: true } le && le.PreferredWidth >= 0)
            return Math.Max(le.PreferredWidth, le.MinWidth);
        var size = 0f;
        // Only the first enabled source counts, so a group hides a text or image on the same
        // object. A disabled one is passed over and the next is tried.
        if (obj.GetComponent<LayoutGroup>() is { IsActiveAndEnabled: true } group)
            size = group.PreferredWidth(rt);
        else if (obj.GetComponent<ILayoutElement>() is { } element && element is Component { IsActiveAndEnabled: true })
            size = element.PreferredWidth;
        else if (obj.GetComponent<Image>() is { IsActiveAndEnabled: true, ActiveSprite: { } sprite })
            size = sprite.Width;
        // The minimum also lifts a measured size: 30 with a minimum of 50 gives 50. With no source
        // and no minimum the result is 0.
        return Math.Max(size, GetMinWidth(rt));
    }

    /// <summary>
    /// The width is handed to a group or ILayoutElement, whose height may depend on it; an override
    /// or a sprite ignores it.
    /// </summary>
    public static float GetPreferredHeight(RectTransform rt, float width)
    {
        var obj = rt.SceneObject;
        if (obj.GetComponent<LayoutElement>() is { IsActiveAndEnabled: true } le && le.PreferredHeight >= 0)
            return Math.Max(le.PreferredHeight, le.MinHeight);
        var size = 0f;
        if (obj.GetComponent<LayoutGroup>() is { IsActiveAndEnabled: true } group)
            size = group.PreferredHeight(rt, width);
        else if (obj.GetComponent<ILayoutElement>() is { } element && element is Component { IsActiveAndEnabled: true })
            size = element.GetPreferredHeight(width);
        else if (obj.GetComponent<Image>() is { IsActiveAndEnabled: true, ActiveSprite: { } sprite })
            size = sprite.Height;
        return Math.Max(size, GetMinHeight(rt));
    }

    /// <summary>
    /// An unset (negative) value reads as 0, so a caller never gets a negative size.
    /// </summary>
    public static float GetMinWidth(RectTransform rt)
        => rt.SceneObject.GetComponent<LayoutElement>() is { IsActiveAndEnabled: true } le && le.MinWidth >= 0 ? le.MinWidth : 0f;

    public static float GetMinHeight(RectTransform rt)
        => rt.SceneObject.GetComponent<LayoutElement>() is { IsActiveAndEnabled: true } le && le.MinHeight >= 0 ? le.MinHeight : 0f;

    public static float GetFlexibleWidth(RectTransform rt)
        => rt.SceneObject.GetComponent<LayoutElement>() is { IsActiveAndEnabled: true } le && le.FlexibleWidth >= 0 ? le.FlexibleWidth : 0f;

    public static float GetFlexibleHeight(RectTransform rt)
        => rt.SceneObject.GetComponent<LayoutElement>() is { IsActiveAndEnabled: true } le && le.FlexibleHeight >= 0 ? le.FlexibleHeight : 0f;

    /// <summary>Whether a child takes part in its parent's layout group.</summary>
    public static bool TakesPart(Transform child, out RectTransform rt)
    {
        rt = null!;
        // ActiveSelf is the child's own flag, so an inactive ancestor does not exclude the child
        // here.
        if (!child.SceneObject.ActiveSelf || child.SceneObject.IsDestroyed)
            return false;
        if (child.SceneObject.GetComponent<RectTransform>() is not { } r)
            return false;
        if (child.SceneObject.GetComponent<LayoutElement>() is { IsActiveAndEnabled: true, IgnoreLayout: true })
            return false;
        // Set only on success; after false, rt is null and must not be used.
        rt = r;
        return true;
    }
}
