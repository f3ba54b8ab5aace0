using Engine;
using Game.Content.Data;
using Game.Frame.Audio;

namespace Game.Content.Hub;

/// <summary>What a pick-up in the hub sounds and feels like, and the tutorial's "Collect" step it may complete.</summary>
public static class HubFeedback
{
    /// <summary>A resource was collected; <paramref name="byPlayer"/> when the player walked over it (not one that collected itself).</summary>
    public static void Collected(bool byPlayer)
    {
        GameSounds.Play(GameSound.Pickup);
        Haptics.Play(HapticPattern.Light);
        if (!byPlayer)
            return;
        // A pick-up on the way counts as the walk too, so the next hint asks for what is still to learn.
        if (TutorialContent.Step(TutorialContent.Walk) is { Status: Tutorial.TutorialStepStatus.Enabled } walk)
            walk.CompleteTutorial();
        TutorialContent.Step(TutorialContent.Collect)?.CompleteTutorial();
    }
}
