using System.Globalization;

namespace Game.Perks.Mana;

/// <summary>
/// Whole numbers as text for the small counts a HUD changes every few frames: made together the first time one is
/// asked for (a few kilobytes), so that counting up through a run allocates nothing.
/// </summary>
internal static class CountText
{
    private const int Cached = 1000;
    private static readonly string[] Texts = Make();

    public static string Of(int value)
        => value is >= 0 and < Cached ? Texts[value] : value.ToString(CultureInfo.InvariantCulture);

    private static string[] Make()
    {
        var texts = new string[Cached];
        for (var i = 0; i < Cached; i++)
            texts[i] = i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }
}
