using System.Collections;
using Engine;

namespace Game.Combat;

/// <summary>Regeneration: every interval, an automatic heal of the health on the same object while it is below its maximum.</summary>
public class HealPerTime : Component
{
    [Serialized] private float _intervalToHeal = 1f;
    [Serialized] private int _healingAmount = 1;
    private Health? _health;
    private Routine? _loop;

    public float IntervalToHeal
    {
        get => _intervalToHeal;
        set => _intervalToHeal = value;
    }

    public int HealingAmount
    {
        get => _healingAmount;
        set => _healingAmount = value;
    }

    protected override void Start()
    {
        _health = GetComponent<Health>();
        if (_health is null)
        {
            Log.Warning($"{Name} has no Health to regenerate.", this);
            return;
        }

        Begin();
    }

    // Deactivating the object stops its routines; a reused (pooled) copy regenerates again once it is back.
    protected override void OnEnable()
    {
        if (_health is not null)
            Begin();
    }

    private void Begin()
    {
        if (_loop is { IsRunning: true })
            return;
        _loop = StartRoutine(Loop());
    }

    private IEnumerator Loop()
    {
        // A non-positive interval would heal every frame; wait at least one frame per heal either way.
        while (true)
        {
            if (_intervalToHeal > 0f)
                yield return new WaitForSeconds(_intervalToHeal);
            else
                yield return null;
            if (_health.IsAlive() && _health.CurrentHealth < _health.MaxHealth)
                _health.Heal(_healingAmount, autoHeal: true);
        }
    }
}
