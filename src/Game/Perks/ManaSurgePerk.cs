using Engine;
using Game.Perks.Mana;

namespace Game.Perks;

/// <summary>A consumable perk that fills the mana pool up to its maximum.</summary>
public sealed class ManaSurgePerk : TemporaryPerk
{
    public override void Equip(bool equiped)
    {
        if (ManaGenerator.Instance is not { } generator)
        {
            Log.Warning($"The perk '{Name}' found no mana pool to fill.");
            return;
        }

        generator.AddMana(MathF.Max(0f, generator.MaxMana - generator.Mana));
    }
}
