using Engine;
using Game.Combat;
using Game.Run;
using Game.Run.CombatFlow;
using Game.Run.Orbital;
using Game.Run.Scrolling;
using Game.Run.Shop;
using Game.Run.Turrets;

namespace Run.Bench;

/// <summary>
/// The run scene arranged for a crowd: its shop closed and its vehicle halted and invincible, five turrets on the
/// stack and N grunts (the scene's own template, with their guns, life bars, numbers and flashes) placed around it;
/// they claim slots on the turning ring and stay there, because their health is too large to run out. Without
/// attacks every turret's attack is switched off, leaving the sensors, aiming, orbiters, ring, navigation, physics
/// and bars.
///
/// The scene's ring (radius 5) holds a few dozen enemies; to put hundreds on it, it is grown as in the ring workload,
/// its navigation floor and camera with it, and the turrets' sensors reach out to it. The enemies' guns keep their
/// reach, so only those near the vehicle shoot, as in the run. Shared by the headless workload and the window run.
/// </summary>
public sealed class CombatArena
{
    private CombatArena(CircularGrid ring, TurretStack stack, List<EnemyOrbiterAI> enemies)
    {
        Ring = ring;
        Stack = stack;
        Enemies = enemies;
    }

    public CircularGrid Ring { get; }

    public TurretStack Stack { get; }

    /// <summary>The grunts placed, in the order they were placed.</summary>
    public IReadOnlyList<EnemyOrbiterAI> Enemies { get; }

    /// <summary>Enemies holding a slot on the ring now.</summary>
    public int EnemiesOnRing => Ring.SlotCount;

    /// <summary>Turrets aiming at someone now.</summary>
    public int TurretsWithTarget => Stack.turretList.Count(t => t.HasTarget);

    public int TurretCount => Stack.turretList.Count;

    /// <summary>How far from the vehicle the crowd reaches: the ring and the enemies' approach beyond it.</summary>
    public float Spread => SpreadOf(Ring);

    /// <summary>
    /// Raises the main camera, if need be, until the whole crowd fits across its view as well as along it: a portrait
    /// window sees less across than the height the arena picks, which suits a square view.
    /// </summary>
    public void KeepCrowdInView()
    {
        var camera = Engine.Rendering.Camera.Main;
        if (camera is null || camera.Orthographic || Ring.gridRadius <= 5f)
            return;
        var halfAcross = MathF.Tan(camera.FieldOfView * MathF.PI / 360f) * MathF.Min(1f, camera.Aspect);
        var height = MathF.Max(Spread * 2.2f, Spread * 1.05f / halfAcross);
        camera.Transform.Position = new Vector3(0f, height, -0.01f);
        camera.Transform.LookAt(Vector3.Zero);
    }

    /// <summary>Arranges the loaded run scene (loaded and stepped at least once) for <paramref name="count"/> enemies.</summary>
    public static CombatArena Arrange(int count, bool attacks)
    {
        var shop = SceneObject.FindFirstObjectByType<ShopManager>()
            ?? throw new InvalidOperationException("The run scene is not loaded: there is no shop.");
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
        var spread = SpreadOf(ring);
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

        return new CombatArena(ring, stack, enemies);
    }

    private static float SpreadOf(CircularGrid ring) => ring.gridRadius + 6f;
}
