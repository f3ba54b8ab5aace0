using System.Collections;
using Engine;
using Game.Drops.Overlay;

namespace Game.Drops.Collection;

/// <summary>
/// Something dropped in the world that is collected at once, after a delay of game time, or when a drop collector
/// touches it. Collecting it logs and raises <see cref="OnCollectedUE"/>, which content wires to what the drop
/// gives (a <c>Collectible</c>, say) and to taking the object away. Needs a collider on its object.
/// </summary>
public class Drop : OverlayObject
{
    public CollectionEvent collectionEvent;

    /// <summary>Seconds of game time before a <see cref="CollectionEvent.TimeCollect"/> drop is collected.</summary>
    [Serialized] internal float _time;

    /// <summary>Raised on every collection, after the log line.</summary>
    public EventList OnCollectedUE = new();

    public float CollectDelay
    {
        get => _time;
        set => _time = value;
    }

    [NonSerialized] private bool _started;

    protected override void Start()
    {
        _started = true;
        switch (collectionEvent)
        {
            case CollectionEvent.TimeCollect:
                StartRoutine(CollectAfterDelay());
                break;
            case CollectionEvent.InstantCollect:
                OnCollected();
                break;
        }
    }

    /// <summary>
    /// The drop lies there again after it was taken away (switched off): a timed drop that had started counts its
    /// delay again. One that never started does so when it starts.
    /// </summary>
    public void Reopen()
    {
        if (_started && collectionEvent == CollectionEvent.TimeCollect && IsActiveAndEnabled)
            StartRoutine(CollectAfterDelay());
    }

    /// <summary>A collector touched this drop: a drop collected by touch is collected now.</summary>
    public virtual bool TryBeCollectedBy(DropCollector dropCollector)
    {
        if (collectionEvent != CollectionEvent.CollisionCollect)
            return false;
        OnCollected();
        return true;
    }

    public virtual void OnCollected()
    {
        Log.Info("Drop '" + Name + "' being collected", this);
        OnCollectedUE.Invoke();
    }

    private IEnumerator CollectAfterDelay()
    {
        yield return new WaitForSeconds(_time);
        OnCollected();
    }
}
