using System.Collections;
using Engine;

namespace Game.Run.Turrets;

/// <summary>
/// A flame thrower: each attack opens its <see cref="DamageCollider"/>'s trigger volume, and everything inside is hit
/// once. The volume stays open until a physics step has run with it (a volume open for a single drawn frame could
/// fall between two physics steps and hit nothing), then closes again.
/// </summary>
public sealed class TurretAttackFlame : TurretAttack
{
    public DamageCollider? damageCollider;

    /// <summary>The damage collider's trigger volume.</summary>
    [NonSerialized]
    public Collider? col;

    private Routine? _burst;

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
            var critical = TurretUpgrades.RollCritical();
            damageCollider.SetDamage(damage * TurretUpgrades.DamageFactor * (critical ? TurretUpgrades.CriticalMultiplier : 1f));
            damageCollider.critical = critical;
        }

        StopRoutine(_burst);
        // Closing first makes a volume that was still open count as a new entry for what is inside.
        col.Enabled = false;
        col.Enabled = true;
        _burst = StartRoutine(Burst());
    }

    protected override void OnDisable()
    {
        StopRoutine(_burst);
        _burst = null;
        if (col.IsAlive())
            col.Enabled = false;
    }

    private IEnumerator Burst()
    {
        yield return WaitForFixedUpdate.Instance;
        if (col.IsAlive())
            col.Enabled = false;
        _burst = null;
    }
}
