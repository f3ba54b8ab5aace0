using Engine;

namespace Game.Run.Pickups;

/// <summary>The collector of resource pick-ups: where they fly to, and the event raised as each one arrives.</summary>
public sealed class ResourceManager : Component
{
    /// <summary>The point pick-ups fly to; the collector itself when not set.</summary>
    public Transform? resourceEndPoint;

    public EventList OnConsumeResource = new();

    public Transform GetResourceEndPoint() => resourceEndPoint.IsAlive() ? resourceEndPoint : Transform;
}
