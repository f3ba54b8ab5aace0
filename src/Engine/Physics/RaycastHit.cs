namespace Engine;

/// <summary>Where a ray or sphere cast met a collider.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider? Collider;

    public readonly Transform? Transform => Collider?.Transform;

    public readonly SceneObject? SceneObject => Collider?.SceneObject;

    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
}
