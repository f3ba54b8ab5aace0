using Game.Content.Ui;
using Game.Presentation.Shadows;
using Engine;
using Engine.Rendering;
using Game.Combat;
using Game.Combat.Bars;
using Game.Run.Effects;
using Game.Run.Orbital;
using Game.Run.Turrets;

namespace Game.Content.Scenes.Run;

/// <summary>What every enemy template needs from the scene: the HUD its life bar lives on and how numbers look.</summary>
internal sealed record EnemyKit(Transform Hud, SliderLifeBar BarTemplate, SceneObject DamageNumber, DeathBursts Bursts)
{
    /// <summary>The number a critical hit shows: larger, in its own colour.</summary>
    public SceneObject? CriticalNumber { get; init; }
}

/// <summary>
/// The enemy templates. An enemy walks to its slot on the ring with its navigation agent, carries a gun (a sensor on
/// the player layer and a shooter) that hurts the vehicle, flashes when hit, shows damage numbers and a life bar,
/// and on death is put away for its pool; taken out again it starts with full health.
/// </summary>
internal static class RunEnemies
{
    public static EnemyOrbiterAI Grunt(EnemyKit kit)
        => Enemy(kit, "Grunt", RunLook.Grunt, scale: 1f, health: 30, speed: 3.5f, gunDamage: 2f, gunInterval: 2f);

    public static EnemyOrbiterAI Brute(EnemyKit kit)
        => Enemy(kit, "Brute", RunLook.Brute, scale: 1.4f, health: 110, speed: 2.6f, gunDamage: 5f, gunInterval: 3f);

    /// <summary>
    /// The enemy that waits ahead: its orbiting starts switched off (the combat manager wakes it), and when it wakes it
    /// leaves the ground it rode in on, so the road no longer carries it away.
    /// </summary>
    public static EnemyOrbiterAI Ambusher(EnemyKit kit)
    {
        var orbiter = Enemy(kit, "Ambusher", new Color(0.95f, 0.45f, 0.1f), scale: 1.7f, health: 160, speed: 3f, gunDamage: 6f, gunInterval: 2.5f);
        orbiter.Enabled = false;
        orbiter.Enable.AddPersistentListener(orbiter.Transform, t => t.SetParent(null));
        return orbiter;
    }

    private static EnemyOrbiterAI Enemy(EnemyKit kit, string name, Color color, float scale, int health, float speed, float gunDamage, float gunInterval)
    {
        var root = RunLook.Template(name);
        RunLook.Part(root.Transform, PrimitiveMesh.Capsule, color, new Vector3(0f, 0.7f * scale, 0f), new Vector3(0.8f, 0.7f, 0.8f) * scale, name: "Body");
        RunLook.Part(root.Transform, PrimitiveMesh.Sphere, new Color(1f, 0.95f, 0.85f), new Vector3(0f, 1.25f * scale, 0.28f * scale), new Vector3(0.32f) * scale, name: "Eye");
        var head = RunLook.Child(root.Transform, "Head", new Vector3(0f, 1.9f * scale, 0f));

        BlobShadow.Add(root, radius: 0.55f * scale);
        var collider = root.AddComponent<SphereCollider>();
        collider.Center = new Vector3(0f, 0.6f * scale, 0f);
        collider.Radius = 0.5f * scale;
        var agent = root.AddComponent<NavigationAgent>();
        agent.Speed = speed;
        agent.Acceleration = 12f;
        agent.AngularSpeed = 360f;
        agent.Radius = 0.45f * scale;
        agent.StoppingDistance = 0.2f;

        var hp = root.AddComponent<Health>();
        hp.SetHealth(health);
        root.AddComponent<TurretTarget>();
        var flicker = root.AddComponent<MeshEmissionFlicker>();
        flicker.flickerCount = 2;
        flicker.flickerInterval = 0.08f;
        flicker.emissionIntensity = 1.5f;
        var numbers = root.AddComponent<DamageIndicator>();
        numbers.DamageTextTemplate = kit.DamageNumber;
        numbers.CriticalTextTemplate = kit.CriticalNumber;
        numbers.SpawnPoint = head.Transform;
        var bar = root.AddComponent<LifeBarAttachment>();
        bar.barTemplate = kit.BarTemplate;
        bar.hud = kit.Hud;
        bar.head = head.Transform;

        var orbiter = root.AddComponent<EnemyOrbiterAI>();
        // Its album card counts it met when it joins the fight (a waiting one rides in switched off).
        var sighting = root.AddComponent<Game.Presentation.Collection.CollectionSighting>();
        (sighting.entry, sighting.markOnEnable) = (name, false);
        orbiter.Enable.AddPersistentListener(sighting, static s => s.MarkMet());
        orbiter.agent = agent;
        Gun(root.Transform, scale, gunDamage, gunInterval);

        var burst = root.AddComponent<DeathBurst>();
        burst.bursts = kit.Bursts;
        burst.height = 0.7f * scale;

        // The enemy's own wiring: a flash on every hit, a burst and put away on death, full health for each new life.
        hp.OnTakeDamage.AddPersistentListener(flicker, f => f.StartEmissionFlicker());
        hp.OnDeath.AddPersistentListener(burst, b => b.Play());
        hp.OnDeath.AddPersistentListener(root, o => o.SetActive(false));
        GameFeedback.HitsAndDeath(hp);
        orbiter.Enable.AddPersistentListener(hp, h => h.SetHealth(health));
        return orbiter;
    }

    private static void Gun(Transform root, float scale, float damage, float interval)
    {
        var gun = RunLook.Child(root, "Gun", new Vector3(0f, 1f * scale, 0.4f * scale));
        var sensor = gun.AddComponent<TurretSensor>();
        sensor._detectLayer = 1 << PhysicsLayers.Player;
        sensor._detectRadius = 9f;
        sensor._detectDelay = 0.25f;
        var shooter = gun.AddComponent<TurretAttackShooter>();
        shooter.attackInterval = interval;
        shooter.damage = damage;
        shooter.takesPlayerUpgrades = false; // the player's upgrades are for the player's turrets
        shooter.bulletTemplate = RunProjectiles.Shell("Enemy Bolt", new Color(1f, 0.3f, 0.8f), 0.22f, 0.6f, 1.5f);
        shooter.shootPoint = [gun.Transform];
    }
}
