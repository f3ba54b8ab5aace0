using System.Diagnostics;
using System.Globalization;
using Engine;
using Game.Run.Orbital;

namespace Run.Bench;

/// <summary>
/// Frame cost and allocations of the turning ring with N orbiting enemies steering to their slots.
/// "steady": nobody dies. "churn": every frame one enemy dies, is put away and comes back (a pooled comeback),
/// so the ring turns, re-spaces twice and makes a new slot marker.
/// Run: dotnet run -c Release --project bench/Run.Bench [-- --frames 600]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var frames = args.Length == 2 && args[0] == "--frames" ? int.Parse(args[1], CultureInfo.InvariantCulture) : 600;
        Console.WriteLine($"{"workload",8} {"enemies",8} {"µs/frame",10} {"ns/enemy",10} {"bytes/frame",12}");
        foreach (var churn in new[] { false, true })
        {
            foreach (var count in new[] { 50, 200, 1_000 })
            {
                var (microseconds, bytes) = Measure(count, frames, churn);
                Console.WriteLine($"{(churn ? "churn" : "steady"),8} {count,8} {microseconds,10:F1} {microseconds * 1000 / count,10:F1} {bytes,12:F2}");
            }
        }

        return 0;
    }

    private static (double MicrosecondsPerFrame, double BytesPerFrame) Measure(int count, int frames, bool churn)
    {
        using var host = new HeadlessHost();
        host.Start();
        var grid = new SceneObject("Grid").AddComponent<CircularGrid>();
        grid.moveSpeed = 20f;
        var enemies = new EnemyOrbiterAI[count];
        for (var i = 0; i < count; i++)
        {
            var obj = new SceneObject("enemy " + i);
            obj.Transform.Position = new Vector3(i % 40 - 20, 0, 30 + i / 40);
            obj.AddComponent<NavigationAgent>().Speed = 4f;
            enemies[i] = obj.AddComponent<EnemyOrbiterAI>();
        }

        // Warm up: starts and claims, JIT, list growth.
        host.StepFrames(120);

        var next = 0;
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (var f = 0; f < frames; f++)
        {
            if (churn)
            {
                var dying = enemies[next];
                next = (next + 1) % count;
                dying.ReleaseSlot();
                dying.SceneObject.SetActive(false);
                dying.SceneObject.SetActive(true);
            }

            host.Step(1f / 60f);
        }

        clock.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        if (grid.SlotCount != count)
            throw new InvalidOperationException($"The ring has {grid.SlotCount} slots for {count} enemies.");
        return (clock.Elapsed.TotalMilliseconds * 1000 / frames, (double)allocated / frames);
    }
}

