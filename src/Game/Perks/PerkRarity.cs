namespace Game.Perks;

/// <summary>A perk's rarity; it picks the offer card's look. Epic comes before Rare.</summary>
public enum PerkRarity
{
    Common = 0,
    Epic = 1,
    Rare = 2,
    Legendary = 3,
}
