using Engine;

namespace Game.Frame.TimePause;

/// <summary>Sets the time scale directly from wired events (no physics or input adjustment).</summary>
public sealed class TimeScaleModifier : Component
{
    public void SetTimeScale(float timeScale) => Time.TimeScale = MathF.Max(0f, timeScale);
}
