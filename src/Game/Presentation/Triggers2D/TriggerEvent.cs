using Engine;

namespace Game.Presentation.Triggers2D;

/// <summary>The flat variant: fires its lists when a 2D body on one of the target layers enters or leaves its 2D volume.</summary>
public sealed class TriggerEvent : Component
{
    public LayerMask _targerLayers;
    public new EventList<Collider2D> OnTriggerEnter = new();
    public new EventList<Collider2D> OnTriggerExit = new();

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (_targerLayers.Contains(other.SceneObject.Layer))
            OnTriggerEnter.Invoke(other);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (_targerLayers.Contains(other.SceneObject.Layer))
            OnTriggerExit.Invoke(other);
    }
}
