/*
 * Builds the run's shells, pick-up flights, damage numbers and the shared burst effect. Shells and
 * flights are both time-based bullets that rise along the same arc curve, and differ in look,
 * flight time, height and what their arrival sets off. These methods only assemble and return
 * objects; the turret and scene builders hand the results to the components that use them.
 */
using Engine;
using Engine.Rendering;
using Game.Run.Effects;
using Game.Run.Turrets;

namespace Game.Content.Scenes.Run;

/// <summary>Bullets, pick-up flights, damage numbers and the bursts where enemies die.</summary>
internal static class RunProjectiles
{
    /// <summary>The scene's one burst effect: a quick ball of hot sparks that falls and fades.</summary>
    public static DeathBursts DeathBursts()
    {
        var obj = new SceneObject("Death Bursts");
        // Switched off while it is put together, so that play-on-awake is already off and the
        // bursts hold their particles when the object is switched on at the end.
        obj.SetActive(false);
        var particles = obj.AddComponent<ParticleSystem>();
        particles.PlayOnAwake = false;
        particles.Loop = false;
        particles.EmissionRate = 0f;
        particles.Shape = ParticleShape.Sphere;
        particles.StartSpeed = 4.5f;
        particles.StartLifetime = 0.45f;
        particles.StartSize = 0.3f;
        particles.Gravity = 9f;
        particles.MaxParticles = 800;
        particles.StartColor = new Color(1f, 0.85f, 0.35f);
        // Alpha falls from 1 to 0 here, which is the fade.
        particles.EndColor = new Color(1f, 0.25f, 0.1f, 0f);
        var bursts = obj.AddComponent<DeathBursts>();
        bursts.particles = particles;
        obj.SetActive(true);
        return bursts;
    }

    /// <summary>
    /// The flight time is given, not a speed: the cannon passes 0.45 with a height of 1.2, the
    /// triple gun 0.3 and 0.4.
    /// </summary>
    public static Bullet Shell(string name, Color color, float size, float duration, float height)
    {
        var root = RunLook.Template(name);
        RunLook.Part(root.Transform, PrimitiveMesh.Sphere, color, Vector3.Zero, new Vector3(size));
        var bullet = root.AddComponent<Bullet>();
        bullet.movementType = MovementType.TimeBased;
        bullet.duration = duration;
        bullet.maxHeight = height;
        bullet.heightCurve = RunLook.Arc();
        bullet.destroyAfterSeconds = 0.05f;
        bullet.offSetPointB = new Vector3(0f, 0.6f, 0f);
        return bullet;
    }

    /// <summary>A resource flying from the road to the vehicle's cargo; <paramref name="onArrival"/> wires what it pays in.</summary>
    public static Bullet Flight(string name, Color color, Action<EventList> onArrival)
    {
        var root = RunLook.Template(name);
        RunLook.Part(root.Transform, PrimitiveMesh.Cylinder, color, Vector3.Zero, new Vector3(0.45f, 0.06f, 0.45f), new Vector3(90f, 0f, 0f));
        var bullet = root.AddComponent<Bullet>();
        bullet.movementType = MovementType.TimeBased;
        bullet.duration = 0.6f;
        bullet.maxHeight = 2.5f;
        bullet.heightCurve = RunLook.Arc();
        bullet.destroyAfterSeconds = 0f;
        bullet.offSetPointB = Vector3.Zero;
        // Called once now, while the template is built, to add listeners to its arrival list; what
        // they do waits for a flight to land.
        onArrival(bullet.OnReachDestination);
        return bullet;
    }

    public static SceneObject DamageNumber(Color color, float size = 0.7f)
    {
        var root = RunLook.Template("Damage Number");
        var text = RunLook.Child(root.Transform, "Text").AddComponent<WorldText>();
        text.Color = color;
        text.Size = size;
        text.Bold = true;
        root.AddComponent<FloatingNumber>();
        return root;
    }
}
