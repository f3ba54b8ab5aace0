using Game.Combat;

namespace Game.Run.Effects;

/// <summary>
/// Marks a hit as critical while its health takes it, so that what shows the damage (a <see cref="DamageIndicator"/>
/// hearing the hit synchronously) can show it larger and in its own colour. Nothing is allocated per hit.
/// </summary>
public static class CriticalHit
{
    private static int _depth;

    /// <summary>True while a critical hit is being taken.</summary>
    public static bool InProgress => _depth > 0;

    public static bool Deal(Health health, float damage)
    {
        _depth++;
        try
        {
            return health.TakeDamage(damage);
        }
        finally
        {
            _depth--;
        }
    }
}
