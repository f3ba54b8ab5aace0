using Engine;
using Game.Frame.Scenes;

namespace Game.Quests.Samples;

/// <summary>
/// A quest pick-up: the player walking into its trigger raises <see cref="_onCollected"/> (a quest step listens),
/// and with <see cref="_canDestroy"/> it goes away. The player is whatever carries a player controller.
/// </summary>
public sealed class EnemyController : Component
{
    public bool _canDestroy;
    public EventList _onCollected = new();

    [NonSerialized] private bool _collected;

    protected override void OnTriggerEnter(Collider other)
    {
        if (_collected || other.SceneObject.GetComponentInParent<IPlayerControllerMarker>() is null)
            return;
        _onCollected.Invoke();
        if (_canDestroy)
        {
            _collected = true; // a second body of the player in the same step must not count twice
            Destroy(SceneObject);
        }
    }
}
