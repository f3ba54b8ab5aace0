namespace Game.Quests;

/// <summary>How a quest counts its progress. Stored as its number in the quest record.</summary>
public enum Quest_Type
{
    /// <summary>Values are added (from quest objects or the quest's objective) while the quest is active.</summary>
    SingleObjective = 0,

    /// <summary>A parent: its progress is the number of its linked quests that are complete.</summary>
    MultipleQuests = 1,

    /// <summary>Values are added in any status, even before the quest was ever active.</summary>
    DirectProgression = 2,
}
