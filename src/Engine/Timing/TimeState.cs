/*
 * Holds the clock values that Time exposes through Runtime.World; writing a field directly
 * bypasses the range checks in Time's setters.
 */
namespace Engine;

internal sealed class TimeState
{
    public double GameTimeExact;
    public double RealTimeExact;
    public double FixedTimeExact;
    public double SceneLoadedAtExact; // game time when the active scene was loaded alone
    public double FixedAccumulator;
    public float DeltaTime;
    public float UnscaledDeltaTime;
    public float TimeScale = 1f;
    public float FixedDeltaTime = 0.02f;
    public float MaximumDeltaTime = 1f / 3f;
    public int MaxFixedStepsPerFrame = 8;
    public int FrameCount;
    public int FixedStepCount;
    /// <summary>
    /// While set, Time.DeltaTime returns FixedDeltaTime (0.02 by default) instead of the frame's
    /// DeltaTime.
    /// </summary>
    public bool InFixedStep;
}
