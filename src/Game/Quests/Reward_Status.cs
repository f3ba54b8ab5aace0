namespace Game.Quests;

/// <summary>Where a quest's rewards stand: they move Waiting → Ready → Claimed and never back, except by a reset.</summary>
public enum Reward_Status
{
    Waiting = 0,
    Ready = 1,
    Claimed = 2,
}
