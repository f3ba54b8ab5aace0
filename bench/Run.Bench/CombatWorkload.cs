using System.Diagnostics;
using Engine;
using Game.Combat;
using Game.Content;
using Game.Content.Scenes;
using Game.Run;
using Game.Run.CombatFlow;
using Game.Run.Orbital;
using Game.Run.Scrolling;
using Game.Run.Shop;
using Game.Run.Turrets;

namespace Run.Bench;

/// <summary>
/// The combat of the run scene: the shipped scene is loaded, its shop closed and its vehicle halted, five turrets
/// are put on the stack and N grunts (the scene's own template, with their guns, life bars, numbers and flashes)
/// are placed around it; they claim slots on the turning ring and stay there, because their health is too large
/// to run out, so the count holds while the turrets fire at them. "quiet" switches every attack off, leaving the
/// sensors, aiming, orbiters, ring, navigation, physics and bars: what must allocate nothing per frame.
///
/// The scene's ring (radius 5) holds a few dozen enemies; to put hundreds on it, it is grown as in the ring workload,
/// its navigation floor and camera with it, and the turrets' sensors reach out to it. The enemies' guns keep their
/// reach, so only those near the vehicle shoot, as in the run.
/// </summary>
public static class CombatWorkload
{
    public static Measurement Measure(int count, int frames, bool attacks, string dataDir)
    {
        using var host = new HeadlessHost(GameContent.CreateOptions(Path.Combine(dataDir, "preferences.json"), seed: 99));
        host.Start();
        SceneManager.LoadScene(RunScene.Name);
        host.Step();

        var shop = SceneObject.FindFirstObjectByType<ShopManager>()!;
        shop.storeTab!.SetActive(false);
        SceneObject.FindFirstObjectByType<GroundManager>()!.SetMoveSpeed(0f);
        var vehicle = RunTags.FindWithTag(RunTags.Player)!;
        vehicle.GetComponent<Health>()!.TurnInvincible();
        var stack = TurretStack.Instance;
        stack.AddCannon();
        stack.AddShotter();
        stack.AddFlameThrower();
        stack.AddCannon();
        stack.AddShotter();

        var ring = CircularGrid.Instance!;
        ring.gridRadius = RingWorkload.RadiusFor(count);
        ring.moveSpeed = RingWorkload.SpinFor(ring.gridRadius);
        var spread = ring.gridRadius + 6f;
        if (ring.gridRadius > 5f)
        {
            var floor = SceneObject.Find("Arena Floor")!.GetComponent<BoxCollider>()!;
            floor.Size = new Vector3(2f * spread + 4f, 1f, 2f * spread + 4f);
            var navigation = SceneObject.FindFirstObjectByType<NavigationSurface>()!;
            navigation.Size = new Vector3(2f * spread + 4f, 8f, 2f * spread + 4f);
            navigation.CellSize = spread > 30f ? 1f : 0.5f; // as on the ring workload's big floors
            navigation.Build();
            var camera = Engine.Rendering.Camera.Main!;
            camera.Transform.Position = new Vector3(0f, spread * 2.2f, -0.01f);
            camera.Transform.LookAt(Vector3.Zero);
            foreach (var turret in stack.turretList)
                turret.DetectRadius = MathF.Max(turret.DetectRadius, ring.gridRadius + 3f);
        }

        var combat = SceneObject.FindFirstObjectByType<CombatManager>()!;
        var grunt = combat.combatWaves[0].spawner!.Waves[0].Spawns[0].Template!;
        var enemies = new List<EnemyOrbiterAI>(count);
        for (var i = 0; i < count; i++)
        {
            var angle = i * MathF.PI * 2f / count;
            var at = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * (ring.gridRadius + 4f);
            var copy = EngineObject.Instantiate(grunt, at, Quaternion.Identity);
            copy.GetComponent<Health>()!.SetHealth(1_000_000_000);
            enemies.Add(copy.GetComponent<EnemyOrbiterAI>()!);
        }

        if (!attacks)
        {
            foreach (var attack in SceneObject.FindObjectsByType<TurretAttack>())
                attack.Enabled = false;
        }

        // Warm up: the enemies reach the ring, the JIT settles, lists and pools grow to their working size.
        host.StepFrames(400);

        var grid = ring;
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (var f = 0; f < frames; f++)
            host.Step(1f / 60f);
        clock.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        if (grid.SlotCount != count)
            throw new InvalidOperationException($"The ring has {grid.SlotCount} slots for {count} enemies.");
        var targeted = stack.turretList.Count(t => t.HasTarget);
        if (attacks && targeted == 0)
            throw new InvalidOperationException("No turret has a target: the combat is not being measured.");
        return new Measurement(clock.Elapsed.TotalMilliseconds * 1000 / frames, (double)allocated / frames);
    }
}
