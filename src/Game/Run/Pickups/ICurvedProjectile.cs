using Engine;

namespace Game.Run.Pickups;

/// <summary>
/// A projectile that flies a curved path from one object to another and raises an event list on arrival.
/// The run's bullet takes this role; resource pick-ups fly on it to their collector.
/// </summary>
public interface ICurvedProjectile
{
    SceneObject SceneObject { get; }

    void SetUpCurvedMovement(Transform startPoint, Transform endPoint, EventList onReachDestination);
}
