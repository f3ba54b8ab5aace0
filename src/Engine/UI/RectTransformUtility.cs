using Engine.Rendering;

namespace Engine.UI;

/// <summary>Conversions between screen pixels and rectangles of a canvas.</summary>
public static class RectTransformUtility
{
    /// <summary>
    /// The screen point as a point of <paramref name="rect"/>'s own space: from its pivot, in its own units (the
    /// canvas scale taken out). Screen-space canvases need no camera; <paramref name="camera"/> is accepted for
    /// callers that pass one and is not used. False, with zero, for a rectangle that is gone or squashed flat.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform? rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        _ = camera;
        localPoint = Vector2.Zero;
        if (!rect.IsAlive())
            return false;
        var scale = rect.Transform.LossyScale;
        if (MathF.Abs(scale.X) < 1e-6f || MathF.Abs(scale.Y) < 1e-6f)
            return false;
        var pivot = rect.Transform.Position;
        localPoint = new Vector2((screenPoint.X - pivot.X) / scale.X, (screenPoint.Y - pivot.Y) / scale.Y);
        return true;
    }
}
