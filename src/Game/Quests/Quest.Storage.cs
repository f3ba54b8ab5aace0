namespace Game.Quests;

public sealed partial class Quest
{
    /// <summary>Writes the run-time state to the quest's record.</summary>
    public void Save() => SaveQuest.Save(this);

    /// <summary>
    /// Restores the run-time state from the quest's record and asserts it: a quest without a record starts inactive,
    /// an active one re-links and re-activates its children, a completed one re-fires only its state lists.
    /// </summary>
    public void Load()
    {
        var record = SaveQuest.LoadData(SaveKey);
        if (record is null)
        {
            Status = Quest_Status.Inative;
            RewardStatus = Reward_Status.Waiting;
            CurrentValue = 0;
            _linked = false;
            return;
        }

        Status = Enum.IsDefined((Quest_Status)record.Status) ? (Quest_Status)record.Status : Quest_Status.Inative;
        RewardStatus = Enum.IsDefined((Reward_Status)record.RewardStatus) ? (Reward_Status)record.RewardStatus : Reward_Status.Waiting;
        CurrentValue = Math.Clamp(record.CurrentValue, 0, Math.Max(0, TotalValue));
        switch (Status)
        {
            case Quest_Status.Inative:
                Disable();
                break;
            case Quest_Status.Avaliable:
                SetAvaliable();
                UpdateDeliveryPoint();
                break;
            case Quest_Status.Active:
                Active();
                UpdateDeliveryPoint();
                ActiveLinkedQuests(true);
                UpdateProgression(0);
                break;
            case Quest_Status.Complete:
                Complete(false);
                break;
        }
    }
}
