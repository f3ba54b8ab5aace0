using System.Collections;
using Engine;
using Game.Drops.Collection;
using Game.Frame.Timing;

namespace Game.Content.Hub;

/// <summary>
/// A spot where a resource lies: when its resource is collected (the drop's event calls <see cref="Collected"/>),
/// the resource is taken away and regrows after <see cref="respawnDelay"/> seconds of game time. With a
/// <see cref="regrowKey"/> the moment it regrows is kept in the preferences store on the <see cref="PlayClock"/>,
/// so that loading the scene again or restarting the game does not bring it back any sooner.
/// </summary>
public sealed class ResourceRespawner : Component
{
    public SceneObject? resource;
    public float respawnDelay = 8f;

    /// <summary>Stable key of this spot's stored regrow moment; empty keeps it for this scene only.</summary>
    public string regrowKey = string.Empty;

    [NonSerialized]
    private Routine? _pending;

    /// <summary>True while the resource is away, waiting to come back.</summary>
    public bool IsWaiting => _pending is not null;

    protected override void Start()
    {
        if (regrowKey.Length == 0 || !Preferences.HasKey(regrowKey))
            return;
        var wait = Preferences.GetFloat(regrowKey) - PlayClock.Now;
        if (wait > 0 && resource.IsAlive())
            TakeAway((float)Math.Min(wait, respawnDelay)); // a clock that went back never makes it wait longer than a full regrow
        else
            Preferences.DeleteKey(regrowKey);
    }

    public void Collected()
    {
        if (!resource.IsAlive())
            return;
        if (regrowKey.Length > 0)
        {
            Preferences.SetFloat(regrowKey, (float)(PlayClock.Now + respawnDelay));
            PlayClock.Write();
        }

        TakeAway(respawnDelay);
    }

    private void TakeAway(float seconds)
    {
        resource!.SetActive(false);
        StopRoutine(_pending);
        _pending = StartRoutine(PutBack(seconds));
    }

    private IEnumerator PutBack(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        _pending = null;
        if (regrowKey.Length > 0)
            Preferences.DeleteKey(regrowKey);
        if (!resource.IsAlive())
            yield break;
        resource.SetActive(true);
        resource.GetComponent<Drop>()?.Reopen();
    }
}
