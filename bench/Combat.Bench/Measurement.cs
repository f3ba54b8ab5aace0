/*
 * Carries the figures of one pooling scenario from the run that gathers them to the console
 * report. Print only formats what the fields hold, so it belongs after the run has filled them.
 * The caller also judges success from these fields: PoolBytes must be zero and CopiesEnd must
 * equal CopiesWarm.
 */
namespace Combat.Bench;

/// <summary>What one scenario measured over its timed minute.</summary>
public sealed class Measurement
{
    public string Name = string.Empty;
    public int Frames;
    public long Spawned;
    public long Despawned;
    public long PoolBytes;
    public long PoolBytesMaxFrame;
    public long FrameBytes;
    public int CopiesWarm;
    public int CopiesEnd;
    public int LiveWarm;
    public int LiveEnd;
    public long HeapWarm;
    public long HeapEnd;
    public int Gen0Collections;
    public double MeanFrameMs;
    public double P99FrameMs;
    public double MaxFrameMs;

    public void Print()
    {
        Console.WriteLine($"== {Name}");
        // The rate divides by a fixed 60 seconds, so it holds only for a measured minute: 60,000
        // spawned prints as 1000 per second.
        Console.WriteLine($"  frames {Frames}, spawned {Spawned}, despawned {Despawned} ({Spawned / 60.0:F0} per second)");
        Console.WriteLine($"  pool takes and returns: {PoolBytes} bytes in total, {PoolBytes / (double)Frames:F2} per frame, worst frame {PoolBytesMaxFrame}");
        Console.WriteLine($"  whole frames: {FrameBytes} bytes in total, {FrameBytes / (double)Frames:F2} per frame");
        Console.WriteLine($"  copies in the pool: {CopiesWarm} when warm, {CopiesEnd} at the end; live enemies {LiveWarm} -> {LiveEnd}");
        // The format puts a sign on any change: growth of 120 bytes prints +120, shrinkage -120,
        // and no change 0.
        Console.WriteLine($"  managed heap after a full collection: {HeapWarm} -> {HeapEnd} bytes ({HeapEnd - HeapWarm:+#;-#;0})");
        Console.WriteLine($"  gen-0 collections during the minute: {Gen0Collections}");
        Console.WriteLine($"  frame time: mean {MeanFrameMs:F3} ms, p99 {P99FrameMs:F3} ms, max {MaxFrameMs:F3} ms");
    }
}
