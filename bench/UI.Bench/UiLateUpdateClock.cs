using System.Diagnostics;
using Engine;

namespace UI.Bench;

/// <summary>
/// Times the UI system's late update (layout and the looks of the controls) inside real frames: two systems run
/// just before and just after it (the UI's order is 100, nothing else sits between 99 and 101) and add up the
/// time and the bytes allocated between them.
/// </summary>
public static class UiLateUpdateClock
{
    private static long s_started;
    private static long s_startBytes;

    public static long Ticks { get; private set; }

    public static long Bytes { get; private set; }

    /// <summary>Puts the two systems into the running world (again after every new host).</summary>
    public static void Install()
    {
        EngineSystems.Get<Before>();
        EngineSystems.Get<After>();
    }

    public static void Reset()
    {
        Ticks = 0;
        Bytes = 0;
    }

    private sealed class Before : EngineSystem
    {
        public override int Order => 99;

        protected override void OnAfterLateUpdate()
        {
            s_startBytes = GC.GetAllocatedBytesForCurrentThread();
            s_started = Stopwatch.GetTimestamp();
        }
    }

    private sealed class After : EngineSystem
    {
        public override int Order => 101;

        protected override void OnAfterLateUpdate()
        {
            var now = Stopwatch.GetTimestamp();
            Ticks += now - s_started;
            Bytes += GC.GetAllocatedBytesForCurrentThread() - s_startBytes;
        }
    }
}
