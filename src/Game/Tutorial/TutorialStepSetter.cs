using Engine;

namespace Game.Tutorial;

/// <summary>What event lists and buttons call to move a step on; can enable its step when the scene starts.</summary>
public sealed class TutorialStepSetter : Component
{
    [Serialized] internal TutorialStep? _stepToSet;
    [Serialized] internal bool _activeAtStart;

    protected override void Start()
    {
        if (_activeAtStart)
            ActiveTutorialStep();
    }

    public void ActiveTutorialStep()
    {
        if (Step() is { } step)
            step.ActiveTutorial();
    }

    public void CompleteTutorialStep()
    {
        if (Step() is { } step)
            step.CompleteTutorial();
    }

    public void DisableTutorialStep()
    {
        if (Step() is { } step)
            step.DisableTutorial();
    }

    private TutorialStep? Step()
    {
        if (_stepToSet is null)
            Log.Warning("Tutorial Step is Null!", this);
        return _stepToSet;
    }
}
