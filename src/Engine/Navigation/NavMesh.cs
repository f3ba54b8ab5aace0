namespace Engine;

/// <summary>Queries over the enabled navigation surfaces.</summary>
public static class NavMesh
{
    /// <summary>Every area (surfaces have one area, bit 0).</summary>
    public const int AllAreas = -1;

    /// <summary>
    /// Finds a path between two points. True only when it reaches the target; when it cannot, the path holds the
    /// way to the reachable point nearest the target (status <see cref="NavigationPathStatus.Partial"/>), or no
    /// corners when a point lies off every surface (<see cref="NavigationPathStatus.Invalid"/>).
    /// </summary>
    public static bool CalculatePath(Vector3 source, Vector3 target, int areaMask, NavigationPath path)
        => EngineSystems.Get<NavigationSystem>().CalculatePath(source, target, areaMask, path);

    /// <summary>The nearest point on a surface within <paramref name="maxDistance"/> (horizontally) of the position.</summary>
    public static bool SamplePosition(Vector3 position, out NavigationHit hit, float maxDistance, int areaMask = AllAreas)
        => EngineSystems.Get<NavigationSystem>().SamplePosition(position, out hit, maxDistance, areaMask);
}
