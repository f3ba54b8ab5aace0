namespace Game.Services.Analytics;

/// <summary>A step of a level's progression.</summary>
public enum ProgressionType
{
    Start = 0,
    Complete = 1,
    Fail = 2,
}
