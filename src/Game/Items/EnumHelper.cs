namespace Game.Items;

/// <summary>How many items the game counts (the members of <see cref="ItemID"/>).</summary>
public static class EnumHelper
{
    private static readonly int ItemCount = Enum.GetValues<ItemID>().Length;

    public static int Count() => ItemCount;

    /// <summary>The number of <see cref="ItemID"/> members, whichever member it is asked on.</summary>
    public static int Count(this ItemID enumItem) => ItemCount;
}
