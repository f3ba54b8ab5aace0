using Engine;

namespace Game.Dialogue;

/// <summary>On an actor figure's template: the speaker's name and the animator that makes the figure talk.</summary>
public sealed class DialogueActor : Component
{
    /// <summary>The speaker's name shown in the box (the object keeps its own name).</summary>
    public new string Name = string.Empty;
    public Animator? AnimationController;
}
