namespace Engine;

public enum NavigationPathStatus
{
    /// <summary>The path reaches the target.</summary>
    Complete,

    /// <summary>The target cannot be reached; the path ends at the reachable point nearest to it.</summary>
    Partial,

    /// <summary>No path: a point lies off every navigation surface.</summary>
    Invalid,
}
