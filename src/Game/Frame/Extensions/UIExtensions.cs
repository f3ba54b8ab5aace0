using Engine.UI;

namespace Game.Frame.Extensions;

public static class UIExtensions
{
    /// <summary>True when the screen point (pixels) hits at least one UI graphic through the current event system.</summary>
    public static bool IsPointOverUIObject(this Vector2 point) => EventSystem.Current.IsPointOverUI(point);
}
