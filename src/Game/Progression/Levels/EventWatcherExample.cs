using Engine;

namespace Game.Progression.Levels;

/// <summary>A sample reaction for milestone watchers: logs its message.</summary>
public sealed class EventWatcherExample : Component
{
    public string _message = string.Empty;

    public void PrintMessage() => Log.Info(_message, this);
}
