using Engine;

namespace Game.Run.Orbital;

/// <summary>
/// Put on each slot's marker by the ring: tells the enemy holding the slot when the marker goes, however it goes, so
/// that the enemy need not ask the marker every frame whether it is still there. The engine tells a component of
/// its destruction only once it has woken, so an enemy whose marker has not woken (the ring was switched off when
/// the slot was made) keeps asking.
/// </summary>
public sealed class SlotMarker : Component
{
    internal EnemyOrbiterAI? holder;

    /// <summary>True once the marker will hear of its own destruction.</summary>
    internal bool Watching => HasWoken;

    protected override void OnDestroy()
    {
        if (holder.IsAlive())
            holder.MarkerGone(Transform);
    }
}
