using System.Globalization;
using Engine;
using Engine.Rendering;
using Game.Combat;

namespace Game.Run.Effects;

/// <summary>
/// Pops up a damage number over its object for every hit its health takes: a copy of the template at the spawn point
/// (under it, when set), whose text reads "-" and the damage rounded to a whole number. A critical hit (see
/// <see cref="CriticalHit"/>) shows with the critical template when there is one (larger, in its own colour) and an "!".
/// </summary>
public sealed class DamageIndicator : Component
{
    /// <summary>A template holding a world text in its hierarchy.</summary>
    [Serialized] internal SceneObject? _damageTextTemplate;

    /// <summary>The template of critical hits' numbers; the ordinary one when not set.</summary>
    [Serialized] internal SceneObject? _criticalTextTemplate;

    /// <summary>Where the numbers appear and what they are created under; this object's position (and no parent) when not set.</summary>
    [Serialized] internal Transform? _spawnPoint;

    [NonSerialized] internal Health? _health;

    private Action<float>? _onDamage;
    private bool _subscribed;

    public SceneObject? DamageTextTemplate
    {
        get => _damageTextTemplate;
        set => _damageTextTemplate = value;
    }

    public SceneObject? CriticalTextTemplate
    {
        get => _criticalTextTemplate;
        set => _criticalTextTemplate = value;
    }

    public Transform? SpawnPoint
    {
        get => _spawnPoint;
        set => _spawnPoint = value;
    }

    protected override void Awake() => _health = GetComponent<Health>();

    protected override void OnEnable()
    {
        if (_health is null || _subscribed)
            return;
        _onDamage ??= ShowDamage;
        _health.onTakeDamageValue += _onDamage;
        _subscribed = true;
    }

    protected override void OnDisable()
    {
        if (!_subscribed || _health is null)
            return;
        _health.onTakeDamageValue -= _onDamage;
        _subscribed = false;
    }

    /// <summary>The text a hit of <paramref name="damage"/> shows.</summary>
    public static string Format(float damage) => "-" + damage.ToString("F0", CultureInfo.InvariantCulture);

    /// <summary>The text a critical hit of <paramref name="damage"/> shows.</summary>
    public static string FormatCritical(float damage) => Format(damage) + "!";

    private void ShowDamage(float damage)
    {
        var critical = CriticalHit.InProgress;
        var template = critical && _criticalTextTemplate.IsAlive() ? _criticalTextTemplate : _damageTextTemplate;
        if (!template.IsAlive())
            return;
        try
        {
            var at = _spawnPoint.IsAlive() ? _spawnPoint : Transform;
            var number = Instantiate(template, at.Position, template.Transform.Rotation,
                _spawnPoint.IsAlive() ? _spawnPoint : null);
            var label = number.GetComponentInChildren<WorldText>();
            if (label is not null)
                label.Text = critical ? FormatCritical(damage) : Format(damage);
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or NullReferenceException)
        {
            // A number that cannot be shown is not worth interrupting the hit for.
            Log.Warning($"A damage number could not be shown: {ex.Message}", this);
        }
    }
}
