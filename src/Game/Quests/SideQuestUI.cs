using Engine;
using Game.Frame.Extensions;

namespace Game.Quests;

/// <summary>
/// The list of active side quests: a panel appears for each side quest as it becomes active and goes a few seconds
/// after that quest completes. Its listeners on the shared quests are removed when the list goes.
/// </summary>
public sealed class SideQuestUI : Component
{
    /// <summary>Seconds a completed side quest's panel stays on the list.</summary>
    public const float CompletedPanelLifetime = 3f;

    public SceneObject? _sideQuestUIParent;
    public QuestUI? _sideQuestUITemplate;
    public bool _showOnStart = true;
    public bool _showOnNewQuest = true;
    public bool _isUIVisible = true;
    public EventList OnHideUI = new();
    public EventList OnShowUI = new();
    public List<QuestUI> questUIs = new();

    [NonSerialized]
    private readonly List<(Quest Quest, Action Listener)> _activationListeners = new();

    [NonSerialized]
    private readonly List<Quest> _completionWatched = new();

    [NonSerialized]
    private Action? _onCompleteQuest;

    private Action OnCompleteQuestListener => _onCompleteQuest ??= OnCompleteQuest;

    public bool IsUIVisible => _isUIVisible;

    /// <summary>Whether a side quest gets a panel: every quest but a parent not marked to be shown.</summary>
    public static bool IsListed(Quest quest) => quest.QuestType != Quest_Type.MultipleQuests || quest.ShowInUI;

    protected override void Awake()
    {
        if (_sideQuestUIParent.IsAlive())
            _sideQuestUIParent.Transform.DestroyAllChildern(); // whatever was placed there while building
    }

    protected override void OnDestroy()
    {
        foreach (var (quest, listener) in _activationListeners)
            quest.OnActive.RemoveListener(listener);
        _activationListeners.Clear();
        foreach (var quest in _completionWatched)
            quest.OnComplete.RemoveListener(OnCompleteQuestListener);
        _completionWatched.Clear();
    }

    /// <summary>Listens for side quests becoming active; shows the list when it starts shown.</summary>
    public void Initialize()
    {
        var manager = QuestManager.Instance;
        if (manager is not null)
        {
            foreach (var quest in manager.SideQuests)
            {
                if (!IsListed(quest) || _activationListeners.Exists(l => l.Quest == quest))
                    continue;
                var target = quest;
                Action listener = () => AddNewQuest(target);
                quest.OnActive.AddListener(listener);
                _activationListeners.Add((quest, listener));
            }
        }

        if (!_isUIVisible && _showOnStart)
            TogleUI();
    }

    /// <summary>Adds a panel for <paramref name="newQuest"/> (one per quest).</summary>
    public void AddNewQuest(Quest newQuest)
    {
        if (_sideQuestUITemplate is null || !_sideQuestUIParent.IsAlive() || questUIs.Exists(p => p.targetQuest == newQuest))
            return;
        var panel = Instantiate(_sideQuestUITemplate, _sideQuestUIParent.Transform);
        panel.Transform.LocalScale = Vector3.One;
        panel.targetQuest = newQuest; // known at once, even while the panel waits to fill
        _ = panel.SetQuest(newQuest);
        if (!_completionWatched.Contains(newQuest))
        {
            newQuest.OnComplete.AddListener(OnCompleteQuestListener);
            _completionWatched.Add(newQuest);
        }

        questUIs.Add(panel);
        PlaceUnderItsParent(panel, newQuest);
        if (_showOnNewQuest && !_isUIVisible)
            TogleUI();
    }

    // A parent quest's panel stands above the panels of its steps, whichever became active first.
    private void PlaceUnderItsParent(QuestUI panel, Quest quest)
    {
        foreach (var other in questUIs)
        {
            if (other == panel || !other.IsAlive() || other.targetQuest is not { } listed)
                continue;
            if (listed.LinkedQuests.Contains(quest))
            {
                panel.Transform.SetSiblingIndex(other.Transform.GetSiblingIndex() + 1);
                return;
            }

            if (quest.LinkedQuests.Contains(listed))
            {
                panel.Transform.SetSiblingIndex(other.Transform.GetSiblingIndex());
                return;
            }
        }
    }

    /// <summary>Every panel whose quest is complete leaves the list and goes a few seconds later.</summary>
    public void OnCompleteQuest()
    {
        for (var i = questUIs.Count - 1; i >= 0; i--)
        {
            var panel = questUIs[i];
            var quest = panel.IsAlive() ? panel.targetQuest : null;
            if (panel.IsAlive() && quest is not { Status: Quest_Status.Complete })
                continue;
            if (quest is not null)
            {
                quest.OnComplete.RemoveListener(OnCompleteQuestListener);
                _completionWatched.Remove(quest);
            }

            questUIs.RemoveAt(i);
            if (panel.IsAlive())
                Destroy(panel.SceneObject, CompletedPanelLifetime);
        }
    }

    public void TogleUI()
    {
        var wasVisible = _isUIVisible;
        _isUIVisible = !_isUIVisible;
        if (wasVisible)
            OnHideUI.Invoke();
        else
            OnShowUI.Invoke();
    }

    public void ShowUI() => OnShowUI.Invoke();

    public void HideUI() => OnHideUI.Invoke();
}
