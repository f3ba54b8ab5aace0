using Engine;
using Engine.UI;

namespace Game.Dialogue;

/// <summary>One bubble dialogue: which character speaks, its phrases, and events at chosen phrases.</summary>
[Serializable]
public sealed class DialogueContent
{
    public int dialogueIndex;
    public int charIndex;
    public bool waitUIBeforePlay = true;
    public List<string> phrasesList = new();
    public Sprite? upperSprite;
    public List<EventOnPhrase> EventOnPhraseList = new();
    public EventList OnStartUE = new();
    public EventList OnEndUE = new();

    /// <summary>An event fired when the phrase at <see cref="phraseIndex"/> starts.</summary>
    [Serializable]
    public sealed class EventOnPhrase
    {
        public int phraseIndex;
        public EventList UEvent = new();
    }
}
