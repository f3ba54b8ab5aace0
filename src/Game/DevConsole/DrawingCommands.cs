using System.Globalization;
using Engine;
using Engine.Rendering;

namespace Game.DevConsole;

/// <summary>The developer command that tells what the window's last frame cost to draw.</summary>
public static class DrawingCommands
{
    /// <summary>Logs the last drawn frame's draw calls and mesh copies, and how long that frame took.</summary>
    [Debugger]
    public static void DrawingStats() => Log.Info(Describe(RenderingSystem.Current.Counters, Time.UnscaledDeltaTime));

    /// <summary>The line <see cref="DrawingStats"/> logs.</summary>
    public static string Describe(DrawCounters counters, float frameSeconds)
    {
        if (counters.Frames == 0)
            return "Drawing: no frame drawn yet (nothing is drawn without a window).";
        return string.Format(CultureInfo.InvariantCulture,
            "Drawing: {0} draw calls ({1} of them batched), {2} mesh copies; the frame took {3:F1} ms",
            counters.DrawCalls, counters.Batches, counters.Instances, frameSeconds * 1000f);
    }
}
