using Engine;

namespace Game.Progression.Talents;

/// <summary>A drone upgrade: data only, since this game has no drones.</summary>
public sealed class UnlockDroneUpgrade : UpgradeBase
{
    public override void ApplyUpgrade(Transform? t)
    {
    }

    public override void RemoveUpgrade(Transform? t)
    {
    }
}
