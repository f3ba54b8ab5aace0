using Engine;

namespace Game.Presentation.EventsInvoker;

/// <summary>Fires a list each time the component is enabled and another each time it is disabled.</summary>
public sealed class OnEnableEvents : Component
{
    public EventList OnEnableEvent = new();
    public EventList OnDisableEvent = new();

    protected override void OnEnable() => OnEnableEvent.Invoke();

    protected override void OnDisable() => OnDisableEvent.Invoke();
}
