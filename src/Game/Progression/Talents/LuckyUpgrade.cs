using Engine;

namespace Game.Progression.Talents;

/// <summary>Raises the legendary chance; always into the in-level layer. No system of this game rolls it.</summary>
public sealed class LuckyUpgrade : UpgradeBase
{
    public float amountToIncreaseLegendaryChance = 0.005f;

    public override void ApplyUpgrade(Transform? t) => Upgrader()?.IncreaseLegendaryChance(amountToIncreaseLegendaryChance);

    public override void RemoveUpgrade(Transform? t)
    {
    }
}
