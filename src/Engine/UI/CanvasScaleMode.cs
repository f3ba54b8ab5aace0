namespace Engine.UI;

public enum CanvasScaleMode
{
    /// <summary>One canvas unit is one pixel.</summary>
    ConstantPixelSize,

    /// <summary>The canvas keeps its reference resolution's proportions and is scaled to the screen.</summary>
    ScaleWithScreenSize,
}

public enum ScreenMatchMode
{
    /// <summary>Blend between matching the width (0) and the height (1) by <see cref="Canvas.MatchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,

    /// <summary>Match whichever side keeps the whole reference area on screen: width on narrow screens, height on wide ones.</summary>
    Expand,

    /// <summary>Match whichever side makes the reference area cover the screen.</summary>
    Shrink,
}
