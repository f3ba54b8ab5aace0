using System.Collections;
using Engine;

namespace Game.Combat;

/// <summary>Lowers the damage a health takes by a percentage for a while. Overlapping reductions add up.</summary>
public class DamageReducerPerTime : Component
{
    [Serialized] private Health? _health;
    [Serialized] private int _percentageToReduce;
    [Serialized] private float _timeToReduce;
    [Serialized] private bool _playAtStart;

    // What the running reductions have added, so that a deactivation (which stops their routines) can take it back.
    private float _outstanding;

    public Health? Target
    {
        get => _health;
        set => _health = value;
    }

    public int PercentageToReduce
    {
        get => _percentageToReduce;
        set => _percentageToReduce = value;
    }

    public float TimeToReduce
    {
        get => _timeToReduce;
        set => _timeToReduce = value;
    }

    public bool PlayAtStart
    {
        get => _playAtStart;
        set => _playAtStart = value;
    }

    protected override void Start()
    {
        if (_playAtStart)
            ReduceDamage();
    }

    public void StartDamageReduction(int percentageToReduce)
    {
        _percentageToReduce = percentageToReduce;
        ReduceDamage();
    }

    public void ReduceDamage()
    {
        if (_health is null || !IsActiveAndEnabled)
            return;
        StartRoutine(Reduce());
    }

    private IEnumerator Reduce()
    {
        // Take back exactly what this reduction added: if the setting changed during the wait, subtracting the new
        // value would leave a share of the reduction on the health for good.
        var amount = _percentageToReduce;
        _health!.ReduceDamagedPercentage += amount;
        _outstanding += amount;
        yield return new WaitForSeconds(_timeToReduce);
        _health.ReduceDamagedPercentage -= amount;
        _outstanding -= amount;
    }

    // Routines stop with the object; without this a pooled copy would keep the reduction for ever.
    protected override void OnDisable()
    {
        if (_outstanding != 0f && _health is not null)
            _health.ReduceDamagedPercentage -= _outstanding;
        _outstanding = 0f;
        StopAllRoutines();
    }
}
