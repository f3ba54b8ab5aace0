using Engine;
using Engine.UI;

namespace Game.Perks;

/// <summary>
/// A perk (a "sticker" in the menus) that lasts for one run. Each kind says what equipping it does: <see cref="Equip"/>
/// gets false when the player picks it from an offer and true when it is applied again after a scene load or consumed.
/// Its display name is the asset's <see cref="EngineObject.Name"/>.
/// </summary>
public abstract class TemporaryPerk : DataAsset
{
    public string Description = "New Power Up Description";
    public Sprite? Icon;
    public bool _consumable;

    /// <summary>How many times it can be equipped (0 … 99).</summary>
    public int MaxEquipped = 1;

    /// <summary>Stars shown on the offer card (0 … 5); 0 leaves the stars as they are.</summary>
    public int Level;

    /// <summary>Joins the offer list each time this one is picked.</summary>
    public TemporaryPerk? NextLevel;

    /// <summary>Percent chance (0 … 100) that a draw of this perk is accepted into an offer.</summary>
    public int DropChance = 100;

    public PerkRarity _rarity = PerkRarity.Common;

    public bool Consumable => _consumable;

    public PerkRarity Rarity => _rarity;

    public abstract void Equip(bool equiped);
}
