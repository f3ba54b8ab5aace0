using System.Collections;
using System.Globalization;
using Engine;
using Engine.UI;

namespace Game.Dialogue;

/// <summary>
/// Makes characters talk in speech bubbles, one dialogue at a time: each phrase is typed at
/// <see cref="_textSpeed"/> letters per second of real time, stays <see cref="_textOnScreenDuration"/> seconds
/// once complete (or until the skip button, with <see cref="_onlySkipWithClick"/>), and the skip button ends a
/// phrase at once. A markup tag appears whole. Requests made while a dialogue plays wait for it to end.
/// </summary>
public sealed class DialoguePlayer : Component
{
    /// <summary>Seconds after a phrase starts before its skip button shows.</summary>
    public const float SkipButtonDelay = 0.2f;

    [Serialized] internal bool _waitingforHUD;
    [Serialized] internal bool _waitingforDialogue;
    [Serialized] internal float _textSpeed = 30f;
    [Serialized] internal float _textOnScreenDuration = 3f;
    [Serialized] internal bool _onlySkipWithClick;
    public Button? SkipTalkingButton;
    [Serialized] internal bool _skipTextSelected;
    public DialogueContent? lastDialogue;
    [NonSerialized] public Routine? DialogueRoutine;
    public bool AvoidDoubleClick;
    public bool hasPlayingDialogue;
    public EventList OnAnyDialogueStart = new();
    public EventList OnAnyDialogueEnd = new();
    public List<DialogueContent> DialoguesList = new();
    public List<DialogueChar> DialogueCharsList = new();
    public int DialogueLettersRemaining;

    /// <summary>Raised in each frame in which more of a phrase shows in its bubble (talk blips listen here).</summary>
    public EventList OnLettersShown = new();

    [NonSerialized] private string _phrase = string.Empty;
    [NonSerialized] private int _visibleLength;

    /// <summary>Characters of the current phrase's text shown in its bubble (tags included).</summary>
    public int VisibleLength => _visibleLength;

    /// <summary>The shown start of the current phrase, as the bubble has it (made on request, for checks).</summary>
    public string VisibleText => _phrase[..Math.Min(_visibleLength, _phrase.Length)];

    public bool IsWaitingForDialogue => _waitingforDialogue;

    public void StartDialogue(int index)
    {
        if (index < 0 || index >= DialoguesList.Count)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "DialoguePlayer: Missing dialogue on index{0}.\n\n", index), this);
            return;
        }

        // A dialogue whose speaker is missing could not go on: refuse it before anything starts.
        var charIndex = DialoguesList[index].charIndex;
        if (charIndex < 0 || charIndex >= DialogueCharsList.Count)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "DialoguePlayer: Missing char on index{0}.\n\n", charIndex), this);
            return;
        }

        if (AvoidDoubleClick)
            return;
        StartRoutine(StartWhenFree(index));
    }

    public DialogueChar? GetChar(int index)
    {
        if (index < 0 || index >= DialogueCharsList.Count)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "DialoguePlayer: Missing char on index{0}.\n\n", index), this);
            return null;
        }

        var character = DialogueCharsList[index];
        character.EnableChar();
        return character;
    }

    public void SetAllCharsDisabled()
    {
        foreach (var character in DialogueCharsList)
            character.DisableChar();
    }

    public bool IsSkipButtonEnabled() => SkipTalkingButton.IsAlive() && SkipTalkingButton.SceneObject.ActiveInHierarchy;

    public void EnableSkipButton()
    {
        if (SkipTalkingButton.IsAlive())
            SkipTalkingButton.SceneObject.SetActive(true);
    }

    public void DisableSkipButton()
    {
        if (SkipTalkingButton.IsAlive())
            SkipTalkingButton.SceneObject.SetActive(false);
    }

    public void OnSkipButtonClick()
    {
        _skipTextSelected = true;
        DisableSkipButton();
    }

    // Routines stop with the object; what they would have put back is put back here, so later dialogues do not
    // wait for one that will never end.
    protected override void OnDisable()
    {
        if (!hasPlayingDialogue)
            return;
        hasPlayingDialogue = false;
        _waitingforDialogue = false;
        DialogueRoutine = null;
        DisableSkipButton();
    }

    private IEnumerator StartWhenFree(int index)
    {
        while (hasPlayingDialogue)
        {
            _waitingforDialogue = true;
            yield return WaitForEndOfFrame.Instance;
        }

        _waitingforDialogue = false;
        lastDialogue = DialoguesList[index];
        hasPlayingDialogue = true; // taken at once, so another waiter seeing the same free frame keeps waiting
        DialogueRoutine = StartRoutine(Play(lastDialogue));
    }

    private IEnumerator Play(DialogueContent dialogue)
    {
        AvoidDoubleClick = false;
        hasPlayingDialogue = true;
        SetAllCharsDisabled();
        OnAnyDialogueStart.Invoke();
        dialogue.OnStartUE.Invoke();
        var speaker = GetChar(dialogue.charIndex);
        if (speaker is null)
        {
            End(null, dialogue);
            yield break;
        }

        speaker.EnableChar();
        var buttonTimer = 0f;
        for (var phraseIndex = 0; phraseIndex < dialogue.phrasesList.Count; phraseIndex++)
        {
            _phrase = dialogue.phrasesList[phraseIndex] ?? string.Empty;
            var letters = 0f;
            var complete = false;
            var shownFor = 0f;
            _skipTextSelected = false;
            _visibleLength = 0;
            if (speaker.talkingText is not null)
            {
                speaker.talkingText.Text = _phrase;
                speaker.talkingText.MaxVisibleCharacters = 0;
            }

            foreach (var onPhrase in dialogue.EventOnPhraseList)
            {
                if (onPhrase.phraseIndex == phraseIndex)
                    onPhrase.UEvent.Invoke();
            }

            yield return WaitForEndOfFrame.Instance;
            while (true)
            {
                var dt = Time.UnscaledDeltaTime;
                if (!IsSkipButtonEnabled())
                {
                    buttonTimer += dt;
                    if (buttonTimer >= SkipButtonDelay)
                        EnableSkipButton();
                }

                if (complete)
                    shownFor += dt;
                var n = (int)MathF.Floor(letters);
                if (n < _phrase.Length)
                {
                    letters += dt * _textSpeed;
                    DialogueLettersRemaining = _phrase.Length - n;
                    if (n > 0 && _phrase[n - 1] == '<')
                    {
                        var close = _phrase.IndexOf('>', n);
                        if (close >= 0)
                        {
                            n = close + 1;
                            letters = n;
                        }
                    }

                    Show(speaker, n);
                }
                else
                {
                    Show(speaker, _phrase.Length);
                    complete = true;
                }

                if (!_skipTextSelected && (shownFor < _textOnScreenDuration || _onlySkipWithClick))
                {
                    yield return WaitForEndOfFrame.Instance;
                    continue;
                }

                DisableSkipButton();
                _phrase = string.Empty;
                _visibleLength = 0;
                buttonTimer = 0f;
                break;
            }
        }

        End(speaker, dialogue);
    }

    private void End(DialogueChar? speaker, DialogueContent dialogue)
    {
        speaker?.DisableChar();
        hasPlayingDialogue = false;
        DialogueRoutine = null;
        dialogue.OnEndUE.Invoke();
        OnAnyDialogueEnd.Invoke();
    }

    private void Show(DialogueChar speaker, int length)
    {
        var grew = length > _visibleLength;
        _visibleLength = length;
        if (grew)
            OnLettersShown.Invoke();
        if (speaker.talkingText is { } text)
            text.MaxVisibleCharacters = PlainLength(_phrase, length);
    }

    /// <summary>Characters of the first <paramref name="length"/> that are not inside a tag.</summary>
    private static int PlainLength(string text, int length)
    {
        var count = 0;
        for (var i = 0; i < length; i++)
        {
            if (text[i] == '<')
            {
                var close = text.IndexOf('>', i + 1);
                if (close > i && close < length)
                {
                    i = close;
                    continue;
                }
            }

            count++;
        }

        return count;
    }
}
