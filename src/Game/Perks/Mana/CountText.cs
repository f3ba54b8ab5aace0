using System.Globalization;

namespace Game.Perks.Mana;

/// <summary>Whole numbers as text, made once per value for the small counts a HUD shows every step.</summary>
internal static class CountText
{
    private const int Cached = 1000;
    private static readonly string?[] Texts = new string?[Cached];

    public static string Of(int value)
    {
        if (value is < 0 or >= Cached)
            return value.ToString(CultureInfo.InvariantCulture);
        return Texts[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }
}
