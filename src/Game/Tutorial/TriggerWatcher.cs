using Engine;

namespace Game.Tutorial;

/// <summary>Fires its list whenever anything enters its trigger volume.</summary>
public sealed class TriggerWatcher : Component
{
    [Serialized] internal EventList _onTriggerEvent = new();

    protected override void OnTriggerEnter(Collider other) => _onTriggerEvent.Invoke();
}
