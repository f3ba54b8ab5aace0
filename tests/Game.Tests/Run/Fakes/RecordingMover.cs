using Engine;
using Game.Run.Orbital;

namespace Game.Tests.Run.Fakes;

/// <summary>Stands in for the navigation agent: keeps every destination it is sent.</summary>
public sealed class RecordingMover : Component, IOrbiterMover
{
    public readonly List<Vector3> Destinations = new();

    public void SetDestination(Vector3 destination) => Destinations.Add(destination);
}
