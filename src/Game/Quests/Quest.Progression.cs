using Engine;
using Game.Persistence;

namespace Game.Quests;

public sealed partial class Quest
{
    public void AddProgression() => UpdateProgression(1);

    /// <summary>
    /// Adds progress (kept within 0 … <see cref="TotalValue"/>, never overflowing) and reacts: a full quest gets its
    /// reward ready and, unless it is handed in somewhere, completes.
    /// </summary>
    public void UpdateProgression(int valueToAdd)
    {
        long value;
        if (QuestType == Quest_Type.DirectProgression)
        {
            value = (long)CurrentValue + valueToAdd;
        }
        else
        {
            if (Status != Quest_Status.Active)
                return;
            value = QuestType == Quest_Type.MultipleQuests ? CompletedChildren() : (long)CurrentValue + valueToAdd;
        }

        CurrentValue = (int)Math.Clamp(value, 0L, Math.Max(0, TotalValue));
        OnUpdateProgression.Invoke();
        if (SaveOnAnyProgress)
            Save();

        if (CurrentValue >= TotalValue)
        {
            if (RewardStatus != Reward_Status.Claimed)
            {
                RewardStatus = Reward_Status.Ready;
                IsRewardReady.Invoke();
            }

            if ((!RequireActivateToComplete || Status == Quest_Status.Active) && !HasDeliverTarget)
            {
                Complete(false);
                Save();
                QuestManager.TrackPath?.ClearTrackedObjects();
            }
        }

        if (FocusOnObjective && valueToAdd > 0 && ProgressFocus)
            FocusOnQuestObject(AutoFocusOnDeliver, true);
    }

    private int CompletedChildren()
    {
        var count = 0;
        foreach (var child in LinkedQuests)
        {
            if (child is { Status: Quest_Status.Complete })
                count++;
        }

        return count;
    }

    /// <summary>
    /// Gives the rewards once. Each reward is given on its own: one that fails is logged and the others are still
    /// given. The claim is then written, with the central record (money, inventory), in this frame.
    /// </summary>
    public void ClaimRewards()
    {
        if (RewardStatus == Reward_Status.Claimed)
            return;
        RewardStatus = Reward_Status.Claimed;
        foreach (var entry in Rewards)
        {
            if (entry?.Reward is null)
                continue;
            try
            {
                entry.Reward.GetReward(entry.Ammount);
            }
            catch (Exception ex)
            {
                Log.Error("<color=yellow>Fail to claim rewards</color>!" + ex, this);
            }
        }

        try
        {
            OnClaimReward.Invoke();
        }
        catch (Exception ex)
        {
            Log.Error("<color=yellow>Fail to claim rewards</color>!" + ex, this);
        }

        Save();
        FlushProgress();
    }

    /// <summary>Writes the central record and brings the whole store to disk, quest records included.</summary>
    private static void FlushProgress() => SaveSystem.SaveProgress();
}
