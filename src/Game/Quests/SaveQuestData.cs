namespace Game.Quests;

/// <summary>The stored state of one quest, in this member order: status, reward status, progress.</summary>
public sealed class SaveQuestData
{
    public int Status;
    public int RewardStatus;
    public int CurrentValue;

    public SaveQuestData()
    {
    }

    public SaveQuestData(int status, int rewardStatus, int currentValue)
    {
        Status = status;
        RewardStatus = rewardStatus;
        CurrentValue = currentValue;
    }
}
