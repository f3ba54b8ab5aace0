using Engine;

namespace Game.Run.Turrets;

/// <summary>
/// What a <see cref="Bullet"/> tells when it arrives, for a shooter that fires many: one listener for all its bullets,
/// so a shot makes no event list and no closure.
/// </summary>
public interface IBulletHit
{
    /// <summary>
    /// The bullet has arrived; <paramref name="target"/> is what the shot was given to hit (perhaps destroyed since),
    /// <paramref name="critical"/> whether it was fired as a critical hit.
    /// </summary>
    void BulletArrived(Bullet bullet, EngineObject? target, bool critical);
}
