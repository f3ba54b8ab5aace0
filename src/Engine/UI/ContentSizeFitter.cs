/*
 * Resizes a rectangle, each axis on its own, to the minimum or preferred size that LayoutUtility
 * reports for it. Fit does the work, and the two modes choose which size it asks for.
 */
namespace Engine.UI;

public enum FitMode
{
    Unconstrained,
    MinSize,
    PreferredSize,
}

/// <summary>Sizes its own rectangle to what its content asks for (a scroll view's content growing with its text).</summary>
public sealed class ContentSizeFitter : Component
{
    [Serialized]
    private FitMode _horizontalFit = FitMode.Unconstrained;

    public FitMode HorizontalFit
    {
        get => _horizontalFit;
        set => LayoutInput.Set(ref _horizontalFit, value);
    }

    [Serialized]
    private FitMode _verticalFit = FitMode.PreferredSize;

    public FitMode VerticalFit
    {
        get => _verticalFit;
        set => LayoutInput.Set(ref _verticalFit, value);
    }

    /// <summary>
    /// Width goes first because the preferred height is measured at rt.Size.X, which the first step
    /// may just have changed. An Unconstrained axis is left alone, and differences up to 0.001 are
    /// not written back.
    /// </summary>
    internal void Fit(RectTransform rt)
    {
        if (HorizontalFit != FitMode.Unconstrained)
        {
            var w = HorizontalFit == FitMode.MinSize ? LayoutUtility.GetMinWidth(rt) : LayoutUtility.GetPreferredWidth(rt);
            if (MathF.Abs(rt.Size.X - w) > 0.001f)
                rt.SetSizeWithCurrentAnchors(vertical: false, w);
        }

        if (VerticalFit != FitMode.Unconstrained)
        {
            var h = VerticalFit == FitMode.MinSize ? LayoutUtility.GetMinHeight(rt) : LayoutUtility.GetPreferredHeight(rt, rt.Size.X);
            if (MathF.Abs(rt.Size.Y - h) > 0.001f)
                rt.SetSizeWithCurrentAnchors(vertical: true, h);
        }
    }
}
