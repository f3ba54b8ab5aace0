using Engine;
using Game.Combat.Bars;

namespace Game.Presentation.Feedback;

/// <summary>Playing a feel that may be unset or gone with its scene: a missing feel is skipped.</summary>
public static class Feels
{
    public static void PlayIfSet(this IFeedbackSequence? feel)
    {
        if (feel is null || (feel is EngineObject obj && !obj.IsAlive()))
            return;
        feel.Play();
    }
}
