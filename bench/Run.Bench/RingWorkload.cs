using Engine;
using Game.Run.Orbital;

namespace Run.Bench;

/// <summary>
/// The turning ring alone: N orbiting enemies steering to their slots through their navigation agents.
/// "steady": nobody dies. "churn": every frame one enemy dies, is put away and comes back (a pooled comeback),
/// so the ring turns, re-spaces twice and makes a new slot marker.
/// </summary>
public static class RingWorkload
{
    private const int ChurnWarmupFrames = 120;

    public static Measurement Measure(int count, int frames, bool churn)
    {
        using var host = new HeadlessHost();
        host.Start();
        var grid = new SceneObject("Grid").AddComponent<CircularGrid>();
        grid.gridRadius = RadiusFor(count);
        grid.moveSpeed = SpinFor(grid.gridRadius);
        Floor(2f * (grid.gridRadius + 6f));
        var enemies = new EnemyOrbiterAI[count];
        for (var i = 0; i < count; i++)
        {
            var obj = new SceneObject("enemy " + i);
            var angle = i * MathF.PI * 2f / count;
            obj.Transform.Position = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * (grid.gridRadius + 3f);
            var agent = obj.AddComponent<NavigationAgent>();
            agent.Speed = 4f;
            agent.Radius = 0.4f;
            enemies[i] = obj.AddComponent<EnemyOrbiterAI>();
        }

        // Warm up: starts and claims, JIT, list growth; with churn also a stretch of deaths and comebacks, so the ring's
        // spare markers and the tables of the comebacks have grown to their working size.
        host.StepFrames(120);
        var next = 0;
        if (churn)
        {
            for (var f = 0; f < ChurnWarmupFrames; f++)
            {
                Churn();
                host.Step(1f / 60f);
            }
        }

        var measured = Measurement.OfFrames(host, frames, churn ? Churn : null);
        if (grid.SlotCount != count)
            throw new InvalidOperationException($"The ring has {grid.SlotCount} slots for {count} enemies.");
        return measured;

        void Churn()
        {
            var dying = enemies[next];
            next = (next + 1) % count;
            dying.ReleaseSlot();
            dying.SceneObject.SetActive(false);
            dying.SceneObject.SetActive(true);
        }
    }

    /// <summary>The run's ring (radius 5) grown just enough that the slots stay a little over an agent's width apart.</summary>
    public static float RadiusFor(int count) => MathF.Max(5f, count * 1.1f / (2f * MathF.PI));

    /// <summary>The run's spin (20° a second on a ring of 5), slowed on a bigger ring so the slots move as fast as in the run.</summary>
    public static float SpinFor(float radius) => 20f * 5f / radius;

    /// <summary>Solid ground with a navigation surface baked on it, <paramref name="size"/> units square.</summary>
    public static void Floor(float size)
    {
        var floor = new SceneObject("Floor") { Layer = PhysicsLayers.Ground };
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
        var surfaceObject = new SceneObject("Navigation");
        surfaceObject.SetActive(false);
        var surface = surfaceObject.AddComponent<NavigationSurface>();
        surface.Size = new Vector3(size, 10f, size);
        surface.CellSize = size > 60f ? 1f : 0.5f; // a big floor in coarser cells, so its tables stay in the caches
        surface.WalkableLayers = 1 << PhysicsLayers.Ground;
        surfaceObject.SetActive(true);
    }
}
