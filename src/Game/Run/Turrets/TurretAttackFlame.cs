using Engine;

namespace Game.Run.Turrets;

/// <summary>
/// A flame thrower: each attack opens its <see cref="DamageCollider"/>'s trigger volume, and everything inside is hit
/// once. The volume stays open until a physics step has run with it (a volume open for a single drawn frame could
/// fall between two physics steps and hit nothing), then closes again: in the frame of that step, or before the physics
/// of a second step in the same frame. It is watched by the turret's own updates, so an attack makes no routine.
/// </summary>
public sealed class TurretAttackFlame : TurretAttack
{
    public DamageCollider? damageCollider;

    /// <summary>The damage collider's trigger volume.</summary>
    [NonSerialized]
    public Collider? col;

    // Open, and the fixed step count when it opened.
    private bool _burst;
    private int _burstFrom;

    /// <summary>True while the volume is open.</summary>
    public bool IsBurning => col.IsAlive() && col.Enabled;

    protected override void Awake()
    {
        base.Awake();
        if (!damageCollider.IsAlive())
            return;
        damageCollider.SetDamage(damage);
        col = damageCollider.GetComponent<Collider>();
        if (col is not null)
            col.Enabled = false;
        else
            Log.Warning("The flame's damage collider has no trigger volume.", this);
    }

    public override void Attack()
    {
        if (!col.IsAlive())
            return;
        if (damageCollider.IsAlive())
        {
            // A burst is critical or not as a whole.
            var critical = RollCritical();
            damageCollider.SetDamage(damage * DamageFactor * (critical ? TurretUpgrades.CriticalMultiplier : 1f));
            damageCollider.critical = critical;
        }

        // Closing first makes a volume that was still open count as a new entry for what is inside.
        col.Enabled = false;
        col.Enabled = true;
        _burst = true;
        _burstFrom = Time.FixedStepCount;
    }

    // In a fixed step the count already includes it: the first step after opening must run with the volume open.
    protected override void FixedUpdate()
    {
        if (_burst && Time.FixedStepCount > _burstFrom + 1)
            CloseBurst();
    }

    protected override void LateUpdate()
    {
        if (_burst && Time.FixedStepCount > _burstFrom)
            CloseBurst();
    }

    private void CloseBurst()
    {
        _burst = false;
        if (col.IsAlive())
            col.Enabled = false;
    }

    protected override void OnDisable()
    {
        _burst = false;
        if (col.IsAlive())
            col.Enabled = false;
    }
}
