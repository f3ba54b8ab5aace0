using System.Diagnostics;
using Engine;

namespace Run.Bench;

public readonly record struct Measurement(double MicrosecondsPerFrame, double BytesPerFrame)
{
    /// <summary>
    /// Steps <paramref name="host"/> through <paramref name="frames"/> frames of 1/60 s, running
    /// <paramref name="beforeFrame"/> (if any) before each, and gives the wall-clock cost and the bytes allocated per frame.
    /// </summary>
    public static Measurement OfFrames(HeadlessHost host, int frames, Action? beforeFrame = null)
    {
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (var f = 0; f < frames; f++)
        {
            beforeFrame?.Invoke();
            host.Step(1f / 60f);
        }

        clock.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        return new Measurement(clock.Elapsed.TotalMilliseconds * 1000 / frames, (double)allocated / frames);
    }
}
