namespace Engine;

/// <summary>
/// Game time (scaled by <see cref="TimeScale"/>) and real time (unscaled), both advanced by the frame loop.
/// In the window they follow the wall clock; in tests they follow the steps the test takes.
/// </summary>
public static class Time
{
    private static TimeState S => Runtime.World.Time;

    /// <summary>Game seconds of this frame (of the fixed step while inside one).</summary>
    public static float DeltaTime => S.InFixedStep ? S.FixedDeltaTime : S.DeltaTime;

    /// <summary>Real seconds of this frame.</summary>
    public static float UnscaledDeltaTime => S.UnscaledDeltaTime;

    /// <summary>Game seconds since start, at the beginning of this frame.</summary>
    public static float GameTime => (float)S.GameTimeExact;

    /// <summary>Game time without the rounding of a float, for waits that must end on the frame a routine's would.</summary>
    public static double GameTimeAsDouble => S.GameTimeExact;

    /// <summary>Real seconds since start.</summary>
    public static float RealTime => (float)S.RealTimeExact;

    /// <summary>Game seconds since the active scene was loaded (a scene loaded alone restarts it from 0).</summary>
    public static float TimeSinceLevelLoad => (float)(S.GameTimeExact - S.SceneLoadedAtExact);

    /// <summary>Game time at the current (or last) fixed step.</summary>
    public static float FixedTime => (float)S.FixedTimeExact;

    public static int FrameCount => S.FrameCount;

    /// <summary>Fixed steps begun so far: inside a fixed step, that step's number (the first is 1).</summary>
    public static int FixedStepCount => S.FixedStepCount;

    public static bool InFixedStep => S.InFixedStep;

    /// <summary>Multiplier from real to game time; 0 pauses everything that runs on game time.</summary>
    public static float TimeScale
    {
        get => S.TimeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be zero or positive.");
            S.TimeScale = value;
        }
    }

    /// <summary>Seconds of game time per physics step. A change ends every skip of fixed updates (see
    /// <see cref="Component.SkipFixedUpdates"/>): whoever counted time in steps of the old length counts again.</summary>
    public static float FixedDeltaTime
    {
        get => S.FixedDeltaTime;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The fixed step must be positive.");
            if (value == S.FixedDeltaTime)
                return;
            S.FixedDeltaTime = value;
            Runtime.World.FixedDeltaTimeChanged();
        }
    }

    /// <summary>A frame longer than this (in real seconds) counts as this long, so a stall does not explode the game.</summary>
    public static float MaximumDeltaTime
    {
        get => S.MaximumDeltaTime;
        set => S.MaximumDeltaTime = Math.Max(0.001f, value);
    }

    /// <summary>At most this many fixed steps run per frame; the rest of the backlog is dropped.</summary>
    public static int MaxFixedStepsPerFrame
    {
        get => S.MaxFixedStepsPerFrame;
        set => S.MaxFixedStepsPerFrame = Math.Max(1, value);
    }
}
