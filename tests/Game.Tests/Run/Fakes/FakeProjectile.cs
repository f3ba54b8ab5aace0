using Engine;
using Game.Run.Pickups;

namespace Game.Tests.Run.Fakes;

/// <summary>A projectile that records its flight instead of flying; <see cref="Arrive"/> lands it.</summary>
public sealed class FakeProjectile : Component, ICurvedProjectile
{
    public Transform? From;
    public Transform? To;
    public EventList? OnArrival;

    public void SetUpCurvedMovement(Transform startPoint, Transform endPoint, EventList onReachDestination)
    {
        From = startPoint;
        To = endPoint;
        OnArrival = onReachDestination;
    }

    public void Arrive() => OnArrival?.Invoke();
}
