using Engine;

namespace Game.Tutorial;

/// <summary>
/// Shows its object while its step is enabled and hides it otherwise (a completed step hides it only with
/// <see cref="_disableOnComplete"/>). It stays registered while hidden, so a later enable shows it again. An object
/// kept after its step completed is still shown when the scene is built again.
/// </summary>
public sealed class TutorialObject : Component, ITutorial
{
    [Serialized] internal TutorialStep? _tutorialStep;
    [Serialized] internal bool _disableObj = true;
    [Serialized] internal bool _setEnableWithStep = true;
    [Serialized] internal bool _disableOnComplete = true;

    public EventList OnTutorialDisabled { get; set; } = new();

    public EventList OnTutorialEnabled { get; set; } = new();

    public EventList OnTutorialCompleted { get; set; } = new();

    protected override void Awake()
    {
        if (_tutorialStep is null)
            Log.Warning("Tutorial Step is Null!", this);
        else
        {
            _tutorialStep.AddObject(this);
            CheckStepCurrentStatus();
        }

        if (_disableObj)
            HideRule();
    }

    protected override void OnDestroy() => _tutorialStep?.RemoveObject(this);

    public void CheckStepCurrentStatus()
    {
        switch (_tutorialStep?.Status)
        {
            case TutorialStepStatus.Enabled:
                ShowRule();
                break;
            case TutorialStepStatus.Disabled:
                HideRule();
                break;
            case TutorialStepStatus.Completed when _disableOnComplete:
                HideRule();
                break;
        }
    }

    private void HideRule()
    {
        if (!_setEnableWithStep || _tutorialStep is null)
            return;
        // A completed step keeps the object shown when it is not meant to hide on completion, at every load.
        var status = _tutorialStep.Status;
        if (status == TutorialStepStatus.Enabled || (status == TutorialStepStatus.Completed && !_disableOnComplete))
            return;
        SceneObject.SetActive(false);
    }

    private void ShowRule()
    {
        if (_setEnableWithStep)
            SceneObject.SetActive(true);
    }
}
