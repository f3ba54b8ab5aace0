using Engine;

namespace Game.Run.Turrets;

/// <summary>
/// Times a turret's attacks: while its sensor holds a target the timer runs, and each time it reaches
/// <see cref="attackInterval"/> the turret attacks and the timer starts again; without a target the timer is reset.
/// The first attack on a new target therefore comes one full interval after it was acquired.
/// </summary>
public class TurretAttack : Component
{
    public float attackInterval = 1f;
    public float damage = 10f;

    /// <summary>The sensor whose target is attacked; the one on this object when not set.</summary>
    public TurretSensor? sensor;

    [NonSerialized]
    public float attackTimer;

    protected override void Awake() => sensor ??= GetComponent<TurretSensor>();

    protected override void Update()
    {
        if (sensor.IsAlive() && sensor.HasTarget)
        {
            attackTimer += Time.DeltaTime;
            if (attackTimer >= attackInterval)
            {
                Attack();
                attackTimer = 0f;
            }
        }
        else
        {
            attackTimer = 0f;
        }
    }

    public virtual void Attack() => Log.Info("Attack", this);
}
