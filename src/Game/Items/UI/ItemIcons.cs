using Engine;
using Engine.UI;

namespace Game.Items.UI;

/// <summary>
/// Turns the icon key of an item's display data into a picture. The game's own icons ("Icons/Gold", "Icons/Gem",
/// "Icons/Energy", "Icons/Money") and the toolkit's plain shapes ("White", "Circle", "Ring", "RoundedRect") are known from the
/// start; content may register more (pictures read from files, say). An unknown key yields no picture, so the
/// image shows its plain colour, and is reported once.
/// </summary>
public static class ItemIcons
{
    public const string GoldKey = "Icons/Gold";
    public const string GemKey = "Icons/Gem";
    public const string EnergyKey = "Icons/Energy";
    public const string MoneyKey = "Icons/Money";

    private static readonly Dictionary<string, Sprite> s_registered = new(StringComparer.Ordinal);
    private static readonly HashSet<string> s_reported = new(StringComparer.Ordinal);

    static ItemIcons() => StaticState.Register(() =>
    {
        s_registered.Clear();
        s_reported.Clear();
    });

    /// <summary>Makes <paramref name="key"/> name <paramref name="sprite"/> (replacing a built-in picture of that key).</summary>
    public static void Register(string key, Sprite sprite)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        ArgumentNullException.ThrowIfNull(sprite);
        s_registered[key] = sprite;
    }

    /// <summary>The picture of <paramref name="key"/>, or null (reported once per key) when nothing has that key.</summary>
    public static Sprite? Resolve(string? key)
    {
        if (string.IsNullOrEmpty(key))
            return null;
        if (s_registered.TryGetValue(key, out var registered))
            return registered;
        var builtIn = key switch
        {
            GoldKey => GameIconSprites.GoldCoin,
            GemKey => GameIconSprites.Gem,
            EnergyKey => GameIconSprites.EnergyBolt,
            MoneyKey => GameIconSprites.Banknote,
            "White" => BuiltinSprites.White,
            "Circle" => BuiltinSprites.Circle,
            "Ring" => BuiltinSprites.Ring,
            "RoundedRect" => BuiltinSprites.RoundedRect,
            _ => null,
        };
        if (builtIn is null && s_reported.Add(key))
            Log.Warning("No icon picture has the key '" + key + "'.");
        return builtIn;
    }

    /// <summary>The icon of an item's display data (null when it has none).</summary>
    public static Sprite? Of(Catalog.ItemUIData? data) => Resolve(data?.IconKey);
}
