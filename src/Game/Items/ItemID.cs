namespace Game.Items;

/// <summary>The countable resources of the game. The values are stored, so members keep their numbers.</summary>
public enum ItemID
{
    Gold = 0,
    Gem = 1,
    Energy = 2,
}
