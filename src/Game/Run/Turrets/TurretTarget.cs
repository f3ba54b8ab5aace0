using Engine;

namespace Game.Run.Turrets;

/// <summary>
/// Lets sensors in <see cref="TargetMode.NotTargeted"/> mode share targets out: the first sensor to claim this target
/// keeps it. A claim lapses when the claiming sensor's object is destroyed, and when this target is put away
/// (deactivated, as a pooled copy is on death), so that the copy starts its next life unclaimed.
/// </summary>
public sealed class TurretTarget : Component
{
    /// <summary>The sensor that has claimed this target, or none.</summary>
    [NonSerialized]
    public TurretSensor? turretTargetBy;

    /// <summary>Claims the target for <paramref name="turretSensor"/> only if nobody holds it.</summary>
    public void SetTargetBy(TurretSensor turretSensor)
    {
        if (!IsTargeted())
            turretTargetBy = turretSensor;
    }

    public void RemoveTargetBy() => turretTargetBy = null;

    /// <summary>Claimed by a sensor that still exists.</summary>
    public bool IsTargeted() => turretTargetBy.IsAlive();

    public bool IsTargeted(TurretSensor sensor) => IsTargeted() && ReferenceEquals(turretTargetBy, sensor);

    protected override void OnDisable() => turretTargetBy = null;
}
