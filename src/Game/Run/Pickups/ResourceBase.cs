using Engine;
using Game.Frame.Extensions;

namespace Game.Run.Pickups;

/// <summary>
/// A resource pick-up. When a body on <see cref="resourceCollectorLayer"/> touches it, a projectile copy flies from
/// here to the body's <see cref="ResourceManager"/>, whose <see cref="ResourceManager.OnConsumeResource"/> is raised
/// on arrival. The trigger volume's enter notification calls <see cref="Collect"/>.
/// </summary>
public sealed class ResourceBase : Component
{
    /// <summary>Template of the projectile that carries the resource.</summary>
    public ICurvedProjectile? resourceBullet;

    /// <summary>Layer mask of the bodies that collect.</summary>
    public LayerMask resourceCollectorLayer;

    /// <summary>Raised once per collection, when the projectile is made.</summary>
    public EventList OnCollectResource = new();

    /// <summary>
    /// Collects the pick-up for the body that touched it. A body on another layer is ignored; a body without a
    /// collector gets the event but the projectile stays where it was made.
    /// </summary>
    public void Collect(SceneObject body)
    {
        if (!body.IsAlive() || !resourceCollectorLayer.Include(body.Layer))
            return;
        ICurvedProjectile? projectile = null;
        if (resourceBullet is not null && resourceBullet.SceneObject.IsAlive())
        {
            var copy = Instantiate(resourceBullet.SceneObject, Transform.Position, Quaternion.Identity);
            projectile = copy.GetComponent<ICurvedProjectile>();
        }
        else
        {
            Log.Warning("The resource has no projectile template; nothing flies to the collector.", this);
        }

        var manager = body.GetComponent<ResourceManager>();
        OnCollectResource.Invoke();
        if (manager is null || projectile is null)
            return;

        var onArrival = new EventList();
        onArrival.AddListener(() =>
        {
            if (manager.IsAlive())
                manager.OnConsumeResource.Invoke();
        });
        projectile.SetUpCurvedMovement(Transform, manager.GetResourceEndPoint(), onArrival);
    }
}
