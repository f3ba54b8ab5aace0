using Engine;
using Game.Drops.Overlay;

namespace Game.Drops.Collection;

/// <summary>
/// Collects the drops it touches, by trigger or by collision. Every drop that agrees to be collected is announced
/// to code subscribers first, then to the content-wired <see cref="OnDropGotUE"/>. Needs a rigid body and a
/// collider on its object.
/// </summary>
public sealed class DropCollector : OverlayDetector, IDropCollector
{
    private static readonly Action<Drop> DoNothing = static _ => { };

    public EventList<Drop> OnDropGotUE = new();

    [NonSerialized]
    public Action<Drop> OnDropGotAction = DoNothing;

    public DropCollector() => detectedTypes.Add(typeof(Drop));

    public void TryGetDrop(SceneObject obj)
    {
        if (!obj.IsAlive() || obj.GetComponent<Drop>() is not { } drop || !drop.TryBeCollectedBy(this))
            return;
        OnDropGotAction(drop);
        OnDropGotUE.Invoke(drop);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        base.OnTriggerEnter(other);
        TryGetDrop(other.SceneObject);
    }

    protected override void OnCollisionEnter(Collision collision) => TryGetDrop(collision.SceneObject);
}
