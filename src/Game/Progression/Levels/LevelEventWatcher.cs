using Engine;

namespace Game.Progression.Levels;

/// <summary>
/// Runs its wired reaction when the watched milestone is reached. It registers when enabled and unregisters when
/// destroyed; being enabled again while registered does not register it a second time, so one milestone is one
/// reaction (a reward granted twice would be a wrong result).
/// </summary>
public sealed class LevelEventWatcher : Component
{
    public LevelEvent? _eventToWatch;
    public EventList _onEventAchieved = new();

    private LevelEvent? _registeredWith;

    protected override void OnEnable() => SubscribeToEvent();

    protected override void OnDestroy() => UnsubscribeToEvent();

    public void SubscribeToEvent()
    {
        if (_eventToWatch is null || ReferenceEquals(_registeredWith, _eventToWatch))
            return;
        UnsubscribeToEvent();
        _eventToWatch.AddWatcher(this);
        _registeredWith = _eventToWatch;
    }

    public void UnsubscribeToEvent()
    {
        _registeredWith?.RemoveWatcher(this);
        _registeredWith = null;
    }

    public void OnEventAchieved() => _onEventAchieved.Invoke();
}
