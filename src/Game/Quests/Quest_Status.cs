namespace Game.Quests;

/// <summary>Where a quest stands. Stored as its number in the quest record; the spellings are the game's own.</summary>
public enum Quest_Status
{
    Inative = 0,
    Avaliable = 1,
    Active = 2,
    Fail = 3,
    Complete = 4,
}
