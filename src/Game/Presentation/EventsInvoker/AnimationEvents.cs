using Engine;

namespace Game.Presentation.EventsInvoker;

/// <summary>Lets animation clips fire named lists: the event's text parameter names the entry.</summary>
public sealed class AnimationEvents : Component
{
    public AnimaitonEventIdentifier[] _events = [];

    /// <summary>Fires the first entry whose id is the event's text parameter; later entries with that id are not fired.</summary>
    public void Invoke(AnimationEvent eventParameters)
    {
        foreach (var entry in _events)
        {
            if (entry is null || entry.Id != eventParameters.StringParameter)
                continue;
            entry.Event.Invoke(eventParameters);
            return;
        }
    }
}
