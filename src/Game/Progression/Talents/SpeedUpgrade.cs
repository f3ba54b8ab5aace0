using Engine;

namespace Game.Progression.Talents;

/// <summary>Raises the attack speed (shortens the attack interval).</summary>
public sealed class SpeedUpgrade : UpgradeBase
{
    public float speedToIncrease = 0f;

    public override void ApplyUpgrade(Transform? t)
    {
        var upgrader = Upgrader();
        if (upgrader is null)
            return;
        if (IsPermanent)
            upgrader.IncreasePermanentAttackSpeedFactor(speedToIncrease);
        else
            upgrader.IncreaseAttackSpeedFactor(speedToIncrease);
    }

    public override void RemoveUpgrade(Transform? t)
    {
    }
}
