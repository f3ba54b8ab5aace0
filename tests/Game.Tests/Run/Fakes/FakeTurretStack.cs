/*
 * Keeps templates in the order they were added, duplicates included, and builds nothing.
 */
using Engine;
using Game.Run.Shop;

namespace Game.Tests.Run.Fakes;

public sealed class FakeTurretStack : Component, ITurretStack
{
    public readonly List<Component> Added = new();

    public void AddTurret(Component turretTemplate) => Added.Add(turretTemplate);
}
