using Engine;
using Engine.UI;

namespace Game.Dialogue;

/// <summary>A character of a <see cref="DialoguePlayer"/>: the text of its speech bubble and the lists that show and hide it.</summary>
[Serializable]
public sealed class DialogueChar
{
    public int charIndex;
    public UIText? talkingText;
    public EventList OnEnableChar = new();
    public EventList OnDisableChar = new();

    public void EnableChar() => OnEnableChar.Invoke();

    public void DisableChar() => OnDisableChar.Invoke();
}
