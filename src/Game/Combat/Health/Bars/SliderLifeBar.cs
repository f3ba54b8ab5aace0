using System.Globalization;
using Engine;

namespace Game.Combat.Bars;

/// <summary>
/// A bar showing a <see cref="Health"/>: it follows every change of the health, passes heals, hits and death on to
/// its own event lists, and (when auto-hiding) appears on every heal or hit.
/// </summary>
public class SliderLifeBar : SliderBar
{
    [Serialized] internal Health? _health;
    [Serialized] internal EventList _onHeal = new();
    [Serialized] internal EventList _onTakeDamage = new();
    [Serialized] internal EventList _onDeath = new();
    [Serialized] internal EventList _onAppear = new();
    [Serialized] internal EventList _onDisappear = new();

    private Action? _onHealthChange;
    private Action? _onHealListener;
    private Action? _onDamageListener;
    private Action? _onDeathListener;
    private Health? _subscribed;

    public Health? Health => _health;

    protected override void SetUp()
    {
        if (_health is null || !_health.IsAlive())
        {
            Log.Error("No Health Assigned", this);
            return;
        }

        _subscribed = _health;
        _onHealthChange ??= SetSliderValues;
        _onHealListener ??= OnHeal;
        _onDamageListener ??= OnTakeDamage;
        _onDeathListener ??= OnDeath;
        _health.OnHealthChange += _onHealthChange;
        _health.OnHeal.AddListener(_onHealListener);
        _health.OnTakeDamage.AddListener(_onDamageListener);
        _health.OnDeath.AddListener(_onDeathListener);
        base.SetUp();
    }

    protected override void OnDestroy()
    {
        // A destroyed bar must not be called back by a health that lives on.
        if (_subscribed is null)
            return;
        _subscribed.OnHealthChange -= _onHealthChange;
        _subscribed.OnHeal.RemoveListener(_onHealListener!);
        _subscribed.OnTakeDamage.RemoveListener(_onDamageListener!);
        _subscribed.OnDeath.RemoveListener(_onDeathListener!);
        _subscribed = null;
    }

    public override float GetCurrentValue() => _health!.CurrentHealth;

    public override float GetMaxValue() => _health!.MaxHealth;

    /// <summary>Current over maximum; an empty bar for a health without a maximum (rather than no number at all).</summary>
    public override float GetTargetFill()
    {
        var max = _health!.MaxHealth;
        return max == 0f ? 0f : _health.CurrentHealth / max;
    }

    public override string GetValueText()
        => string.Format(CultureInfo.InvariantCulture, "{0}/{1}", _health!.CurrentHealth, _health.MaxHealth);

    public override void Appear()
    {
        _onAppear.Invoke();
        base.Appear();
    }

    public override void Disappear() => _onDisappear.Invoke();

    private void OnHeal()
    {
        _onHeal.Invoke();
        if (_autoHide)
            Appear();
    }

    private void OnTakeDamage()
    {
        _onTakeDamage.Invoke();
        if (_autoHide)
            Appear();
    }

    private void OnDeath() => _onDeath.Invoke();
}
