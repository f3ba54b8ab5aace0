using Engine;
using Game.Frame.Scenes;

namespace Game.Content.Hub;

/// <summary>
/// The way into the run: when the player's body steps into this trigger, the scene named <see cref="sceneName"/>
/// replaces the hub (once; later touches before the change are ignored). A missing scene is logged and the portal
/// stays usable, so a broken build list does not strand the player.
/// </summary>
public sealed class RunPortal : Component
{
    public string sceneName = string.Empty;

    /// <summary>Seconds of game time between stepping in and the scene change.</summary>
    public float delay;

    /// <summary>Raised when the player steps in and the change begins.</summary>
    public EventList onEnter = new();

    [NonSerialized]
    private bool _entered;

    public bool Entered => _entered;

    protected override void OnTriggerEnter(Collider other)
    {
        if (_entered || other.SceneObject.GetComponentInParent<IPlayerControllerMarker>() is null)
            return;
        Enter();
    }

    public void Enter()
    {
        if (_entered)
            return;
        if (SceneManager.GetBuildIndex(sceneName) < 0)
        {
            Log.Error($"The portal leads to '{sceneName}', which is not in the build.", this);
            return;
        }

        _entered = true;
        onEnter.Invoke();
        SceneController.Instance.LoadScene(sceneName, delay);
    }
}
