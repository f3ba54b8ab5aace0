using Engine;

namespace Game.Dialogue;

/// <summary>One line of a <see cref="Dialogue"/>: who says it, how the figure moves, and the text.</summary>
[Serializable]
public sealed class Sentence
{
    public bool UseActor;
    public DialogueActor? Actor;
    public string StaticAnimation = "Idle";
    public float StaticTransitionDuration;
    public string TalkingAnimation = "Talk";
    public float TalkTransitionDuration = 0.25f;
    public string Name = string.Empty;
    public string Text = string.Empty;
    public EventList OnStart = new();
    public EventList OnFinish = new();
}
