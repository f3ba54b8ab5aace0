using System.Globalization;
using Engine;
using Engine.Rendering;
using Game.Combat;
using Game.Combat.Pooling;

namespace Game.Run.Effects;

/// <summary>
/// Pops up a damage number over its object for every hit its health takes: a copy of the template at the spawn point
/// (under it, when set), whose text reads "-" and the damage rounded to a whole number. A critical hit (see
/// <see cref="CriticalHit"/>) shows with the critical template when there is one (larger, in its own colour) and an "!".
/// The numbers come from their template's pool and their texts are made once per damage value, so a steady fight
/// makes neither.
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
        set
        {
            _spawnPoint = value;
            if (value.IsAlive())
                value.ReserveChildren(numbersAtOnce);
        }
    }

    /// <summary>
    /// How many numbers the spawn point holds room for from the start. A number lives a moment, yet every turret
    /// firing at one enemy puts well over a dozen over its head at once; what a whole crowd fires at needs more.
    /// </summary>
    public int numbersAtOnce = 32;

    protected override void Awake()
    {
        _health = GetComponent<Health>();
        // The numbers are put under the spawn point as they come from the pool: its child list is made now, with the
        // object, rather than at its first hit in a fight.
        if (_spawnPoint.IsAlive())
            _spawnPoint.ReserveChildren(numbersAtOnce);
    }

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

    // The texts made so far, by damage value: a fight deals a handful of different values over and over. Bounded, so
    // damage that varies without end (scaled by a level, say) only stops being kept.
    private const int MaxKeptTexts = 512;
    private static readonly Dictionary<(float Damage, bool Critical), string> s_texts = new();

    static DamageIndicator() => StaticState.Register(static () => s_texts.Clear());

    /// <summary><see cref="Format"/> or <see cref="FormatCritical"/>, made once per damage value.</summary>
    public static string Text(float damage, bool critical)
    {
        if (s_texts.TryGetValue((damage, critical), out var text))
            return text;
        text = critical ? FormatCritical(damage) : Format(damage);
        if (s_texts.Count < MaxKeptTexts)
            s_texts[(damage, critical)] = text;
        return text;
    }

    private void ShowDamage(float damage)
    {
        var critical = CriticalHit.InProgress;
        var template = critical && _criticalTextTemplate.IsAlive() ? _criticalTextTemplate : _damageTextTemplate;
        if (!template.IsAlive())
            return;
        try
        {
            var at = _spawnPoint.IsAlive() ? _spawnPoint : Transform;
            var parent = _spawnPoint.IsAlive() ? _spawnPoint : null;
            var rotation = template.Transform.Rotation;
            var number = ObjectPool.InstantiateFromPool(template, at.Position, rotation);
            if (number is null)
                number = Instantiate(template, at.Position, rotation, parent); // the pool is at its largest
            else
            {
                number.Transform.SetParent(parent);
                if (number.GetComponent<FloatingNumber>() is { } floating)
                    floating.putAwayWhenDone = true;
            }

            var label = number.GetComponentInChildren<WorldText>();
            if (label is not null)
                label.Text = Text(damage, critical);
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or NullReferenceException)
        {
            // A number that cannot be shown is not worth interrupting the hit for.
            Log.Warning($"A damage number could not be shown: {ex.Message}", this);
        }
    }
}
