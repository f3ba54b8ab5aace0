using Engine;
using Game.Combat;

namespace Game.Run.Shop;

/// <summary>An offer that repairs the vehicle: heals the health of the object tagged "Player".</summary>
public sealed class HealShopItem : ShopItem
{
    public int HealAmount = 50;

    public override string Stats => "Repairs " + HealAmount.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\nhit points";

    public override void Apply()
    {
        var health = RunTags.FindWithTag(RunTags.Player)?.GetComponent<Health>();
        if (health is null)
        {
            Log.Error($"The offer '{Name}' found no player health to heal.");
            return;
        }

        health.Heal(HealAmount, autoHeal: false);
    }
}
