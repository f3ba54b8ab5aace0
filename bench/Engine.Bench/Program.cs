using System.Diagnostics;
using System.Globalization;

namespace Engine.Bench;

/// <summary>
/// Frame cost and allocations of the headless host with N objects, each carrying one updated component.
/// Run: dotnet run -c Release --project bench/Engine.Bench [-- --frames 600]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var frames = args.Length == 2 && args[0] == "--frames" ? int.Parse(args[1], CultureInfo.InvariantCulture) : 600;
        Console.WriteLine($"{"workload",10} {"objects",8} {"µs/frame",10} {"ns/object",10} {"bytes/frame",12}");
        foreach (var workload in new[] { "counter", "spinner" })
        {
            foreach (var count in new[] { 1_000, 10_000 })
            {
                var (microseconds, bytes) = Measure(count, frames, workload == "spinner");
                Console.WriteLine($"{workload,10} {count,8} {microseconds,10:F1} {microseconds * 1000 / count,10:F1} {bytes,12:F2}");
            }
        }

        return 0;
    }

    private static (double MicrosecondsPerFrame, double BytesPerFrame) Measure(int count, int frames, bool spin)
    {
        using var host = new HeadlessHost();
        host.Start();
        for (var i = 0; i < count; i++)
        {
            var obj = new SceneObject("spinner " + i);
            obj.Transform.Position = new Vector3(i % 100, 0, i / 100);
            if (spin)
                obj.AddComponent<Spinner>().Speed = 10 + i % 7;
            else
                obj.AddComponent<EmptyUpdate>();
        }

        // Warm up: starts, JIT, list growth.
        host.StepFrames(120);

        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (var f = 0; f < frames; f++)
            host.Step(1f / 60f);
        clock.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        return (clock.Elapsed.TotalMilliseconds * 1000 / frames, (double)allocated / frames);
    }
}

/// <summary>A typical per-frame component: turns and bobs its object.</summary>
/// <summary>The least a per-frame component can do: shows the engine's own cost per component.</summary>
public sealed class EmptyUpdate : Component
{
    public int Ticks;

    protected internal override void Update() => Ticks++;
}

public sealed class Spinner : Component
{
    public float Speed;
    private float _phase;

    protected internal override void Update()
    {
        _phase += Time.DeltaTime;
        Transform.Rotation *= QuaternionUtil.Euler(0f, Speed * Time.DeltaTime, 0f);
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, MathF.Sin(_phase) * 0.1f, p.Z);
    }
}
