namespace Engine;

public enum RuntimePlatform
{
    Desktop,
    Mobile,
}

internal sealed class ApplicationState
{
    public int TargetFrameRate = -1;
    public int VSyncCount = 1;
    public volatile bool QuitRequested; // also set from signal handlers on other threads
    public bool HasQuit;
    public bool Paused;
    public Action? Quitting;
    public Action<bool>? PauseChanged;
}

/// <summary>The running application: its settings, its platform, and pause and quit.</summary>
public static partial class Application
{
    private static ApplicationState S => Runtime.World.App;

    public static string ProductName => Runtime.World.Options.ProductName;

    /// <summary>The folder the game keeps its files in (the preferences store's folder).</summary>
    public static string PersistentDataPath => Runtime.World.Options.DataPath;

    public static RuntimePlatform Platform => Runtime.World.Options.Platform;

    public static bool IsMobilePlatform => Platform == RuntimePlatform.Mobile;

    /// <summary>Always true while the game runs (there is no editor mode).</summary>
    public static bool IsPlaying => true;

    /// <summary>Frames per second the window aims for; -1 for the platform default.</summary>
    public static int TargetFrameRate
    {
        get => S.TargetFrameRate;
        set => S.TargetFrameRate = value;
    }

    /// <summary>0: no vertical sync; 1: every vertical blank.</summary>
    public static int VSyncCount
    {
        get => S.VSyncCount;
        set => S.VSyncCount = Math.Clamp(value, 0, 4);
    }

    public static bool IsPaused => S.Paused;

    public static bool IsQuitRequested => S.QuitRequested;

    /// <summary>
    /// Raised at quit once every component has had its quit notification and been disabled, just before the store is
    /// written: the last moment to put records held in memory into the store.
    /// </summary>
    public static event Action Quitting
    {
        add => S.Quitting += value;
        remove => S.Quitting -= value;
    }

    public static event Action<bool> PauseChanged
    {
        add => S.PauseChanged += value;
        remove => S.PauseChanged -= value;
    }

    /// <summary>Asks the host to end the application after the current frame.</summary>
    public static void Quit() => S.QuitRequested = true;
}
