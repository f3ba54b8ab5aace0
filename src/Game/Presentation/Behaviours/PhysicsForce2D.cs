/*
 * Trigger callbacks pick a body and a strength, Push supplies the target point, and ApplyForce
 * applies the mass limit and adds the force. Only entering checks targetLayers; leaving and
 * staying push bodies on other layers too.
 */
using Engine;
using Game.Frame.Extensions;

namespace Game.Presentation.Behaviours;

/// <summary>The flat form of <see cref="PhysicsForce"/>: the same pushes for 2D bodies, in x and y only.</summary>
public sealed class PhysicsForce2D : Component
{
    public bool onTriggerEnter;
    public bool onTriggerExit;
    public bool onTriggerStay;
    public float force;
    public ForceMode2D forceMode = ForceMode2D.Force;
    public LayerMask targetLayers;
    public Transform? targetPosition;

    // Extra Settings
    public bool onlyAffectLightObjects;
    public float MaxLightObjectMass;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (onTriggerEnter && other.AttachedRigidbody is { } body && targetLayers.Include(other.SceneObject.Layer))
            Push(body, force * body.Mass);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (onTriggerExit && other.AttachedRigidbody is { } body)
            Push(body, force * body.Mass);
    }

    protected override void OnTriggerStay2D(Collider2D other)
    {
        // No mass factor here, unlike entering and leaving, so in Force mode a heavier body
        // accelerates less.
        if (onTriggerStay && other.AttachedRigidbody is { } body)
            Push(body, force);
    }

    public void ApplyForce(Rigidbody2D body, Vector2 point, float strength, ForceMode2D mode)
    {
        // A body exactly at the limit is still pushed.
        if (onlyAffectLightObjects && body.Mass > MaxLightObjectMass)
            return;
        // From (1, 0) to point (4, 0) with strength 2 the force is (6, 0); a negative strength
        // pushes away.
        body.AddForce((point - body.Position) * strength, mode);
    }

    private void Push(Rigidbody2D body, float strength)
    {
        if (targetPosition.IsAlive())
            ApplyForce(body, new Vector2(targetPosition.Position.X, targetPosition.Position.Y), strength, forceMode);
    }
}
