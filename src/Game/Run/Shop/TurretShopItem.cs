using System.Globalization;
using Engine;
using Game.Run.Turrets;

namespace Game.Run.Shop;

/// <summary>An offer that adds a turret to the vehicle's stack.</summary>
public sealed class TurretShopItem : ShopItem
{
    /// <summary>The turret template's sensor (on its root object).</summary>
    public TurretSensor? TurretTemplate;

    /// <summary>The turret's hit, how often it strikes and how far it sees, read from its template.</summary>
    public override string Stats
    {
        get
        {
            if (!TurretTemplate.IsAlive())
                return string.Empty;
            var attack = TurretTemplate.SceneObject.GetComponent<TurretAttack>();
            var range = TurretTemplate.DetectRadius.ToString("0.#", CultureInfo.InvariantCulture);
            if (attack is null || attack.attackInterval <= 0f)
                return "Range " + range;
            var rate = (1f / attack.attackInterval).ToString("0.#", CultureInfo.InvariantCulture);
            var damage = attack.damage.ToString("0.#", CultureInfo.InvariantCulture);
            return $"Damage {damage}\n{rate} hits / s\nRange {range}";
        }
    }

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
