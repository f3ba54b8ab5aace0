using Engine;

namespace Game.Presentation.Triggers;

/// <summary>
/// One reaction of a <see cref="TriggerEvent"/>: which bodies count, and how often its list fires after contact
/// (<see cref="LoopCount"/> + 1 times, the first <see cref="StartDelay"/> seconds after contact, then every
/// <see cref="LoopDelay"/> seconds, in real time).
/// </summary>
public sealed class TriggerEventAction
{
    public string name = string.Empty;
    public TriggerType triggerType = TriggerType.OnTriggerEnter;
    public TriggerCompareType triggerCompareType = TriggerCompareType.CollisionLayer;
    public LayerMask collisionLayers;
    public string collisionTag = string.Empty;
    public float StartDelay;
    public float LoopDelay;
    public int LoopCount;

    /// <summary>Fired with the scene object of the body that touched the volume.</summary>
    public EventList<SceneObject> triggerEvents = new();

    /// <summary>Whether the body on <paramref name="other"/> counts for this action.</summary>
    public bool Matches(SceneObject other) => triggerCompareType == TriggerCompareType.CollisionTag
        ? other.CompareTag(collisionTag)
        : collisionLayers.Contains(other.Layer);
}
