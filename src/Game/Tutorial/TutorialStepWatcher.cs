/*
 * Turns a step's status into an event: Awake registers with the step and checks at once, and the
 * step repeats the check from CallEvent until OnDestroy unregisters the watcher.
 */
using Engine;

namespace Game.Tutorial;

/// <summary>Fires its list whenever the watched step is at the watched status: on creation and after every change.</summary>
public sealed class TutorialStepWatcher : Component, ITutorial
{
    [Serialized] internal TutorialStep? _stepToWatch;
    [Serialized] internal TutorialStepStatus _statusToWatch;
    [Serialized] internal EventList _onStatusAchieved = new();

    public EventList OnTutorialDisabled { get; set; } = new();

    public EventList OnTutorialEnabled { get; set; } = new();

    public EventList OnTutorialCompleted { get; set; } = new();

    protected override void Awake()
    {
        _stepToWatch?.AddObject(this);
        CheckStepCurrentStatus();
    }

    protected override void OnDestroy() => _stepToWatch?.RemoveObject(this);

    public void CheckStepCurrentStatus()
    {
        // Compares the present status and not the transition, so a step forced to Completed while
        // already Completed fires the list again.
        if (_stepToWatch is not null && _stepToWatch.Status == _statusToWatch)
            OnStatusAchieved();
    }

    public void OnStatusAchieved() => _onStatusAchieved.Invoke();
}
