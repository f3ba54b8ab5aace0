namespace Game.Drops.Collection;

/// <summary>When a drop is collected. The values are editor data.</summary>
public enum CollectionEvent
{
    /// <summary>As soon as it starts.</summary>
    InstantCollect = 0,

    /// <summary>After its delay of game time.</summary>
    TimeCollect = 1,

    /// <summary>When a drop collector touches it.</summary>
    CollisionCollect = 2,
}
