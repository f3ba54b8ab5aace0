using Engine;

namespace Game.Presentation.EventsInvoker;

/// <summary>A named list an animation clip can fire through <see cref="AnimationEvents"/>.</summary>
public sealed class AnimaitonEventIdentifier
{
    public string Id = string.Empty;
    public EventList<AnimationEvent> Event = new();
}
