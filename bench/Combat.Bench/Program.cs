using System.Diagnostics;
using Engine;
using Game.Combat;
using Game.Combat.Pooling;
using Game.Combat.Spawning;

namespace Combat.Bench;

/// <summary>
/// Spawns and despawns 1,000 pooled enemies per second for a minute of game time on a headless host, first straight
/// through the pool, then through a spawner's looping wave. Each enemy lives one second. After ten warm-up seconds it
/// measures the bytes allocated by pool takes and returns, by whole frames, the number of copies and the heap.
/// </summary>
public static class Program
{
    private const float FrameDelta = 1f / 60f;
    private const int PerSecond = 1000;
    private const float WarmSeconds = 10f;
    private const float MeasuredSeconds = 60f;
    private const float EnemyLife = 1f;

    public static int Main(string[] args)
    {
        var results = new[] { PoolScenario(), SpawnerScenario() };
        foreach (var r in results)
            r.Print();
        var ok = results.All(r => r.PoolBytes == 0 && r.CopiesEnd == r.CopiesWarm);
        Console.WriteLine(ok ? "target met: no growth once warm, 0 bytes per frame in pool takes and returns" : "target missed");
        BarsAndAgents.Run();
        return ok ? 0 : 1;
    }

    private static SceneObject EnemyTemplate(bool withLifetime)
    {
        var template = SceneObject.CreateTemplate("enemy");
        template.AddComponent<Health>().SetDebugStart(100);
        template.AddComponent<Drift>();
        if (withLifetime)
            template.AddComponent<Lifetime>().Seconds = EnemyLife;
        return template;
    }

    /// <summary>The bench drives the pool itself: a fixed share of takes per frame, oldest enemies switched off.</summary>
    private static Measurement PoolScenario()
    {
        using var host = new HeadlessHost();
        host.Start();
        var template = EnemyTemplate(withLifetime: false);
        var pool = ObjectPool.CreatePool(template, template, starSize: 5, maxSize: 4 * PerSecond)!;
        var live = new Queue<(SceneObject Enemy, float Born)>(4 * PerSecond);
        var m = new Measurement { Name = "pool: InstantiateFromPool and deactivation" };
        var owed = 0.0;
        var position = Vector3.Zero;

        void Frame(bool measure)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            owed += PerSecond * FrameDelta;
            var now = Time.GameTime;
            while (live.Count > 0 && now - live.Peek().Born >= EnemyLife)
            {
                live.Dequeue().Enemy.SetActive(false);
                if (measure)
                    m.Despawned++;
            }

            while (owed >= 1.0)
            {
                owed -= 1.0;
                position.X = (position.X + 0.37f) % 50f;
                var enemy = ObjectPool.InstantiateFromPool(template, position, Quaternion.Identity)
                            ?? throw new InvalidOperationException("The pool ran dry.");
                live.Enqueue((enemy, now));
                if (measure)
                    m.Spawned++;
            }

            var spent = GC.GetAllocatedBytesForCurrentThread() - before;
            if (measure)
            {
                m.PoolBytes += spent;
                m.PoolBytesMaxFrame = Math.Max(m.PoolBytesMaxFrame, spent);
            }
        }

        return Run(host, m, Frame, () => pool.CurrentSize, () => live.Count);
    }

    /// <summary>A spawner's looping wave spawns 20 enemies every physics step (50 per second); each switches itself off.</summary>
    private static Measurement SpawnerScenario()
    {
        using var host = new HeadlessHost();
        host.Start();
        var template = EnemyTemplate(withLifetime: true);
        ObjectPool.CreatePool(template, template, starSize: 5, maxSize: 4 * PerSecond);
        var spawnerObject = new SceneObject("spawner");
        var spawner = spawnerObject.AddComponent<Spawner>();
        spawner.UsePool = true;
        spawner.UseRadius = true;
        spawner.AreaRadius = 10f;
        spawner.SpawnPoints = [new Vector3(-5, 0, 0), new Vector3(5, 0, 0)];
        spawner.UseAreaBetweenPoints = true;
        var perStep = (int)MathF.Round(PerSecond * Time.FixedDeltaTime);
        spawner.Waves =
        [
            new Wave
            {
                Name = "endless",
                Loop = true,
                Delay = 0f,
                Spawns = [new Spawn { Name = "enemy", Template = template, SpawnAmmount = perStep }],
            },
        ];
        spawner.BeginWave();
        var m = new Measurement { Name = $"spawner: looping wave, {perStep} per physics step, pooled" };
        var wave = spawner.Waves[0];
        var spawnedBefore = 0;
        var pool = (Pool<SceneObject>)ObjectPool.Pools[template];

        // Here a take happens inside the frame (the wave's physics step), so the pool figure is the frame's own:
        // everything the engine, the spawner and the pool allocated in that frame.
        void Frame(bool measure)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(FrameDelta);
            var spent = GC.GetAllocatedBytesForCurrentThread() - before;
            if (!measure)
                return;
            m.PoolBytes += spent;
            m.PoolBytesMaxFrame = Math.Max(m.PoolBytesMaxFrame, spent);
            m.Spawned += wave.SpawCountTotal - spawnedBefore;
            spawnedBefore = wave.SpawCountTotal;
        }

        var result = Run(host, m, measure =>
        {
            if (measure && spawnedBefore == 0)
                spawnedBefore = wave.SpawCountTotal;
            Frame(measure);
        }, () => pool.CurrentSize, () => spawner.SpawnerCount, stepsItself: true);
        result.Despawned = result.Spawned - (result.LiveEnd - result.LiveWarm);
        return result;
    }

    private static Measurement Run(HeadlessHost host, Measurement m, Action<bool> work, Func<int> copies, Func<int> live, bool stepsItself = false)
    {
        void OneFrame(bool measure)
        {
            work(measure);
            if (!stepsItself)
                host.Step(FrameDelta);
        }

        var warmFrames = (int)MathF.Round(WarmSeconds / FrameDelta);
        for (var i = 0; i < warmFrames; i++)
            OneFrame(false);

        // The bench's own buffers are made before the heap is read, so they do not count as growth.
        var frames = (int)MathF.Round(MeasuredSeconds / FrameDelta);
        var times = new double[frames];
        var stopwatch = new Stopwatch();
        m.CopiesWarm = copies();
        m.LiveWarm = live();
        m.HeapWarm = GC.GetTotalMemory(forceFullCollection: true);
        var gen0 = GC.CollectionCount(0);
        var frameBytesStart = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            stopwatch.Restart();
            OneFrame(true);
            times[i] = stopwatch.Elapsed.TotalMilliseconds;
        }

        m.FrameBytes = GC.GetAllocatedBytesForCurrentThread() - frameBytesStart;
        m.Gen0Collections = GC.CollectionCount(0) - gen0;
        m.Frames = frames;
        m.CopiesEnd = copies();
        m.LiveEnd = live();
        m.HeapEnd = GC.GetTotalMemory(forceFullCollection: true);
        Array.Sort(times);
        m.MeanFrameMs = times.Average();
        m.P99FrameMs = times[(int)(frames * 0.99)];
        m.MaxFrameMs = times[^1];
        return m;
    }
}
