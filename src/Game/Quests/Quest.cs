using Engine;
using Engine.UI;

namespace Game.Quests;

/// <summary>
/// A quest: authored settings plus its own run-time state (status, progress, reward state), which is written to its
/// record at every change and restored by <see cref="Load"/>. Everything the game does in answer to a quest goes
/// through its event lists: those named <c>Is…</c> fire whenever a state is asserted (also when it already held, and
/// when a saved state is restored), those named <c>On…</c> on real transitions.
/// Scene objects only add run-time listeners here, and remove them when they go.
/// </summary>
public sealed partial class Quest : DataAsset
{
    public string Title = string.Empty;
    public Sprite? Icon;

    /// <summary>Fixed id; part of the record's key.</summary>
    public string Id = string.Empty;

    public Quest_Type QuestType = Quest_Type.SingleObjective;

    /// <summary>Children of a parent quest, in order.</summary>
    public List<Quest> LinkedQuests = new();

    /// <summary>Children are taken one at a time, in list order.</summary>
    public bool FollowLinkListOrder;

    /// <summary>A parent quest is listed among the side quests only when set.</summary>
    public bool ShowInUI;

    /// <summary>Activating a parent activates its children.</summary>
    public bool AutoActive = true;

    /// <summary>Shared objective whose progress a single-objective quest counts.</summary>
    public Objective? Objective;

    /// <summary>When set, panels show progress as a row of these icons instead of a bar.</summary>
    public Sprite? ProgressIcon;

    public int CurrentValue;
    public int TotalValue;
    public Quest_Status Status = Quest_Status.Inative;
    public Reward_Status RewardStatus = Reward_Status.Waiting;
    public string Description = string.Empty;

    public bool SaveOnAnyProgress = true;

    /// <summary>Progress completes the quest only while it is active.</summary>
    public bool RequireActivateToComplete;

    /// <summary>Master switch for camera focus and path drawing on this quest.</summary>
    public bool FocusOnObjective = true;

    public bool StartFocus;
    public bool ProgressFocus;
    public bool EndFocus;

    /// <summary>The quest is handed in at a delivery point; reaching the target does not complete it.</summary>
    public bool HasDeliverTarget;

    public bool AutoFocusOnDeliver;

    /// <summary>Run time: where the quest is handed in. One of an earlier scene counts as unset.</summary>
    public QuestObject? DeliverTarget;

    public bool AutoClaimReward;

    public List<QuestReward> Rewards = new();

    public EventList IsDisable = new();
    public EventList OnUpdateProgression = new();
    public EventList OnAvaliable = new();
    public EventList IsAvaliable = new();

    /// <summary>Run time: objective and child links were made.</summary>
    internal bool _linked;

    public EventList OnActive = new();
    public EventList IsActive = new();
    public EventList OnFail = new();
    public EventList IsFailed = new();
    public EventList OnComplete = new();
    public EventList IsComplete = new();
    public EventList IsRewardReady = new();
    public EventList OnClaimReward = new();
    public EventList OnFocus = new();

    /// <summary>Run time: scene objects that count for this quest.</summary>
    public List<QuestObject> LinkedObjects = new();

    public bool Linked => _linked;

    /// <summary>The record key: the asset's name, ": ", then the id.</summary>
    public string SaveKey => Name + ": " + Id;

    /// <summary>Progress as a fraction 0 … 1; a quest with nothing to do counts as done.</summary>
    public float Progress => TotalValue <= 0 ? 1f : Math.Clamp((float)CurrentValue / TotalValue, 0f, 1f);

    /// <summary>Whether the quest has reached its target.</summary>
    public bool IsFull => CurrentValue >= TotalValue;

    protected override void OnCreated()
    {
        if (string.IsNullOrEmpty(Id))
            Log.Warning($"The quest {Name} has no id; its record is kept under '{SaveKey}'.", this);
        foreach (var entry in Rewards)
            entry.Icon ??= entry.Reward?.Icon;
        if (QuestType == Quest_Type.MultipleQuests && LinkedQuests.Count > 0)
            TotalValue = LinkedQuests.Count;
    }

    /// <summary>A new random id, in the 36-character hyphenated lower-case form.</summary>
    public void GenerateId() => Id = Guid.NewGuid().ToString("D");

    /// <summary>Clears the run-time state; a hard reset also drops scene links and run-time listeners.</summary>
    public void ResetData(bool hardReset)
    {
        Status = Quest_Status.Inative;
        RewardStatus = Reward_Status.Waiting;
        CurrentValue = 0;
        _linked = false;
        if (!hardReset)
            return;
        LinkedObjects.Clear();
        DeliverTarget = null;
        IsAvaliable.RemoveAllListeners();
        IsActive.RemoveAllListeners();
        IsComplete.RemoveAllListeners();
        IsDisable.RemoveAllListeners();
        IsRewardReady.RemoveAllListeners();
        OnClaimReward.RemoveAllListeners();
        OnFocus.RemoveAllListeners();
    }
}
