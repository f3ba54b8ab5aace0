namespace Engine.Raylib;

/// <summary>The wall clock's local time, which only a host reads and hands to the engine (<see cref="EngineHostOptions.LocalClock"/>).</summary>
public static class WallClock
{
    public static DateTime LocalNow() => DateTime.Now;
}
