using Game.Content.Ui;
using Engine;
using Engine.Rendering;
using Game.Run.Turrets;

namespace Game.Content.Scenes.Run;

/// <summary>
/// The turret templates the shop offers. Each root holds the sensor; its first child is the head that turns towards
/// the target and carries the muzzles (or the flame's volume).
/// </summary>
internal static class RunTurrets
{
    private static readonly LayerMask Enemies = 1 << PhysicsLayers.Enemy;

    public static TurretSensor Cannon()
    {
        var (sensor, head) = Base("Cannon Turret", new Color(0.85f, 0.55f, 0.2f), TargetMode.Closest, radius: 10f);
        RunLook.Part(head.Transform, PrimitiveMesh.Cylinder, RunLook.Dark, new Vector3(0f, 0f, 0.55f), new Vector3(0.22f, 0.4f, 0.22f), new Vector3(90f, 0f, 0f), "Barrel");
        var muzzle = RunLook.Child(head.Transform, "Muzzle", new Vector3(0f, 0f, 1f));
        var shooter = sensor.SceneObject.AddComponent<TurretAttackShooter>();
        GameFeedback.Shots(shooter);
        shooter.attackInterval = 0.7f;
        shooter.damage = 14f;
        shooter.bulletTemplate = RunProjectiles.Shell("Cannon Shell", RunLook.Dark, 0.3f, 0.45f, 1.2f);
        shooter.shootPoint = [muzzle.Transform];
        return sensor;
    }

    /// <summary>Three barrels fired in turn, spreading its shots over targets no other shooter has claimed.</summary>
    public static TurretSensor MultiGun()
    {
        var (sensor, head) = Base("Triple Gun Turret", new Color(0.35f, 0.75f, 0.45f), TargetMode.NotTargeted, radius: 9f);
        var muzzles = new List<Transform>();
        for (var i = 0; i < 3; i++)
        {
            var x = (i - 1) * 0.22f;
            RunLook.Part(head.Transform, PrimitiveMesh.Cylinder, RunLook.Dark, new Vector3(x, 0f, 0.5f), new Vector3(0.12f, 0.35f, 0.12f), new Vector3(90f, 0f, 0f), "Barrel " + i);
            muzzles.Add(RunLook.Child(head.Transform, "Muzzle " + i, new Vector3(x, 0f, 0.9f)).Transform);
        }

        var shooter = sensor.SceneObject.AddComponent<TurretAttackShooter>();
        GameFeedback.Shots(shooter);
        shooter.attackInterval = 0.25f;
        shooter.damage = 5f;
        shooter.bulletTemplate = RunProjectiles.Shell("Gun Round", new Color(1f, 0.95f, 0.5f), 0.15f, 0.3f, 0.4f);
        shooter.shootPoint = muzzles;
        return sensor;
    }

    /// <summary>A short-range flame: every attack opens a volume in front of the head that burns all inside it.</summary>
    public static TurretSensor FlameThrower()
    {
        var (sensor, head) = Base("Flame Turret", new Color(0.9f, 0.3f, 0.15f), TargetMode.Closest, radius: 6.5f);
        RunLook.Part(head.Transform, PrimitiveMesh.Cone, RunLook.Dark, new Vector3(0f, 0f, 0.5f), new Vector3(0.35f, 0.5f, 0.35f), new Vector3(90f, 0f, 0f), "Nozzle");

        var volume = RunLook.Child(head.Transform, "Flame Volume", new Vector3(0f, -2.5f, 3.6f));
        var box = volume.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2.6f, 6f, 5.6f); // tall enough to reach the ground from the top of the stack
        var damage = volume.AddComponent<DamageCollider>();
        damage.targetLayer = Enemies;

        var fx = RunLook.Child(head.Transform, "Flame", new Vector3(0f, 0f, 0.8f));
        var particles = fx.AddComponent<ParticleSystem>();
        particles.PlayOnAwake = false;
        particles.StartColor = new Color(1f, 0.75f, 0.2f);
        particles.EndColor = new Color(1f, 0.2f, 0.05f, 0f);
        particles.StartSpeed = 9f;
        particles.StartLifetime = 0.55f;
        particles.StartSize = 0.35f;
        particles.EmissionRate = 70f;
        particles.ShapeAngle = 14f;
        var link = fx.AddComponent<ParticleToSensor>();
        link._sensor = sensor;
        link._particleSystem = particles;

        var flame = sensor.SceneObject.AddComponent<TurretAttackFlame>();
        flame.attackInterval = 0.5f;
        flame.damage = 9f;
        flame.damageCollider = damage;
        return sensor;
    }

    private static (TurretSensor Sensor, SceneObject Head) Base(string name, Color color, TargetMode mode, float radius)
    {
        var root = RunLook.Template(name);
        root.AddComponent<Game.Presentation.Collection.CollectionSighting>().entry = name; // its album card, by the same name
        // The head comes first: the stack's rest routine turns a turret's first child.
        var head = RunLook.Child(root.Transform, "Head", new Vector3(0f, 0.45f, 0f));
        RunLook.Part(head.Transform, PrimitiveMesh.Cube, color, Vector3.Zero, new Vector3(0.6f, 0.4f, 0.6f), name: "Housing");
        RunLook.Part(root.Transform, PrimitiveMesh.Cylinder, RunLook.Metal, new Vector3(0f, 0.1f, 0f), new Vector3(0.8f, 0.1f, 0.8f), name: "Base");

        var sensor = root.AddComponent<TurretSensor>();
        sensor._targetMode = mode;
        sensor._detectRadius = radius;
        sensor._detectLayer = Enemies;
        sensor._detectDelay = 0.1f;

        var look = head.AddComponent<LookToSensor>();
        look._sensor = sensor;
        look._rotationSpeed = 10f;
        look._targetOffset = new Vector3(0f, 0.5f, 0f);
        look._ignoreX = true;
        look._ignoreZ = true;
        return (sensor, head);
    }
}
