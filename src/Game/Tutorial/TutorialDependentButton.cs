/*
 * Keeps a button's clickability in line with a tutorial step: Awake applies the present status
 * once and then registers, after which the step calls CheckStepCurrentStatus at each notified
 * change until OnDestroy unregisters the component.
 */
using Engine;
using Engine.UI;

namespace Game.Tutorial;

/// <summary>Makes the button on its object clickable while its step is enabled, and not while it is disabled.</summary>
public sealed class TutorialDependentButton : Component, ITutorial
{
    [Serialized] internal TutorialStep? _step;
    [Serialized] internal Button? _button;

    public EventList OnTutorialDisabled { get; set; } = new();

    public EventList OnTutorialEnabled { get; set; } = new();

    public EventList OnTutorialCompleted { get; set; } = new();

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        CheckStepCurrentStatus();
        _step?.AddObject(this);
    }

    protected override void OnDestroy() => _step?.RemoveObject(this);

    public void CheckStepCurrentStatus()
    {
        if (_step is null)
        {
            Log.Warning("Tutorial Step is Null!", this);
            return;
        }

        if (_button is null)
            return;
        // Completed matches neither branch, so the button keeps what it had: a step going from
        // Enabled to Completed leaves it clickable.
        if (_step.Status == TutorialStepStatus.Enabled)
            _button.Interactable = true;
        else if (_step.Status == TutorialStepStatus.Disabled)
            _button.Interactable = false;
    }
}
