using Engine;

namespace Game.Run.Shop;

/// <summary>The stack of turrets on the player's vehicle, as the shop sees it: somewhere to add a turret.</summary>
public interface ITurretStack
{
    /// <summary>Adds a copy of the turret template (the sensor on the template's root object) on top of the stack.</summary>
    void AddTurret(Component turretTemplate);
}
