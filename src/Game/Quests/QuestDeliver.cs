using Engine;
using Game.Frame.TimePause;

namespace Game.Quests;

/// <summary>
/// A place where quests are picked up and handed in, beside a <see cref="QuestObject"/>. When the player uses it,
/// <see cref="ShowCurrentQuest"/> pauses the game and opens the manager's hand-in canvas on the next quest waiting
/// here; the canvas always closes again (a claim with nothing after it, the close button, the point going away),
/// and the pause goes through the shared hold.
/// </summary>
public sealed class QuestDeliver : Component
{
    private static QuestDeliver? _openPoint;

    static QuestDeliver() => StaticState.Register(() => _openPoint = null);

    public QuestObject? _thisQuestObject;

    /// <summary>After a hand-in, make the next quest here available.</summary>
    public bool _autoSetAvalibleNextQuest;

    /// <summary>Quests picked up and handed in here, in order (finished ones drop out at run time).</summary>
    public List<Quest> _linkedQuests = new();

    [NonSerialized]
    public List<Quest> _avaliableQuests = new();

    [NonSerialized]
    private SceneObject? _questCanvas;

    [NonSerialized]
    private SceneObject? _singleQuestTransform;

    [NonSerialized]
    private QuestUI? _singleQuestUI;

    [NonSerialized]
    private SceneObject? _multipleQuestTransform;

    [NonSerialized]
    private QuestUI? _multipleQuestUI;

    public EventList OnQuestsAvaliable = new();
    public EventList OnNoQuestsAvaliable = new();
    public EventList OnQuestsActive = new();

    [NonSerialized]
    private Quest? _lastSelectedQuest;

    // The quests this point listens to; finished quests leave _linkedQuests but must still be let go.
    [NonSerialized]
    private readonly List<Quest> _listened = new();

    [NonSerialized]
    private Action? _updateAvaliable;

    [NonSerialized]
    private Action? _onCompleteQuest;

    /// <summary>The point whose panel is open, if any.</summary>
    public static QuestDeliver? OpenPoint => _openPoint.IsAlive() ? _openPoint : null;

    public bool IsOpen => OpenPoint == this;

    public Quest? LastSelectedQuest => _lastSelectedQuest;

    private Action UpdateAvaliableListener => _updateAvaliable ??= UpdateAvaliableQuests;

    private Action OnCompleteQuestListener => _onCompleteQuest ??= OnCompleteQuest;

    protected override void Awake()
    {
        CopyHandInReferences();
        _thisQuestObject ??= GetComponent<QuestObject>();
        if (_thisQuestObject is not null)
        {
            _thisQuestObject.ThisQuestDeliver = this;
            _thisQuestObject.IsDelivery = true;
        }

        Link();
    }

    protected override void OnEnable() => Link();

    protected override void Start() => UpdateAvaliableQuests();

    protected override void OnDisable()
    {
        Unlink();
        if (IsOpen)
            Close();
        TimeManager.ReleaseHold(this);
    }

    /// <summary>Closes whichever point's hand-in panel is open (the canvas's close button).</summary>
    public static void CloseOpenPanel() => OpenPoint?.Close();

    /// <summary>Re-reads which linked quests are available and announces the point's state.</summary>
    public void UpdateAvaliableQuests()
    {
        foreach (var quest in _linkedQuests)
        {
            if (quest.Status == Quest_Status.Avaliable && !_avaliableQuests.Contains(quest))
                _avaliableQuests.Add(quest);
        }

        for (var i = _avaliableQuests.Count - 1; i >= 0; i--)
        {
            var quest = _avaliableQuests[i];
            if (quest.Status == Quest_Status.Avaliable)
                continue;
            _avaliableQuests.RemoveAt(i);
            if (quest.Status != Quest_Status.Active && !_linkedQuests.Contains(quest))
                _linkedQuests.Add(quest);
        }

        if (_avaliableQuests.Count > 0)
        {
            OnQuestsAvaliable.Invoke();
            return;
        }

        if (NextQuest() is { Status: Quest_Status.Active })
            OnQuestsActive.Invoke();
        else
            OnNoQuestsAvaliable.Invoke();
    }

    /// <summary>
    /// The next quest here: finished quests drop out of the list; the first one that can be handed in now (available
    /// or active, with full progress) comes first, else the first one left.
    /// </summary>
    public Quest? NextQuest()
    {
        _linkedQuests.RemoveAll(q => q is null || q.Status is Quest_Status.Fail or Quest_Status.Complete);
        foreach (var quest in _linkedQuests)
        {
            if (quest.Status is Quest_Status.Avaliable or Quest_Status.Active && quest.IsFull)
                return quest;
        }

        return _linkedQuests.Count > 0 ? _linkedQuests[0] : null;
    }

    /// <summary>The next quest when it can be shown (available or active).</summary>
    public Quest? NextAvaliableQuest() => NextQuest() is { Status: Quest_Status.Avaliable or Quest_Status.Active } next ? next : null;

    /// <summary>Opens the hand-in panel on the next quest here (pausing the game), or closes it when there is none.</summary>
    public void ShowCurrentQuest()
    {
        var quest = NextAvaliableQuest();
        _lastSelectedQuest = quest;
        CopyHandInReferences();
        if (quest is null)
        {
            Close();
            OnNoQuestsAvaliable.Invoke();
            return;
        }

        if (quest.QuestType == Quest_Type.MultipleQuests)
        {
            quest.ActiveLinkedQuests(false);
            foreach (var child in quest.LinkedQuests)
            {
                if (child is null)
                    continue;
                if (quest.FollowLinkListOrder && child.Status == Quest_Status.Active)
                    break;
                if (child.Status == Quest_Status.Avaliable)
                {
                    child.Active();
                    break;
                }
            }

            Show(_singleQuestTransform, _multipleQuestTransform, _multipleQuestUI, quest);
        }
        else
        {
            Show(_multipleQuestTransform, _singleQuestTransform, _singleQuestUI, quest);
        }

        if (_questCanvas.IsAlive())
        {
            if (OpenPoint is { } other && other != this)
                other.Close(); // the canvas is shared: the point that had it gives it up, and its hold
            _questCanvas.SetActive(true);
            _openPoint = this;
            TimeManager.AddHold(this);
        }

        OnQuestsActive.Invoke();
    }

    private void Show(SceneObject? hide, SceneObject? show, QuestUI? panel, Quest quest)
    {
        if (hide.IsAlive())
            hide.SetActive(false);
        if (show.IsAlive())
            show.SetActive(true);
        if (!panel.IsAlive())
            return;
        panel.CurrentDeliver = this;
        _ = panel.SetQuest(quest);
    }

    /// <summary>Hides the hand-in canvas and lets the game run again (when nothing else holds it).</summary>
    public void Close()
    {
        if (IsOpen)
        {
            _openPoint = null;
            if (_questCanvas.IsAlive())
                _questCanvas.SetActive(false);
        }

        TimeManager.ReleaseHold(this);
    }

    /// <summary>A quest linked here completed: re-read the point, then offer the next quest or close.</summary>
    public void OnCompleteQuest()
    {
        UpdateAvaliableQuests();
        if (_autoSetAvalibleNextQuest)
            SetAvaliableNextQuest();
        else
            Close();
    }

    /// <summary>The next quest here becomes available and is shown; with none the panel closes.</summary>
    public void SetAvaliableNextQuest()
    {
        var next = NextQuest();
        next?.SetAvaliable();
        if (next is not null && IsOpen)
            ShowCurrentQuest();
        else if (next is null)
            Close();
    }

    // The canvas and panels are the manager's, lent to every point; those of an earlier scene count as unset.
    private void CopyHandInReferences()
    {
        if (_questCanvas.IsAlive() && _singleQuestUI.IsAlive())
            return;
        if (QuestManager.Instance is not { } manager)
            return;
        _questCanvas = manager.QuestDeliverCanvas;
        _singleQuestTransform = manager.SingleQuestDeliverTransform;
        _singleQuestUI = manager.SingleQuestDeliverUI;
        _multipleQuestTransform = manager.MultipleQuestDeliverTransform;
        _multipleQuestUI = manager.MultipleQuestDeliverUI;
    }

    private void Link()
    {
        foreach (var quest in _linkedQuests)
        {
            if (quest is null)
                continue;
            if (_thisQuestObject is not null)
                quest.UpdateAllDeliveries(_thisQuestObject);
            if (_listened.Contains(quest))
                continue;
            _listened.Add(quest);
            quest.IsAvaliable.AddListener(UpdateAvaliableListener);
            quest.OnAvaliable.AddListener(UpdateAvaliableListener);
            quest.OnComplete.AddListener(OnCompleteQuestListener);
        }
    }

    private void Unlink()
    {
        foreach (var quest in _listened)
        {
            quest.IsAvaliable.RemoveListener(UpdateAvaliableListener);
            quest.OnAvaliable.RemoveListener(UpdateAvaliableListener);
            quest.OnComplete.RemoveListener(OnCompleteQuestListener);
        }

        _listened.Clear();
    }
}
