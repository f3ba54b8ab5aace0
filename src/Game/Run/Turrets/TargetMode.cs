namespace Game.Run.Turrets;

/// <summary>How a <see cref="TurretSensor"/> picks among the targets it can see.</summary>
public enum TargetMode
{
    Closest = 0,
    Farthest = 1,
    Random = 2,

    /// <summary>Spreads sensors over targets: each claims a target nobody else has claimed.</summary>
    NotTargeted = 3,
}
