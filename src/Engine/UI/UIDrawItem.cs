namespace Engine.UI;

/// <summary>
/// One graphic to draw, in drawing order: its screen rectangle (pixels, y up), its colour with the canvas groups'
/// alpha, the clip rectangle of the masks above it, the canvas scale (pixels per canvas unit), and whether the
/// pointer can hit it.
/// </summary>
public readonly record struct UIDrawItem(Graphic Graphic, Rect ScreenRect, Color Color, Rect Clip, bool IsClipped, float Scale, bool RaycastTarget, int SortingOrder);
