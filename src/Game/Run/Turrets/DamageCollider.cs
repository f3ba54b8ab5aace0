using Engine;
using Game.Combat;
using Game.Frame.Extensions;
using Game.Run.Effects;

namespace Game.Run.Turrets;

/// <summary>A trigger volume that hits what enters it: an object on <see cref="targetLayer"/> with a health takes <see cref="damage"/>.</summary>
public sealed class DamageCollider : Component
{
    public LayerMask targetLayer;
    public float damage;

    /// <summary>The hits are critical ones (the damage already counts it): they show as such.</summary>
    public bool critical;

    public void SetDamage(float damage) => this.damage = damage;

    protected override void OnTriggerEnter(Collider other)
    {
        var body = other.AttachedRigidbody is { } rigidbody ? rigidbody.SceneObject : other.SceneObject;
        if (!targetLayer.Include(body.Layer))
            return;
        if (body.GetComponent<Health>() is not { } health)
            return;
        if (critical)
            CriticalHit.Deal(health, damage);
        else
            health.TakeDamage(damage);
    }
}
