using Engine;

namespace Game.Quests;

public sealed partial class Quest
{
    // The one delegate a parent subscribes to its children's OnComplete, so it can be removed again.
    private Action? _checkProgression;

    private Action CheckProgressionListener => _checkProgression ??= CheckProgression;

    /// <summary>Makes an inactive quest available (and re-asserts it when it already is).</summary>
    public void SetAvaliable()
    {
        IsAvaliable.Invoke();
        if (Status != Quest_Status.Inative)
            return;
        Status = Quest_Status.Avaliable;
        UpdateDeliveryPoint();
        OnAvaliable.Invoke();
        Save();
    }

    /// <summary>Activates the quest; on a quest already active it only re-asserts the state and the links.</summary>
    public void Active()
    {
        if (Status is Quest_Status.Fail or Quest_Status.Complete)
            return;
        IsActive.Invoke();
        if (!_linked)
        {
            LinkObjective();
            LinkQuests();
            _linked = true;
        }

        if (QuestManager.Instance is { } manager && !manager.ActiveQuests.Contains(this))
            manager.ActiveQuests.Add(this);
        if (Status == Quest_Status.Active)
            return;

        Status = Quest_Status.Active;
        UpdateDeliveryPoint();
        ActiveLinkedQuests(false);
        OnActive.Invoke();
        if (FocusOnObjective && StartFocus)
            FocusOnQuestObject(true, false);
        ActiveLinkedQuests(false); // children already active only re-assert their state
        UpdateProgression(0);
        Save();
    }

    public void Complete() => Complete(true);

    /// <summary>Completes the quest; unless forced, only when its progress is full.</summary>
    public void Complete(bool force)
    {
        if (!force && CurrentValue < TotalValue)
            return;
        IsComplete.Invoke();
        UpdateDeliveryPoint();
        if (RewardStatus != Reward_Status.Claimed)
            IsRewardReady.Invoke();
        if (!force)
        {
            // Restoring a completed quest stops here, having re-fired only the state lists.
            if (RequireActivateToComplete ? Status != Quest_Status.Active : Status == Quest_Status.Complete)
                return;
        }

        if (RewardStatus != Reward_Status.Claimed)
        {
            if (AutoClaimReward)
            {
                ClaimRewards();
            }
            else
            {
                RewardStatus = Reward_Status.Ready;
                if (EndFocus && HasDeliverTarget && AutoFocusOnDeliver)
                    FocusOnQuestObject(true, false);
            }
        }

        Status = Quest_Status.Complete;
        CurrentValue = TotalValue;
        Save();
        if (RewardStatus == Reward_Status.Claimed)
            FlushProgress(); // the completion that follows a claim reaches the disk with the central record
        OnComplete.Invoke();
    }

    /// <summary>Fails an active quest; the request is announced on <see cref="OnFail"/> whatever the status.</summary>
    public void Fail()
    {
        OnFail.Invoke();
        if (Status != Quest_Status.Active)
            return;
        Status = Quest_Status.Fail;
        IsFailed.Invoke();
        Save();
    }

    /// <summary>Returns a quest that is not complete to inactive.</summary>
    public void Disable()
    {
        if (Status == Quest_Status.Complete)
            return;
        Status = Quest_Status.Inative;
        IsDisable.Invoke();
        Save();
    }

    /// <summary>A child completed: activate the next children and recount.</summary>
    public void CheckProgression()
    {
        ActiveLinkedQuests(false);
        UpdateProgression(0);
    }

    /// <summary>A single-objective quest joins its objective's list of quests.</summary>
    public void LinkObjective()
    {
        if (QuestType == Quest_Type.SingleObjective && Objective is not null)
            Objective.LinkedQuests.Add(this);
    }

    /// <summary>A parent listens to each child's completion, never twice.</summary>
    public void LinkQuests()
    {
        if (QuestType != Quest_Type.MultipleQuests)
            return;
        foreach (var child in LinkedQuests)
        {
            if (child is null)
                continue;
            child.OnComplete.RemoveListener(CheckProgressionListener);
            child.OnComplete.AddListener(CheckProgressionListener);
        }
    }

    /// <summary>Sets where the quest is handed in when that is not set (a point of an earlier scene counts as unset).</summary>
    public void UpdateAllDeliveries(QuestObject newDelivery)
    {
        if (!DeliverTarget.IsAlive())
            DeliverTarget = newDelivery;
        if (QuestType != Quest_Type.MultipleQuests)
            return;
        foreach (var child in LinkedQuests)
            child?.UpdateAllDeliveries(newDelivery);
    }

    /// <summary>
    /// Activates the children of a parent that activates them: all unfinished ones, or with
    /// <see cref="FollowLinkListOrder"/> only the first unfinished one.
    /// </summary>
    public void ActiveLinkedQuests(bool loading)
    {
        if (!AutoActive || QuestType != Quest_Type.MultipleQuests)
            return;
        foreach (var child in LinkedQuests)
        {
            if (child is null)
                continue;
            if (loading)
                child.Load();
            if (child.Status is Quest_Status.Fail or Quest_Status.Complete)
                continue;
            child.Active();
            if (FollowLinkListOrder)
                return;
        }
    }

    /// <summary>The delivery point where this quest is handed in re-reads what it offers.</summary>
    private void UpdateDeliveryPoint()
    {
        if (DeliverTarget.IsAlive() && DeliverTarget.ThisQuestDeliver.IsAlive())
            DeliverTarget.ThisQuestDeliver.UpdateAvaliableQuests();
    }
}
