namespace Engine;

/// <summary>A point found on a navigation surface.</summary>
public struct NavigationHit
{
    public Vector3 Position;
    public float Distance;
    public bool Hit;
}
