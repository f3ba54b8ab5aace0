using Engine;

namespace Game.Combat;

/// <summary>
/// The hit points of a damageable object. Owners initialise it with <see cref="SetHealth"/> (or the debug start value);
/// hits go through <see cref="TakeDamage"/>, which raises, in order: the damage value, <see cref="OnTakeDamage"/>,
/// <see cref="OnHealthChange"/> and, for the killing hit, <see cref="OnDeath"/>. There is no dead state of its own:
/// the health is dead while its current value is zero or below, and a heal brings it back.
/// </summary>
public class Health : Component
{
    [Serialized] private bool _debug;
    [Serialized] private int _debugStartHealth;
    [Serialized] private int _debugDamageToTake;
    [Serialized] private int _debugHeal;

    /// <summary>A heal that is not an automatic (regeneration) heal.</summary>
    public EventList OnHeal = new();

    /// <summary>After damage has been applied.</summary>
    public EventList OnTakeDamage = new();

    /// <summary>When damage brings the health to zero.</summary>
    public EventList OnDeath = new();

    [Serialized] private float _maxHealth;
    [Serialized] private float _currentHealth;
    [Serialized] private float _reduceDamagedPercentage;
    [Serialized] private float _increasedHealth;
    [Serialized] private int _permanentIncreasedHealthPercentage;
    [Serialized] private bool _invincible;

    /// <summary>Raised by <see cref="StartBleed"/> with the bleed time and the damage per hit; a <see cref="HealthBleed"/> listens.</summary>
    public event Action<float, float>? OnStartBleed;

    /// <summary>The effective damage of every applied hit (before the clamp at zero health).</summary>
#pragma warning disable IDE1006 // the damage indicator subscribes under this name
    public event Action<float>? onTakeDamageValue;
#pragma warning restore IDE1006

    /// <summary>After every change made through <see cref="SetHealth"/>, <see cref="TakeDamage"/> or <see cref="Heal"/>.</summary>
    public event Action? OnHealthChange;

    public float MaxHealth => _maxHealth + _increasedHealth;

    public float CurrentHealth => _currentHealth;

    /// <summary>0 … 100; 0 for a zero maximum.</summary>
    public float CurrentHealthPercentage
        => MaxHealth == 0f ? 0f : Math.Clamp(_currentHealth / MaxHealth, 0f, 1f) * 100f;

    /// <summary>Percentage by which incoming damage is reduced; 100 or more blocks a hit, below 0 amplifies it.</summary>
    public float ReduceDamagedPercentage
    {
        get => _reduceDamagedPercentage;
        set => _reduceDamagedPercentage = value;
    }

    public bool Invincible
    {
        get => _invincible;
        set => _invincible = value;
    }

    public bool IsDead => _currentHealth <= 0f;

    /// <summary>Editor values kept for the debug buttons.</summary>
    public int DebugDamageToTake
    {
        get => _debugDamageToTake;
        set => _debugDamageToTake = value;
    }

    public int DebugHeal
    {
        get => _debugHeal;
        set => _debugHeal = value;
    }

    /// <summary>Turns on the debug start value (the editor's debug toggle).</summary>
    public void SetDebugStart(int startHealth)
    {
        _debug = true;
        _debugStartHealth = startHealth;
    }

    protected override void Awake()
    {
        if (_debug)
            SetHealth(_debugStartHealth);
    }

    /// <summary>
    /// Sets the base maximum and fills the health to the new maximum. The base takes the upgrade bonus in as well,
    /// so a bonus already earned counts twice in <see cref="MaxHealth"/>: 100 with +20 gives a base of 120 and a
    /// maximum of 140. Upgrade wiring is tuned to that rule, so it stays.
    /// </summary>
    public void SetHealth(int maxHealth)
    {
        _maxHealth = maxHealth + _increasedHealth;
        _currentHealth = _maxHealth + _increasedHealth;
        OnHealthChange?.Invoke();
    }

    /// <summary>Applies a hit. Returns true when the health is (or already was) at zero, or the hit was refused.</summary>
    public bool TakeDamage(float damageToTake)
    {
        if (_currentHealth <= 0f || _invincible)
            return true;
        if (float.IsNaN(damageToTake))
        {
            Log.Warning($"{Name} ignored a hit of NaN damage.", this);
            return false;
        }

        // A reduction of 100 % or more blocks the hit; it never turns the hit into a heal.
        var factor = MathF.Max(0f, 1f - _reduceDamagedPercentage * 0.01f);
        var effective = damageToTake * factor;
        var next = _currentHealth - effective;
        if (effective < 0f)
            next = MathF.Min(next, MathF.Max(MaxHealth, _currentHealth)); // a negative hit never lifts past the maximum
        _currentHealth = MathF.Max(0f, next);

        onTakeDamageValue?.Invoke(effective);
        OnTakeDamage.Invoke();
        OnHealthChange?.Invoke();

        if (_currentHealth <= 0f)
        {
            OnDeath.Invoke();
            return true;
        }

        return false;
    }

    /// <summary>Heals up to the maximum; an automatic heal (regeneration) does not raise <see cref="OnHeal"/>.</summary>
    public void Heal(int healAmount, bool autoHeal)
    {
        _currentHealth = MathF.Min(_currentHealth + healAmount, MaxHealth);
        if (!autoHeal)
            OnHeal.Invoke();
        OnHealthChange?.Invoke();
    }

    /// <summary>Adds a share of the base maximum as extra hit points; the current value stays.</summary>
    public void IncreaseHealth(int percentageToIncrease)
        => _increasedHealth += percentageToIncrease * 0.01f * _maxHealth;

    public void IncreasePermanentHealth(int percentageToIncrease)
        => _permanentIncreasedHealthPercentage += percentageToIncrease;

    /// <summary>Adds the accumulated permanent bonus and fills the health.</summary>
    public void ApplyPermanentStats()
    {
        _increasedHealth += _maxHealth * (_permanentIncreasedHealthPercentage * 0.01f);
        _currentHealth = _maxHealth + _increasedHealth;
    }

    public void ResetHealthStats() => _increasedHealth = 0f;

    /// <summary>Asks the bleed companion to bleed this health; a dead health does not bleed.</summary>
    public void StartBleed(float bleedTimeInSeconds, float damagePerBleed)
    {
        if (_currentHealth <= 0f)
            return;
        OnStartBleed?.Invoke(bleedTimeInSeconds, damagePerBleed);
    }

    public void TurnInvincible() => _invincible = true;

    /// <summary>The editor's "Kill" button: a huge hit that still respects invincibility.</summary>
    public void TestKill() => TakeDamage(100000);
}
