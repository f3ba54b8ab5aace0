namespace Game.Progression.RoadMap;

/// <summary>Where a road-map stage stands.</summary>
public enum RoadMapStageState
{
    /// <summary>Not reachable yet; every stage starts here.</summary>
    Locked = 0,

    /// <summary>After the one that can be bought, and affordable too: shown as coming next, not pressable.</summary>
    Next = 1,

    /// <summary>Can be bought now; the only pressable one.</summary>
    Available = 2,

    /// <summary>Bought for good.</summary>
    Bought = 3,

    /// <summary>Would be available, but the player cannot pay for it.</summary>
    NotEnoughMoney = 4,
}
