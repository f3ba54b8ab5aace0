using Engine;
using Game.Combat;
using Game.Run;
using Game.Run.CombatFlow;
using Game.Run.Orbital;
using Game.Run.Turrets;

namespace Balance;

/// <summary>
/// Content values the lab can scale for a run, each by a factor, applied to the loaded run scene before its first
/// enemy appears: to the enemy and turret templates (so every copy made from them carries the change) and to the
/// vehicle. The game's own numbers are not touched.
/// </summary>
public static class ContentKnobs
{
    /// <summary>Enemies take this many times the hits to fall (their incoming damage is divided by the factor).</summary>
    public const string EnemyHealth = "enemy-health";

    /// <summary>Enemy guns hit this many times as hard.</summary>
    public const string EnemyDamage = "enemy-damage";

    /// <summary>The vehicle starts with this many times its hit points.</summary>
    public const string VehicleHealth = "vehicle-health";

    /// <summary>Every turret the shop sells hits this many times as hard.</summary>
    public const string TurretDamage = "turret-damage";

    public static readonly string[] All = [EnemyHealth, EnemyDamage, VehicleHealth, TurretDamage];

    /// <summary>Parses "name=factor"; the factor must be a positive finite number.</summary>
    public static KeyValuePair<string, double> Parse(string text)
    {
        var at = text.IndexOf('=');
        if (at <= 0)
            throw new FormatException($"'{text}' is not name=factor (for example {EnemyHealth}=1.2).");
        var name = text[..at].Trim();
        Check(name);
        if (!double.TryParse(text[(at + 1)..], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var factor))
            throw new FormatException($"'{text[(at + 1)..]}' is not a number (in '{text}').");
        CheckFactor(name, factor);
        return new(name, factor);
    }

    public static void Check(string name)
    {
        if (!All.Contains(name, StringComparer.Ordinal))
            throw new FormatException($"Unknown content value '{name}'; known: {string.Join(", ", All)}.");
    }

    public static void CheckFactor(string name, double factor)
    {
        if (!double.IsFinite(factor) || factor <= 0)
            throw new FormatException($"The factor of {name} must be a positive number, not {factor}.");
    }

    /// <summary>Applies every knob of <paramref name="knobs"/> to the loaded run scene.</summary>
    public static void Apply(IReadOnlyDictionary<string, double> knobs)
    {
        if (knobs.Count == 0)
            return;
        var combat = SceneObject.FindFirstObjectByType<CombatManager>()
            ?? throw new InvalidOperationException("The run scene has no combat manager to scale.");
        var enemies = EnemyTemplates(combat);
        foreach (var (name, factor) in knobs)
        {
            switch (name)
            {
                case EnemyHealth:
                    foreach (var enemy in enemies)
                        if (enemy.GetComponent<Health>() is { } health)
                            health.ReduceDamagedPercentage = (float)((1.0 - 1.0 / factor) * 100.0);
                    break;
                case EnemyDamage:
                    foreach (var enemy in enemies)
                        foreach (var gun in enemy.GetComponentsInChildren<TurretAttack>(includeInactive: true))
                            gun.damage = (float)(gun.damage * factor);
                    break;
                case VehicleHealth:
                    var vehicle = RunTags.FindWithTag(RunTags.Player)?.GetComponent<Health>()
                        ?? throw new InvalidOperationException("The run scene has no vehicle to scale.");
                    vehicle.SetHealth((int)Math.Round(vehicle.MaxHealth * factor));
                    break;
                case TurretDamage:
                    foreach (var sensor in TurretStack.Instance.TurretOptions)
                        if (sensor.IsAlive() && sensor.SceneObject.GetComponent<TurretAttack>() is { } attack)
                            attack.damage = (float)(attack.damage * factor);
                    break;
                default:
                    Check(name);
                    break;
            }
        }
    }

    /// <summary>Every enemy template the phases spawn and the ambushers, each once.</summary>
    private static List<SceneObject> EnemyTemplates(CombatManager combat)
    {
        var found = new List<SceneObject>();
        void Add(SceneObject? template)
        {
            if (template.IsAlive() && !found.Contains(template))
                found.Add(template);
        }

        foreach (var wave in combat.combatWaves)
        {
            Add(wave.enemyToAmbushPlayer?.SceneObject);
            if (!wave.spawner.IsAlive())
                continue;
            foreach (var w in wave.spawner.Waves)
                foreach (var spawn in w.Spawns)
                    Add(spawn.Template);
        }

        return found;
    }
}
