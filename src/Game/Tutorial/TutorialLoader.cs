using Engine;

namespace Game.Tutorial;

/// <summary>Start-up: every tutorial step in the resources takes its stored status, without notifications.</summary>
public static class TutorialLoader
{
    [StartupHook(StartupStage.BeforeFirstScene)]
    public static void LoadAllTutorials()
    {
        foreach (var step in Resources.LoadAll<TutorialStep>())
            step.LoadState();
    }
}
