namespace Game.Tutorial;

/// <summary>Where a tutorial step stands; stored as its number.</summary>
public enum TutorialStepStatus
{
    Disabled = 0,
    Enabled = 1,
    Completed = 2,
}
