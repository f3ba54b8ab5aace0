using System.Collections;
using Engine;

namespace Game.Combat;

/// <summary>
/// Damage over time for a <see cref="Health"/>: one hit every interval, the first one interval after the start,
/// until the bleed time is over. A hit whose wait is already running when the time runs out still lands.
/// </summary>
public class HealthBleed : Component
{
    [Serialized] private Health? _health;
    [Serialized] private float _bleedSecsInterval = 1f;
    [Serialized] private float _bleedDuration;
    [Serialized] private float _damage;
    [Serialized] private bool _repeat;

    private Action<float, float>? _onStartBleed;

    public Health? Target
    {
        get => _health;
        set => _health = value;
    }

    public float BleedInterval
    {
        get => _bleedSecsInterval;
        set => _bleedSecsInterval = value;
    }

    public bool IsBleeding => _repeat;

    protected override void Start()
    {
        if (_health is null)
            return;
        _onStartBleed = StartBleed;
        _health.OnStartBleed += _onStartBleed;
    }

    protected override void OnDestroy()
    {
        if (_health is not null && _onStartBleed is not null)
            _health.OnStartBleed -= _onStartBleed;
    }

    public void StartBleed(float bleedTimeInSeconds, float damagePerBleed)
    {
        _bleedDuration = bleedTimeInSeconds;
        _damage = damagePerBleed;
        StartBleed();
    }

    /// <summary>Bleeds with the values already held. A second bleed runs beside the first; the earlier timer ends both.</summary>
    public void StartBleed()
    {
        if (!IsActiveAndEnabled)
            return; // an inactive object does not bleed (its routines could not run)
        _repeat = true;
        StartRoutine(HitLoop());
        StartRoutine(StopTimer());
    }

    private IEnumerator HitLoop()
    {
        do
        {
            yield return new WaitForSeconds(_bleedSecsInterval);
            Log.Info("bleeding " + _damage, this);
            _health?.TakeDamage(_damage);
        }
        while (_repeat);
    }

    private IEnumerator StopTimer()
    {
        yield return new WaitForSeconds(_bleedDuration);
        _repeat = false;
    }
}
