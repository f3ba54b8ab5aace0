namespace Engine.UI;

/// <summary>
/// The components of a UI object that the layout and drawing passes ask about, found in one walk over its
/// components and kept on its rectangle until the object's components change (see <see cref="RectTransform.Roles"/>).
/// </summary>
internal readonly struct UiRoles
{
    public readonly Canvas? Canvas;
    public readonly CanvasGroup? Group;
    public readonly Graphic? Graphic;
    public readonly LayoutGroup? LayoutGroup;
    public readonly ContentSizeFitter? Fitter;
    public readonly RectMask2D? Mask;

    private UiRoles(Canvas? canvas, CanvasGroup? group, Graphic? graphic, LayoutGroup? layoutGroup, ContentSizeFitter? fitter, RectMask2D? mask)
    {
        Canvas = canvas;
        Group = group;
        Graphic = graphic;
        LayoutGroup = layoutGroup;
        Fitter = fitter;
        Mask = mask;
    }

    /// <summary>The first live component of each role on <paramref name="obj"/>, as GetComponent would find it.</summary>
    public static UiRoles Of(SceneObject obj)
    {
        Canvas? canvas = null;
        CanvasGroup? group = null;
        Graphic? graphic = null;
        LayoutGroup? layoutGroup = null;
        ContentSizeFitter? fitter = null;
        RectMask2D? mask = null;
        var components = obj.components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed)
                continue;
            switch (c)
            {
                case Canvas x:
                    canvas ??= x;
                    break;
                case CanvasGroup x:
                    group ??= x;
                    break;
                case Graphic x:
                    graphic ??= x;
                    break;
                case LayoutGroup x:
                    layoutGroup ??= x;
                    break;
                case ContentSizeFitter x:
                    fitter ??= x;
                    break;
                case RectMask2D x:
                    mask ??= x;
                    break;
            }
        }

        return new UiRoles(canvas, group, graphic, layoutGroup, fitter, mask);
    }
}
