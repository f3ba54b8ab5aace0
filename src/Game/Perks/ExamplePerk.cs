using Engine;

namespace Game.Perks;

/// <summary>A perk that only logs its equip.</summary>
public sealed class ExamplePerk : TemporaryPerk
{
    public override void Equip(bool equiped) => Log.Info($"equipping perk of rarity {Rarity}");
}
