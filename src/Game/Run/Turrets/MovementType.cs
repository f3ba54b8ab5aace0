namespace Game.Run.Turrets;

/// <summary>How a <see cref="Bullet"/> paces its flight.</summary>
public enum MovementType
{
    /// <summary>The flight takes <see cref="Bullet.duration"/> seconds whatever the distance.</summary>
    TimeBased = 0,

    /// <summary>The flight goes at <see cref="Bullet.velocity"/> units per second along the straight line.</summary>
    VelocityBased = 1,
}
