using System.Globalization;
using Engine;
using Engine.UI;
using Game.Frame.Extensions;

namespace Game.Quests;

/// <summary>
/// A panel that shows one quest: icon, title, description, progress (bar, slider, counter or a row of icons),
/// rewards with a claim button and child quests, and turns the quest's state into the panel's event lists. It
/// listens to its quest only through run-time listeners, removed when the panel goes.
/// </summary>
public sealed class QuestUI : Component
{
    public Quest? targetQuest;

    /// <summary>Seconds to wait before filling when <see cref="SetQuest"/> is given no delay.</summary>
    public float taskInitDelay;

    public Image? _icon;
    public UIText? _titleText;
    public UIText? _descriptionText;
    public Button? _focusButton;
    public SceneObject? _progressBarParent;
    public Slider? _progressBarSlider;
    public Image? _progressBarImage;
    public UIText? _progressText;

    /// <summary>Editor flag only: bar or icons follow the quest's progress icon.</summary>
    public bool _useIcon;

    public SceneObject? _progressIconParent;
    public ProgressIconUI? _progressIconTemplate;

    public EventList IsDisabled = new();
    public EventList IsActive = new();
    public EventList IsComplete = new();

    public bool hasReward;
    public SceneObject? _rewardParent;
    public RewardUI? _rewardTemplate;
    public Button? _claimButton;
    public EventList IsRewardDisabled = new();
    public EventList IsRewardReady = new();
    public EventList IsRewardClaimed = new();

    public bool showLinkedQuests;
    public SceneObject? _linkedQuestParent;
    public QuestUI? _linkedQuestUITemplate;

    public bool useFeels;

    /// <summary>Played when a new quest is shown and when the quest completes.</summary>
    public EventList _onNewObjetive = new();
    public EventList _onCompleteObjetive = new();

    public bool _unlinkOnDisable;

    public Button? _activeQuestButton;

    [NonSerialized]
    private QuestDeliver? _currentDeliver;

    // Counts SetQuest calls, so that a delayed, older call never overrides a newer one.
    [NonSerialized]
    private int _setRequest;

    [NonSerialized]
    private Action? _refresh;

    [NonSerialized]
    private Action? _enableRewardButton;

    [NonSerialized]
    private Action? _playComplete;

    [NonSerialized]
    private Quest? _listenedQuest;

    public Button? ActiveQuestButton => _activeQuestButton;

    /// <summary>The delivery point that opened this panel, if any.</summary>
    public QuestDeliver? CurrentDeliver
    {
        get => _currentDeliver.IsAlive() ? _currentDeliver : null;
        set => _currentDeliver = value;
    }

    private Action Refresh => _refresh ??= UpdateUI;

    private Action EnableRewardButtonListener => _enableRewardButton ??= EnableRewardButton;

    private Action PlayComplete => _playComplete ??= _onCompleteObjetive.Invoke;

    protected override void Awake()
    {
        _focusButton?.OnClick.AddListener(FocusOnObjective);
        _activeQuestButton?.OnClick.AddListener(ActiveQuest);
    }

    protected override void OnEnable()
    {
        if (targetQuest is null)
            return;
        Listen(targetQuest);
    }

    protected override void OnDisable()
    {
        CurrentDeliver = null;
        if (_unlinkOnDisable)
            StopListening();
    }

    protected override void OnDestroy() => StopListening();

    /// <summary>
    /// Shows <paramref name="quest"/> after <paramref name="delay"/> seconds (the panel's own delay when none is
    /// given). When called again meanwhile, the newest call wins; a panel destroyed meanwhile stops silently.
    /// </summary>
    public async Task SetQuest(Quest quest, float? delay = null)
    {
        var request = ++_setRequest;
        var wait = delay ?? taskInitDelay;
        if (wait > 0f)
            await Awaitables.Seconds(wait);
        if (!this.IsAlive() || request != _setRequest)
            return;

        targetQuest = quest;
        Listen(quest);
        UpdateUI();
        if (hasReward && _claimButton is not null)
        {
            _claimButton.Interactable = false;
            _claimButton.OnClick.RemoveListener(GetReward);
            _claimButton.OnClick.AddListener(GetReward);
        }

        if (useFeels)
        {
            if (quest.Status == Quest_Status.Complete)
                _onCompleteObjetive.Invoke();
            else
                _onNewObjetive.Invoke();
        }

        CallQuestEvents();
    }

    /// <summary>Fills every widget that is set from the quest, then raises the panel's state events.</summary>
    public void UpdateUI()
    {
        var quest = targetQuest;
        if (quest is null)
            return;
        if (_icon is not null)
            _icon.Sprite = quest.Icon;
        if (_titleText is not null)
            _titleText.Text = quest.Title;
        if (_descriptionText is not null)
            _descriptionText.Text = quest.Description;

        var fraction = quest.Progress;
        if (_progressBarImage is not null)
            _progressBarImage.FillAmount = fraction;
        if (_progressBarSlider is not null)
            _progressBarSlider.Value = fraction;
        UpdateProgressIcons(quest);
        if (_progressText is not null)
            _progressText.Text = CounterText(quest);

        if (hasReward && _rewardParent.IsAlive() && _rewardTemplate is not null)
        {
            ClearChildren(_rewardParent.Transform);
            foreach (var entry in quest.Rewards)
            {
                if (entry is null)
                    continue;
                var copy = Instantiate(_rewardTemplate, _rewardParent.Transform);
                copy.Transform.LocalScale = Vector3.One;
                copy.SetReward(entry);
            }
        }

        if (showLinkedQuests && _linkedQuestParent.IsAlive() && _linkedQuestUITemplate is not null)
        {
            ClearChildren(_linkedQuestParent.Transform);
            foreach (var child in quest.LinkedQuests)
            {
                if (child is null)
                    continue;
                var copy = Instantiate(_linkedQuestUITemplate, _linkedQuestParent.Transform);
                copy.Transform.LocalScale = Vector3.One;
                _ = copy.SetQuest(child);
            }
        }

        CallQuestEvents();
    }

    /// <summary>The counter: "40/100".</summary>
    public static string CounterText(Quest quest)
        => string.Format(CultureInfo.InvariantCulture, "{0}/{1}", quest.CurrentValue, quest.TotalValue);

    private void UpdateProgressIcons(Quest quest)
    {
        if (!_progressBarParent.IsAlive() || !_progressIconParent.IsAlive())
            return;
        if (quest.ProgressIcon is null)
        {
            _progressBarParent.SetActive(true);
            _progressIconParent.SetActive(false);
            return;
        }

        _progressBarParent.SetActive(false);
        _progressIconParent.SetActive(true);
        ClearChildren(_progressIconParent.Transform);
        if (_progressIconTemplate is null)
            return;
        for (var position = 1; position <= quest.TotalValue; position++)
        {
            var icon = Instantiate(_progressIconTemplate, _progressIconParent.Transform);
            icon.Transform.LocalScale = Vector3.One;
            icon.SetIcon(quest.ProgressIcon, quest.CurrentValue >= position);
        }
    }

    // Entries go at the end of the frame; hidden at once, a refresh twice in a frame never shows two sets.
    private static void ClearChildren(Transform parent)
    {
        for (var i = 0; i < parent.ChildCount; i++)
            parent.GetChild(i).SceneObject.SetActive(false);
        parent.DestroyAllChildern();
    }

    /// <summary>Raises the events of the quest's status and, with rewards, of its reward state.</summary>
    public void CallQuestEvents()
    {
        var quest = targetQuest;
        if (quest is null)
            return;
        switch (quest.Status)
        {
            case Quest_Status.Complete:
                IsComplete.Invoke();
                break;
            case Quest_Status.Active:
                IsActive.Invoke();
                break;
            case Quest_Status.Inative:
                IsDisabled.Invoke();
                break;
        }

        if (!hasReward)
            return;
        if (_claimButton is not null)
            _claimButton.Interactable = false;
        switch (quest.RewardStatus)
        {
            case Reward_Status.Claimed:
                IsRewardClaimed.Invoke();
                break;
            case Reward_Status.Ready:
                IsRewardReady.Invoke();
                if (_claimButton is not null)
                    _claimButton.Interactable = true;
                break;
            default:
                IsRewardDisabled.Invoke();
                break;
        }
    }

    /// <summary>
    /// The claim button: gives the rewards, completes the quest if it is not yet, and always asks the delivery point
    /// that opened the panel for its next quest (it closes when there is none).
    /// </summary>
    public void GetReward()
    {
        var quest = targetQuest;
        if (quest is null)
            return;
        var deliver = CurrentDeliver; // completing may close the canvas, and that clears it
        quest.ClaimRewards();
        if (_claimButton is not null)
            _claimButton.Interactable = false;
        IsRewardClaimed.Invoke();
        if (quest.Status != Quest_Status.Complete)
            quest.Complete(true);
        CurrentDeliver = null;
        if (deliver is not null)
            deliver.ShowCurrentQuest();
        UpdateUI();
    }

    /// <summary>The quest's reward became ready: the claim button can be pressed.</summary>
    public void EnableRewardButton()
    {
        if (_claimButton is not null)
            _claimButton.Interactable = true;
    }

    public void FocusOnObjective() => targetQuest?.FocusOnQuestObject(true, false);

    public void ActiveQuest() => targetQuest?.Active();

    // The panel's refresh listeners live on one quest at a time and are never doubled on it.
    private void Listen(Quest quest)
    {
        if (_listenedQuest is not null && _listenedQuest != quest)
            StopListening();
        _listenedQuest = quest;
        quest.OnUpdateProgression.RemoveListener(Refresh);
        quest.OnUpdateProgression.AddListener(Refresh);
        quest.IsRewardReady.RemoveListener(Refresh);
        quest.IsRewardReady.AddListener(Refresh);
        quest.OnComplete.RemoveListener(Refresh);
        quest.OnComplete.AddListener(Refresh);
        quest.OnActive.RemoveListener(Refresh);
        quest.OnActive.AddListener(Refresh);
        if (hasReward && _claimButton is not null)
        {
            quest.IsRewardReady.RemoveListener(EnableRewardButtonListener);
            quest.IsRewardReady.AddListener(EnableRewardButtonListener);
        }

        if (useFeels)
        {
            quest.OnComplete.RemoveListener(PlayComplete);
            quest.OnComplete.AddListener(PlayComplete);
        }
    }

    private void StopListening()
    {
        var quest = _listenedQuest;
        if (quest is null)
            return;
        _listenedQuest = null;
        quest.OnUpdateProgression.RemoveListener(Refresh);
        quest.IsRewardReady.RemoveListener(Refresh);
        quest.OnComplete.RemoveListener(Refresh);
        quest.OnActive.RemoveListener(Refresh);
        quest.IsRewardReady.RemoveListener(EnableRewardButtonListener);
        quest.OnComplete.RemoveListener(PlayComplete);
    }
}
