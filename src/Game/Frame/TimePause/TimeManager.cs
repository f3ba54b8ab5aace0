using Engine;
using Engine.Input;

namespace Game.Frame.TimePause;

/// <summary>
/// Changes the time scale together with the physics step (divided by the scale) and the input processing mode
/// (per frame while paused), and remembers the last positive scale so that un-pausing returns to it.
/// </summary>
public static class TimeManager
{
    static TimeManager() => StaticState.Register(() =>
    {
        OriginalfixedDeltaTime = null;
        LastNonZeroValue = null;
        InitialUpdateMode = null;
    });

    /// <summary>Physics step when the scale was first changed here.</summary>
    public static float? OriginalfixedDeltaTime { get; private set; }

    /// <summary>Last positive scale set here.</summary>
    public static float? LastNonZeroValue { get; private set; }

    /// <summary>Input processing mode when the scale was first changed here.</summary>
    public static InputUpdateMode? InitialUpdateMode { get; private set; }

    public static float TimeScale
    {
        get => GetTimeScale();
        set => SetTimeScale(ref value);
    }

    public static bool IsPaused
    {
        get => GetIsPaused();
        set => SetIsPaused(ref value);
    }

    public static float GetTimeScale() => Time.TimeScale;

    public static void SetTimeScale(ref float value)
    {
        OriginalfixedDeltaTime ??= Time.FixedDeltaTime;
        InitialUpdateMode ??= InputSettings.UpdateMode;

        // The engine refuses negative scales; a negative request pauses.
        Time.TimeScale = float.IsNaN(value) ? 0f : MathF.Max(0f, value);
        if (value > 0f)
        {
            Time.FixedDeltaTime = OriginalfixedDeltaTime.Value / value;
            InputSettings.UpdateMode = InitialUpdateMode.Value;
            LastNonZeroValue = value;
        }
        else
        {
            // Touches and buttons keep working while no fixed steps run.
            InputSettings.UpdateMode = InputUpdateMode.ProcessEventsInDynamicUpdate;
        }
    }

    public static bool GetIsPaused() => Time.TimeScale <= 0f;

    public static void SetIsPaused(ref bool isPaused)
    {
        var scale = isPaused ? 0f : LastNonZeroValue ?? 1f;
        SetTimeScale(ref scale);
    }
}
