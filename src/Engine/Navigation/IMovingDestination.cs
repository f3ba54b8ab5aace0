namespace Engine;

/// <summary>
/// A destination that moves, for agents sent after it with <see cref="NavigationAgent.Follow"/>: the navigation system
/// asks it, once a step for each agent that follows it, where that agent's destination is now. One source can serve a
/// whole crowd, each agent by its own key, so that keeping a crowd's destinations up to date visits nobody's objects.
/// </summary>
public interface IMovingDestination
{
    /// <summary>Where the destination known by <paramref name="key"/> is now, in the world.</summary>
    Vector3 DestinationOf(int key);
}
