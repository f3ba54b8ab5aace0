namespace Game.Presentation.Triggers;

/// <summary>How a trigger action tells which bodies count: by their layer or by their tag.</summary>
public enum TriggerCompareType
{
    CollisionLayer = 0,
    CollisionTag = 1,
}
