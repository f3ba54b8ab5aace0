namespace Engine;

/// <summary>
/// What a collision notification tells a component: the other collider and its object. The engine reuses one
/// instance for every notification, so keep the values you need, not the object.
/// </summary>
public sealed class Collision
{
    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>Velocity of the other body relative to this one (zero for static colliders).</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <summary>A point between the two shapes where they touch.</summary>
    public Vector3 ContactPoint { get; internal set; }

    /// <summary>Direction from the other collider towards this one at the contact.</summary>
    public Vector3 ContactNormal { get; internal set; }
}
