namespace Engine.Rendering;

/// <summary>The drawing surface: size in pixels. The window sets it; headless it stays at 540 × 960 unless a test changes it.</summary>
public static class Screen
{
    public static int Width => RenderingSystem.Current.ScreenWidth;

    public static int Height => RenderingSystem.Current.ScreenHeight;

    public static float Dpi => RenderingSystem.Current.ScreenDpi;

    public static bool IsPortrait => Height >= Width;

    /// <summary>Changes the surface size (the window calls this when it is resized; tests call it to try screen shapes).</summary>
    public static void SetResolution(int width, int height) => RenderingSystem.Current.SetScreenSize(width, height);
}
