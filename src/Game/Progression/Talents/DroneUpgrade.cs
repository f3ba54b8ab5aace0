using Engine;

namespace Game.Progression.Talents;

/// <summary>A drone upgrade: data only, since this game has no drones.</summary>
public sealed class DroneUpgrade : UpgradeBase
{
    public override void ApplyUpgrade(Transform? t)
    {
    }

    public override void RemoveUpgrade(Transform? t)
    {
    }
}
