/*
 * Paints four fixed icons in code and shares each one as a single sprite. The first read of a
 * property runs its draw method through a Lazy; later reads return that same instance, so changing
 * a returned sprite affects its other users. Each draw method layers shapes on a new
 * SpritePainter, from dark base to lighter detail, then turns the result into a named sprite.
 */
using Engine;
using Engine.UI;

namespace Game.Items.UI;

/// <summary>The game's icons, drawn by code once per process: a gold coin, a cut gem, an energy bolt and a banknote for money.</summary>
public static class GameIconSprites
{
    /// <summary>
    /// Only the canvases and the coin's centre follow this value; the other coordinates are
    /// literals laid out for 128 and must be changed with it.
    /// </summary>
    private const int Size = 128;

    /// <summary>
    /// Lazy lets one thread draw while others wait, and it keeps an exception: a draw that fails
    /// once fails again on later reads.
    /// </summary>
    private static readonly Lazy<Sprite> s_goldCoin = new(DrawGoldCoin);
    private static readonly Lazy<Sprite> s_gem = new(DrawGem);
    private static readonly Lazy<Sprite> s_energyBolt = new(DrawEnergyBolt);
    private static readonly Lazy<Sprite> s_banknote = new(DrawBanknote);

    public static Sprite GoldCoin => s_goldCoin.Value;

    public static Sprite Gem => s_gem.Value;

    public static Sprite EnergyBolt => s_energyBolt.Value;

    /// <summary>Money, which is not an item: a green note, so it is never taken for gold.</summary>
    public static Sprite Banknote => s_banknote.Value;

    /// <summary>
    /// The centre is (64, 64), so the 60 radius disc leaves a 4 pixel margin and the 53 radius disc
    /// a rim 7 wide.
    /// </summary>
    private static Sprite DrawGoldCoin()
    {
        var c = new Vector2(Size / 2f);
        var p = new SpritePainter(Size, Size)
            .FillCircle(c, 60, new Color(0.72f, 0.47f, 0.05f))
            .FillCircle(c, 53, new Color(1f, 0.8f, 0.15f))
            .Ring(c, 42, 4, new Color(0.85f, 0.6f, 0.08f))
            // The coin's mark: a raised bar with a shadow, and a glint at the upper left.
            .Line(new Vector2(66, 42), new Vector2(66, 90), 14, new Color(0.78f, 0.52f, 0.06f))
            .Line(new Vector2(64, 40), new Vector2(64, 88), 12, new Color(1f, 0.92f, 0.45f))
            .FillCircle(new Vector2(42, 38), 7, new Color(1f, 1f, 0.85f, 0.8f));
        return p.ToSprite("Icon Gold Coin");
    }

    /// <summary>
    /// The lower facets meet at the tip (64, 112). Only the left and middle ones are painted; the
    /// right one, from x 78 to 104, is the outline's dark colour left showing.
    /// </summary>
    private static Sprite DrawGem()
    {
        Span<Vector2> outline = [new(24, 44), new(44, 18), new(84, 18), new(104, 44), new(64, 112)];
        Span<Vector2> crown = [new(24, 44), new(44, 18), new(84, 18), new(104, 44)];
        Span<Vector2> leftFacet = [new(24, 44), new(50, 44), new(64, 112)];
        Span<Vector2> middleFacet = [new(50, 44), new(78, 44), new(64, 112)];
        Span<Vector2> table = [new(50, 44), new(56, 18), new(72, 18), new(78, 44)];
        var p = new SpritePainter(Size, Size)
            .FillPolygon(outline, new Color(0.1f, 0.25f, 0.65f))
            .FillPolygon(crown, new Color(0.45f, 0.7f, 1f))
            .FillPolygon(leftFacet, new Color(0.2f, 0.45f, 0.95f))
            .FillPolygon(middleFacet, new Color(0.3f, 0.58f, 1f))
            .FillPolygon(table, new Color(0.7f, 0.88f, 1f))
            .Line(new Vector2(40, 26), new Vector2(48, 22), 4, new Color(1f, 1f, 1f, 0.85f));
        return p.ToSprite("Icon Gem");
    }

    private static Sprite DrawEnergyBolt()
    {
        Span<Vector2> bolt = [new(74, 6), new(30, 70), new(60, 70), new(48, 122), new(98, 52), new(68, 52), new(84, 6)];
        // Stays inside the bolt's outline so that a dark edge remains around it.
        Span<Vector2> core = [new(74, 16), new(42, 64), new(66, 64), new(58, 104), new(88, 58), new(62, 58), new(78, 16)];
        var p = new SpritePainter(Size, Size)
            .FillPolygon(bolt, new Color(0.1f, 0.45f, 0.2f))
            .FillPolygon(core, new Color(0.55f, 1f, 0.5f));
        return p.ToSprite("Icon Energy Bolt");
    }

    /// <summary>
    /// The face is inset 6 pixels from the border on each side, and both are centred on (64, 64).
    /// </summary>
    private static Sprite DrawBanknote()
    {
        var dark = new Color(0.12f, 0.42f, 0.2f);
        var p = new SpritePainter(Size, Size)
            .FillRoundedRect(6, 30, 116, 68, 10, dark)
            .FillRoundedRect(12, 36, 104, 56, 7, new Color(0.45f, 0.8f, 0.45f))
            .FillCircle(new Vector2(64, 64), 20, dark)
            .FillCircle(new Vector2(64, 64), 15, new Color(0.7f, 0.95f, 0.65f))
            .Line(new Vector2(64, 55), new Vector2(64, 73), 6, dark)
            .FillCircle(new Vector2(26, 64), 5, dark)
            .FillCircle(new Vector2(102, 64), 5, dark);
        return p.ToSprite("Icon Banknote");
    }
}
