using Engine;

namespace Game.Run.Shop;

/// <summary>An offer that adds a turret to the vehicle's stack.</summary>
public sealed class TurretShopItem : ShopItem
{
    /// <summary>The turret template's sensor (on its root object).</summary>
    public Component? TurretTemplate;

    public override void Apply()
    {
        if (!TurretTemplate.IsAlive())
        {
            Log.Error($"The offer '{Name}' has no turret template.");
            return;
        }

        var stack = SceneObject.FindFirstObjectByType<ITurretStack>();
        if (stack is null)
        {
            Log.Error($"No turret stack in the scene; the offer '{Name}' adds nothing.");
            return;
        }

        stack.AddTurret(TurretTemplate);
    }
}
