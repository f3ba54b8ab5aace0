using Engine;
using Game.Combat;
using Game.Combat.Pooling;

namespace Game.Run.Turrets;

/// <summary>
/// Fires a curved <see cref="Bullet"/> at the sensor's target on every attack, from its muzzles in turn. The damage is
/// dealt when the bullet arrives (with the shooter's damage at that moment, times the player's upgrades; see
/// <see cref="TurretUpgrades"/>), and only if the target still has its health. Bought extra shots leave together.
/// Bullets come from the pool of their template and are put away after arriving, so a steady fight makes none.
/// </summary>
public sealed class TurretAttackShooter : TurretAttack, IBulletHit
{
    public Bullet? bulletTemplate;

    public EventList OnAttack = new();

    /// <summary>Muzzles, used in turn; the shooter's own object when empty.</summary>
    public List<Transform> shootPoint = new();

    public int shotPointIndex;

    /// <summary>The next muzzle. Any value is brought into range; a value at or past the count wraps to 0.</summary>
    public int ShotPointIndex
    {
        get => shotPointIndex;
        set
        {
            var count = shootPoint?.Count ?? 0;
            if (count == 0 || value >= count)
                shotPointIndex = 0;
            else
                shotPointIndex = ((value % count) + count) % count;
        }
    }

    public override void Attack()
    {
        OnAttack.Invoke();
        var target = sensor.IsAlive() ? sensor.CurrentTarget : null;
        if (!bulletTemplate.IsAlive() || !target.IsAlive())
        {
            if (!bulletTemplate.IsAlive())
                Log.Warning("The shooter has no bullet template; nothing is fired.", this);
            ShotPointIndex = shotPointIndex + 1;
            return;
        }

        var health = target.GetComponent<Health>();
        // Every extra shot the player has bought leaves with the first, from the next muzzle.
        for (var shot = ExtraShots; shot >= 0; shot--)
        {
            Fire(target, health);
            ShotPointIndex = shotPointIndex + 1;
        }
    }

    private void Fire(SceneObject target, Health? health)
    {
        var muzzle = Muzzle();
        var bullet = ObjectPool.InstantiateFromPool(bulletTemplate!, bulletTemplate!, muzzle.Position, Quaternion.Identity);
        if (bullet is not null)
            bullet.putAwayWhenDone = true;
        else
            bullet = Instantiate(bulletTemplate!, muzzle.Position, Quaternion.Identity); // the pool is at its largest
        var critical = health is not null && RollCritical();
        bullet.Launch(muzzle, target.Transform, this, health, critical);
    }

    /// <summary>A bullet of this shooter arrived: the target's health, if it still has it, takes the damage of now.</summary>
    public void BulletArrived(Bullet bullet, EngineObject? target, bool critical)
    {
        if (target is not Health health || !health.IsAlive())
            return;
        if (takesPlayerUpgrades)
            TurretUpgrades.Hit(health, damage, critical);
        else
            health.TakeDamage(damage);
    }

    private Transform Muzzle()
    {
        if (shootPoint is { Count: > 0 })
        {
            var point = shootPoint[Math.Clamp(shotPointIndex, 0, shootPoint.Count - 1)];
            if (point.IsAlive())
                return point;
        }

        return Transform;
    }
}
