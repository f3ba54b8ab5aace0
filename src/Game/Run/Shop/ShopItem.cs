using Engine;
using Engine.UI;

namespace Game.Run.Shop;

/// <summary>
/// One offer of the in-run shop. The asset's <see cref="EngineObject.Name"/> is the offer's name on its card.
/// Offers are free: the price is shown, never charged.
/// </summary>
public abstract class ShopItem : DataAsset
{
    public string Description = string.Empty;

    public Sprite? Icon;

    public int Price;

    /// <summary>What the offer does in numbers, one fact a line, for its card (damage, rate, range; or the repair).</summary>
    public virtual string Stats => string.Empty;

    /// <summary>What taking the offer does.</summary>
    public virtual void Apply()
    {
    }

    /// <summary>Brings the offer back to its first state; the shop calls it on every offer when it starts.</summary>
    public virtual void Reset()
    {
    }
}
