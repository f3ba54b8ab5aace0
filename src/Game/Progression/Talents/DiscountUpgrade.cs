using Engine;

namespace Game.Progression.Talents;

/// <summary>Raises the jackpot discount; always into the in-level layer, whatever its type. No system of this game spends it.</summary>
public sealed class DiscountUpgrade : UpgradeBase
{
    public int jackpotQntToDiscount = 2;

    public override void ApplyUpgrade(Transform? t) => Upgrader()?.IncreaseJackpotDiscount(jackpotQntToDiscount);

    public override void RemoveUpgrade(Transform? t)
    {
    }
}
