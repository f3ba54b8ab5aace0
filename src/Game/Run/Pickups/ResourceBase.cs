using Engine;
using Game.Frame.Extensions;
using Game.Run.Turrets;

namespace Game.Run.Pickups;

/// <summary>
/// A resource pick-up with a trigger volume. When a body on <see cref="resourceCollectorLayer"/> enters it, a copy of
/// <see cref="resourceBullet"/> flies from here to the body's <see cref="ResourceManager"/>, whose
/// <see cref="ResourceManager.OnConsumeResource"/> is raised on arrival.
/// </summary>
public sealed class ResourceBase : Component
{
    /// <summary>Template of the projectile that carries the resource.</summary>
    public Bullet? resourceBullet;

    /// <summary>Layer mask of the bodies that collect.</summary>
    public LayerMask resourceCollectorLayer;

    /// <summary>Raised once per collection, when the projectile is made.</summary>
    public EventList OnCollectResource = new();

    protected override void OnTriggerEnter(Collider other)
    {
        var body = other.AttachedRigidbody is { } rigidbody ? rigidbody.SceneObject : other.SceneObject;
        Collect(body);
    }

    /// <summary>
    /// Collects the pick-up for the body that touched it. A body on another layer is ignored; a body without a
    /// collector gets the event but the projectile stays where it was made.
    /// </summary>
    public void Collect(SceneObject body)
    {
        if (!body.IsAlive() || !resourceCollectorLayer.Include(body.Layer))
            return;
        Bullet? projectile = null;
        if (resourceBullet.IsAlive())
            projectile = Instantiate(resourceBullet, Transform.Position, Quaternion.Identity);
        else
            Log.Warning("The resource has no projectile template; nothing flies to the collector.", this);

        var manager = body.GetComponent<ResourceManager>();
        OnCollectResource.Invoke();
        if (manager is null || projectile is null)
            return;
        Send(projectile, manager);
    }

    // On its own so that the arrival's closure over the manager is made only when something flies: captured in
    // Collect, it would be made at every touch, also by the bodies that do not collect.
    private void Send(Bullet projectile, ResourceManager manager)
    {
        var onArrival = new EventList();
        onArrival.AddListener(() =>
        {
            if (manager.IsAlive())
                manager.OnConsumeResource.Invoke();
        });
        projectile.SetUpCurvedMovement(Transform, manager.GetResourceEndPoint(), onArrival);
    }
}
