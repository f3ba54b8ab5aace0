using System.Collections;
using Engine;

namespace Game.Content.Hub;

/// <summary>
/// A spot where a resource lies: when its resource is collected (the drop's event calls <see cref="Collected"/>),
/// the resource is taken away and put back after <see cref="respawnDelay"/> seconds of game time.
/// </summary>
public sealed class ResourceRespawner : Component
{
    public SceneObject? resource;
    public float respawnDelay = 8f;

    [NonSerialized]
    private Routine? _pending;

    /// <summary>True while the resource is away, waiting to come back.</summary>
    public bool IsWaiting => _pending is not null;

    public void Collected()
    {
        if (!resource.IsAlive())
            return;
        resource.SetActive(false);
        StopRoutine(_pending);
        _pending = StartRoutine(PutBack());
    }

    private IEnumerator PutBack()
    {
        yield return new WaitForSeconds(respawnDelay);
        _pending = null;
        if (resource.IsAlive())
            resource.SetActive(true);
    }
}
