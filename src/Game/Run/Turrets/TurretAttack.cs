using Engine;

namespace Game.Run.Turrets;

/// <summary>
/// Times a turret's attacks: while its sensor holds a target the timer runs, and each time it reaches
/// <see cref="attackInterval"/> (shortened by the player's speed upgrades, see <see cref="TurretUpgrades"/>) the turret attacks and the timer starts again; without a target the timer is reset.
/// The first attack on a new target therefore comes one full interval after it was acquired. Told by its sensor that
/// there is no target, it is not called again until the sensor tells of one (or it is given another sensor): a crowd's
/// guns that see nobody then cost nothing per frame.
/// </summary>
public class TurretAttack : Component
{
    public float attackInterval = 1f;
    public float damage = 10f;

    /// <summary>
    /// Whether the player's upgrades strengthen this attack: on for the player's turrets, off for the enemies' guns,
    /// which share these attacks but must not grow stronger as the player buys damage, speed, shots or criticals.
    /// </summary>
    public bool takesPlayerUpgrades = true;

    // What the player's upgrades give this attack; nothing for an attack that takes none.
    protected float IntervalFactor => takesPlayerUpgrades ? TurretUpgrades.IntervalFactor : 1f;

    protected float DamageFactor => takesPlayerUpgrades ? TurretUpgrades.DamageFactor : 1f;

    protected int ExtraShots => takesPlayerUpgrades ? TurretUpgrades.ExtraShots : 0;

    /// <summary>Whether this attack's next hit is critical; never for an attack that takes no upgrades.</summary>
    protected bool RollCritical() => takesPlayerUpgrades && TurretUpgrades.RollCritical();

    /// <summary>The sensor whose target is attacked; the one on this object when not set.</summary>
    public TurretSensor? sensor
    {
        get => _sensor;
        set
        {
            _sensor = value;
            Wake(); // heard from the next frame on
        }
    }

    [Serialized] private TurretSensor? _sensor;

    [NonSerialized]
    public float attackTimer;

    // The sensor's target as the sensor tells it (TurretSensor.TellOfTarget), so that a frame asks only the target,
    // not the sensor, whether there is one: a crowd's guns would otherwise fetch a sensor each every frame. A sensor
    // that cannot tell (it has not woken) is asked every frame as before.
    private TurretSensor? _heard;
    private SceneObject? _target;
    private bool _told;
    private bool _paused; // may stay set after a disable and enable, which ends the pause: waking then does nothing

    protected override void Awake() => _sensor ??= GetComponent<TurretSensor>();

    protected override void Update()
    {
        if (!ReferenceEquals(_sensor, _heard))
            Listen();
        var target = _told ? _target : _sensor.IsAlive() ? _sensor.CurrentTarget : null;
        if (target.IsAlive() && target.ActiveInHierarchy)
        {
            attackTimer += Time.DeltaTime;
            if (attackTimer >= attackInterval * IntervalFactor)
            {
                Attack();
                attackTimer = 0f;
            }
        }
        else
        {
            attackTimer = 0f;
            // Told there is none (not merely one out of play for now), there is nothing to time until the sensor
            // tells of one.
            if (_told && target is null)
            {
                _paused = true;
                PauseUpdates();
            }
        }
    }

    protected override void OnDestroy()
    {
        if (_heard.IsAlive())
            _heard.StopTelling(this);
    }

    /// <summary>Called by the sensor this attack listens to when its target changes (to none when the sensor goes).</summary>
    internal void SensorTargetChanged(TurretSensor from, SceneObject? target)
    {
        if (!ReferenceEquals(from, _heard))
            return;
        _target = target;
        if (target is not null)
            Wake();
    }

    private void Wake()
    {
        if (!_paused)
            return;
        _paused = false;
        ResumeUpdates();
    }

    // Listens to the sensor now set, and no longer to the one before.
    private void Listen()
    {
        if (_heard.IsAlive())
            _heard.StopTelling(this);
        _heard = _sensor;
        _told = _sensor.IsAlive() && _sensor.TellOfTarget(this);
        _target = _sensor.IsAlive() ? _sensor.CurrentTarget : null;
    }

    public virtual void Attack() => Log.Info("Attack", this);
}
