using Engine;

namespace Game.Dialogue;

/// <summary>A conversation for the dialogue box: sentences in order, and lists fired when it starts and ends.</summary>
public sealed class Dialogue : DataAsset
{
    public Sentence[] Sentences = [];
    public EventList OnStart = new();
    public EventList OnFinish = new();

    /// <summary>Opens this dialogue in the scene's dialogue box.</summary>
    public void StartDialogue() => DialogueUI.Instance?.StartDialogue(this);
}
