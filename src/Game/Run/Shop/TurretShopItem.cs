using Engine;
using Game.Run.Turrets;

namespace Game.Run.Shop;

/// <summary>An offer that adds a turret to the vehicle's stack.</summary>
public sealed class TurretShopItem : ShopItem
{
    /// <summary>The turret template's sensor (on its root object).</summary>
    public TurretSensor? TurretTemplate;

    public override void Apply()
    {
        if (!TurretTemplate.IsAlive())
        {
            Log.Error($"The offer '{Name}' has no turret template.");
            return;
        }

        TurretStack.Instance.AddTurret(TurretTemplate);
    }
}
