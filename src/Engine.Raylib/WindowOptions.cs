namespace Engine.Raylib;

/// <summary>How the window is opened and how long it runs.</summary>
public sealed class WindowOptions
{
    public string Title { get; init; } = "Game";

    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>Quit after this many frames; null runs until the window is closed.</summary>
    public int? Frames { get; init; }

    /// <summary>
    /// Step every frame by this many seconds instead of the time the frame took, so a seeded game plays exactly as it
    /// does headless (replays); null follows the wall clock.
    /// </summary>
    public float? FixedDeltaTime { get; init; }

    /// <summary>Write a PNG of the last frame here.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>The left mouse button stands in for the first finger.</summary>
    public bool MouseActsAsTouch { get; init; }

    /// <summary>Draw every object with a call of its own instead of batching copies of a mesh (for comparisons).</summary>
    public bool DrawOneByOne { get; init; }

    /// <summary>Folder with the shipped fonts; by default "Fonts" beside the program.</summary>
    public string FontFolder { get; init; } = Path.Combine(AppContext.BaseDirectory, "Fonts");
}
