using Engine;
using Game.Frame.Extensions;

namespace Game.Presentation.Behaviours;

/// <summary>
/// A trigger volume that pushes bodies towards <see cref="targetPosition"/>: on entering (bodies on
/// <see cref="targetLayers"/>) and on leaving with <see cref="force"/> × the body's mass, and on every physics step
/// inside with <see cref="force"/> alone. The push is the offset to the point times that strength, so it grows with
/// the distance.
/// </summary>
public sealed class PhysicsForce : Component
{
    public bool onTriggerEnter;
    public bool onTriggerExit;
    public bool onTriggerStay;
    public float force;
    public ForceMode forceMode = ForceMode.Force;
    public LayerMask targetLayers;
    public Transform? targetPosition;

    // Extra Settings
    public bool onlyAffectLightObjects;
    public float MaxLightObjectMass;

    protected override void OnTriggerEnter(Collider other)
    {
        if (onTriggerEnter && other.AttachedRigidbody is { } body && targetLayers.Include(other.SceneObject.Layer))
            Push(body, force * body.Mass);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (onTriggerExit && other.AttachedRigidbody is { } body)
            Push(body, force * body.Mass);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (onTriggerStay && other.AttachedRigidbody is { } body)
            Push(body, force);
    }

    /// <summary>Adds (point − body position) × strength to the body, unless it is too heavy for a light-objects-only volume.</summary>
    public void ApplyForce(Rigidbody body, Vector3 point, float strength, ForceMode mode)
    {
        if (onlyAffectLightObjects && body.Mass > MaxLightObjectMass)
            return;
        body.AddForce((point - body.Position) * strength, mode);
    }

    private void Push(Rigidbody body, float strength)
    {
        if (targetPosition.IsAlive())
            ApplyForce(body, targetPosition.Position, strength, forceMode);
    }
}
