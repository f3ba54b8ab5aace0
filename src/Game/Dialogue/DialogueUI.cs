using Engine;
using Engine.Input;
using Engine.UI;
using Game.Frame.TimePause;

namespace Game.Dialogue;

/// <summary>
/// The dialogue box: pauses the game through the shared pause hold, shows the speaker's figure and name and types
/// each sentence; a tap (or Space) while typing shows the rest of the sentence, the next tap moves on, and the last
/// closes the box and gives the hold back, so an open menu or hand-in stays paused. The same actor figure is kept
/// while consecutive sentences name the same template. One box per scene, found on demand.
/// </summary>
public sealed class DialogueUI : Component
{
    private static DialogueUI? _instance;

    static DialogueUI() => StaticState.Register(() => _instance = null);

    [Serialized] internal SceneObject? _dialogueUITransform;
    [Serialized] internal SceneObject? _continueIndicator;
    [Serialized] internal UIText? _actorNameText;
    [Serialized] internal Transform? _actorPosition;
    [Serialized] internal UIText? _dialogueText;
    [Serialized] internal Typewriter? _dialogueWriter;

    public EventList<Dialogue> OnStartDialogue = new();
    public EventList<Dialogue> OnFinishDialogue = new();

    [NonSerialized] private Dialogue? _currentDialogue;
    [NonSerialized] private DialogueActor? _currentActor;
    [NonSerialized] private int _sentenceId;
    [NonSerialized] private bool _skipped;
    [NonSerialized] private Sentence? _currentSentence;
    [NonSerialized] private Action? _finishStep;

    /// <summary>The registered box, else the first in the scene; null (with an error) when there is none.</summary>
    public static DialogueUI? Instance
    {
        get
        {
            if (_instance.IsAlive())
                return _instance;
            _instance = SceneObject.FindFirstObjectByType<DialogueUI>(includeInactive: true);
            if (_instance is null)
                Log.Error("No DialogueUI found in the scene.");
            return _instance;
        }
    }

    public Dialogue? CurrentDialogue => _currentDialogue;

    public bool IsOpen => _currentDialogue is not null;

    public DialogueActor? CurrentActor => _currentActor.IsAlive() ? _currentActor : null;

    public int SentenceId => _sentenceId;

    public bool Skipped => _skipped;

    protected override void Awake()
    {
        _instance = this;
        _dialogueUITransform?.SetActive(false);
    }

    protected override void Update()
    {
        // Space is for the window on top: with the pause menu open over the box it does not turn the box's pages.
        if (IsOpen && Input.GetKeyDown(Key.Space) && TimeManager.IsTopHold(this))
            Next();
    }

    // A box taken away while open gives its hold back, so the game never stays paused behind it.
    protected override void OnDisable()
    {
        if (_currentDialogue is null)
            return;
        _currentDialogue = null;
        TimeManager.ReleaseHold(this);
    }

    public void StartDialogue(Dialogue newDialogue)
    {
        if (newDialogue is null || newDialogue.Sentences is not { Length: > 0 })
        {
            Log.Error($"Dialogue '{newDialogue?.Name}' has no sentences and cannot start.", this);
            return;
        }

        _dialogueUITransform?.SetActive(true);
        TimeManager.AddHold(this);
        newDialogue.OnStart.Invoke();
        _currentDialogue = newDialogue;
        _sentenceId = 0;
        _skipped = false;
        ShowSentence(newDialogue.Sentences[0]);
        OnStartDialogue.Invoke(newDialogue);
    }

    public void ShowSentence(Sentence newSentence)
    {
        ArgumentNullException.ThrowIfNull(newSentence);
        _continueIndicator?.SetActive(false);
        if (_currentSentence is null || !ReferenceEquals(newSentence.Actor, _currentSentence.Actor) || (newSentence.Actor is not null && !_currentActor.IsAlive()))
            PlaceActor(newSentence.Actor);
        CurrentActor?.AnimationController?.CrossFadeInFixedTime(newSentence.TalkingAnimation, newSentence.TalkTransitionDuration);
        _actorPosition?.SceneObject.SetActive(newSentence.UseActor && CurrentActor is not null);
        newSentence.OnStart.Invoke();

        _currentSentence = newSentence;
        if (_actorNameText is not null)
            _actorNameText.Text = newSentence.UseActor ? CurrentActor?.Name ?? newSentence.Name : newSentence.Name;
        if (_dialogueWriter is not null)
        {
            _finishStep ??= FinishSentence;
            _dialogueWriter.OnTextShown.RemoveAllListeners();
            _dialogueWriter.OnTextShown.AddListener(_finishStep);
            _dialogueWriter.ShowText(newSentence.Text);
        }
        else
        {
            if (_dialogueText is not null)
                _dialogueText.Text = newSentence.Text;
            FinishSentence();
        }
    }

    /// <summary>The continue tap: completes a sentence being typed, or moves on from a shown one.</summary>
    public void Next()
    {
        if (_currentDialogue is null)
            return;
        if (_skipped)
        {
            _skipped = false;
            ShowNextSentence();
            return;
        }

        _skipped = true;
        if (_dialogueWriter is not null)
            _dialogueWriter.SkipTypewriter();
        else
            FinishSentence();
    }

    public void ShowNextSentence()
    {
        var dialogue = _currentDialogue;
        if (dialogue is null)
            return;
        _sentenceId++;
        if (_sentenceId < dialogue.Sentences.Length)
        {
            ShowSentence(dialogue.Sentences[_sentenceId]);
            return;
        }

        _currentDialogue = null;
        OnFinishDialogue.Invoke(dialogue);
        dialogue.OnFinish.Invoke();
        _dialogueUITransform?.SetActive(false);
        TimeManager.ReleaseHold(this);
    }

    private void PlaceActor(DialogueActor? template)
    {
        if (_actorPosition is null)
            return;
        for (var i = _actorPosition.ChildCount - 1; i >= 0; i--)
            Destroy(_actorPosition.GetChild(i).SceneObject);
        // A narrator line (no template) shows no figure.
        _currentActor = template is null ? null : Instantiate(template, _actorPosition);
    }

    private void FinishSentence()
    {
        var sentence = _currentSentence;
        if (sentence is null)
            return;
        CurrentActor?.AnimationController?.CrossFadeInFixedTime(sentence.StaticAnimation, sentence.StaticTransitionDuration);
        sentence.OnFinish.Invoke();
        _continueIndicator?.SetActive(true);
        _skipped = true;
    }
}
