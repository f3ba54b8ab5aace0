/*
 * Compares the grid broad phase with brute force on the same seeded scene, for sphere queries and
 * for whole physics steps. For each collider count, Run builds a scene in a fresh host, then
 * switches UseBroadPhase on the one world between timings. Both modes must give equal query totals
 * and contact counts; a mismatch prints a message instead of a table row and makes the exit code
 * 1. Speed and allocations are reported but do not affect that code.
 */
using System.Diagnostics;

namespace Physics.Bench;

/// <summary>
/// Overlap-sphere queries and the contact pass at growing collider counts, through the grid broad phase and
/// through a brute-force pass over the same scene. Run with: dotnet run -c Release --project bench/Physics.Bench
/// </summary>
public static class Program
{
    private static readonly int[] Counts = [100, 1_000, 5_000];
    private const int Queries = 20_000;

    public static int Main(string[] args)
    {
        Console.WriteLine("colliders | query grid µs | query brute µs | query ratio | bytes/20k q | contacts | pass grid ms | pass brute ms | pass ratio | bytes/step");
        var ok = true;
        // The non-short-circuit &= lets the larger sizes run even after a smaller one has failed.
        foreach (var n in Counts)
            ok &= Run(n);
        return ok ? 0 : 1;
    }

    private static bool Run(int n)
    {
        using var host = new Engine.HeadlessHost();
        host.Start();
        var world = Engine.EngineSystems.Get<Engine.PhysicsWorld>();
        // The scene must come first: it seeds the random source, and the query points below
        // continue the same sequence, so both repeat from run to run.
        BuildScene(n);

        var points = new Vector3[Queries];
        var side = Side(n);
        for (var i = 0; i < Queries; i++)
            points[i] = new Vector3(Engine.RandomSource.Range(-side, side), 0f, Engine.RandomSource.Range(-side, side));
        // A query of radius 5 covers about 78.5 square units, so at one collider per 8 it meets
        // roughly ten centres, against 20 slots here.
        var buffer = new Engine.Collider[20];

        world.UseBroadPhase = true;
        var check = QueryPass(world, points, buffer); // warm-up (grows the buffers once)
        // Allocations are taken from a single pass after the warm-up, outside Time, so neither
        // buffer growth nor the stopwatches are counted.
        var before = GC.GetAllocatedBytesForCurrentThread();
        QueryPass(world, points, buffer);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var grid = Time(() => QueryPass(world, points, buffer), out var gridTotal);

        world.UseBroadPhase = false;
        var bruteTotal = 0;
        var brute = Time(() => QueryPass(world, points, buffer), out bruteTotal);
        if (gridTotal != bruteTotal || check != gridTotal)
        {
            Console.WriteLine($"query results differ: grid {gridTotal}, brute {bruteTotal}");
            return false;
        }

        // The contact pass: one physics step over the same scene (bodies are kinematic, so nothing drifts).
        world.UseBroadPhase = true;
        world.Step(0.02f);
        var contacts = world.ContactCount;
        var stepBefore = GC.GetAllocatedBytesForCurrentThread();
        // The first step warms the contact pass and supplies the reference count; only this second
        // one is measured for bytes.
        world.Step(0.02f);
        var stepBytes = GC.GetAllocatedBytesForCurrentThread() - stepBefore;
        // Time repeats this batch five times, and dividing by the number of steps gives seconds
        // per step, so sizes with different batches stay comparable.
        var steps = n >= 5_000 ? 5 : 20;
        var passGrid = Time(() => { for (var i = 0; i < steps; i++) world.Step(0.02f); return 0; }, out _) / steps;
        world.UseBroadPhase = false;
        var passBrute = Time(() => { for (var i = 0; i < steps; i++) world.Step(0.02f); return 0; }, out _) / steps;
        if (world.ContactCount != contacts)
        {
            Console.WriteLine($"contact counts differ: grid {contacts}, brute {world.ContactCount}");
            return false;
        }

        // Times arrive in seconds: 0.02 s for a pass of 20,000 queries prints as 1 µs per query.
        // Ratios are brute over grid, so above 1 the grid is faster.
        Console.WriteLine(
            $"{n,9} | {grid * 1e6 / Queries,13:F3} | {brute * 1e6 / Queries,14:F3} | {brute / grid,10:F1}x | {allocated,11} | {contacts,8} | {passGrid * 1e3,12:F3} | {passBrute * 1e3,13:F3} | {passBrute / passGrid,9:F1}x | {stepBytes}");
        return true;
    }

    /// <summary>
    /// Returns half the side of the square, since positions run from -side to side: 5,000 colliders
    /// give 100, a square of 200 by 200.
    /// </summary>
    private static float Side(int n) => MathF.Sqrt(n * 8f) * 0.5f; // about one collider per 8 square units

    private static void BuildScene(int n)
    {
        Engine.RandomSource.Seed(1234);
        var side = Side(n);
        var ground = new Engine.SceneObject("ground");
        ground.Transform.Position = new Vector3(0, -1, 0);
        ground.AddComponent<Engine.BoxCollider>().Size = new Vector3(side * 2, 1, side * 2);
        // Starts at 1 because the ground is already one collider, which makes n the full count.
        for (var i = 1; i < n; i++)
        {
            var obj = new Engine.SceneObject("c" + i) { Layer = i % 4 };
            obj.Transform.Position = new Vector3(Engine.RandomSource.Range(-side, side), Engine.RandomSource.Range(0f, 1f), Engine.RandomSource.Range(-side, side));
            // The remainder picks both layer and shape, so each kind sits on a layer of its own,
            // and triggers, kinematic bodies and plain colliders come in nearly equal shares.
            switch (i % 4)
            {
                case 0:
                    obj.AddComponent<Engine.SphereCollider>().IsTrigger = true;
                    break;
                case 1:
                    obj.AddComponent<Engine.CapsuleCollider>();
                    obj.AddComponent<Engine.Rigidbody>().IsKinematic = true;
                    break;
                case 2:
                    obj.AddComponent<Engine.BoxCollider>();
                    break;
                default:
                    obj.AddComponent<Engine.SphereCollider>();
                    break;
            }
        }
    }

    /// <summary>
    /// Sums the hits of all points into one number, which lets two modes be compared; the mask ~0
    /// sets every layer bit.
    /// </summary>
    private static int QueryPass(Engine.PhysicsWorld world, Vector3[] points, Engine.Collider[] buffer)
    {
        var total = 0;
        foreach (var p in points)
            total += world.OverlapSphereNonAlloc(p, 5f, buffer, ~0);
        return total;
    }

    /// <summary>
    /// Keeps the fastest of five rounds, which reduces noise from other work on the machine. The
    /// result comes from the last round.
    /// </summary>
    private static double Time(Func<int> action, out int result)
    {
        var best = double.MaxValue;
        result = 0;
        for (var round = 0; round < 5; round++)
        {
            var sw = Stopwatch.StartNew();
            result = action();
            sw.Stop();
            best = Math.Min(best, sw.Elapsed.TotalSeconds);
        }

        return best;
    }
}
