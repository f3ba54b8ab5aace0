/*
 * Holds no state itself: reads and writes go straight to the current rendering system.
 */
namespace Engine.Rendering;

/// <summary>Scene-wide lighting settings.</summary>
public static class RenderSettings
{
    public static Color AmbientLight
    {
        get => RenderingSystem.Current.AmbientLight;
        set => RenderingSystem.Current.AmbientLight = value;
    }
}
