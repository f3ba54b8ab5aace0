/*
 * Paints the perk icons from shapes on a 128 by 128 canvas. Each picture sits in a Lazy field
 * behind a property: the first read paints it, and later reads return the same Sprite.
 * PerkContent.Register reads them all, so they are painted at the latest then.
 */
using Engine;
using Engine.UI;

namespace Game.Content.Perks;

/// <summary>The perks' icons, drawn in code once.</summary>
internal static class PerkIcons
{
    private const int Size = 128;
    private static readonly Color Ink = new(0.15f, 0.15f, 0.18f);

    private static readonly Lazy<Sprite> s_damage = new(() => new SpritePainter(Size, Size)
        .FillPolygon([new(64, 6), new(100, 58), new(76, 58), new(76, 120), new(52, 120), new(52, 58), new(28, 58)], new Color(0.95f, 0.35f, 0.3f))
        .ToSprite("Perk Damage"));

    private static readonly Lazy<Sprite> s_speed = new(() => new SpritePainter(Size, Size)
        .FillPolygon([new(78, 124), new(30, 60), new(60, 60), new(46, 4), new(98, 72), new(68, 72)], new Color(1f, 0.85f, 0.25f))
        .ToSprite("Perk Speed"));

    /// <summary>
    /// Shapes are laid down in call order, so the four ticks cover the ring where they cross it.
    /// They mirror each other about the centre: 2 to 36 on one side, 92 to 126 on the other.
    /// </summary>
    private static readonly Lazy<Sprite> s_critical = new(() => new SpritePainter(Size, Size)
        .Ring(new Vector2(64), 48, 10, new Color(1f, 0.55f, 0.2f))
        .FillCircle(new Vector2(64), 12, new Color(1f, 0.55f, 0.2f))
        .Line(new Vector2(64, 2), new Vector2(64, 36), 8, Ink)
        .Line(new Vector2(64, 92), new Vector2(64, 126), 8, Ink)
        .Line(new Vector2(2, 64), new Vector2(36, 64), 8, Ink)
        .Line(new Vector2(92, 64), new Vector2(126, 64), 8, Ink)
        .ToSprite("Perk Critical"));

    /// <summary>
    /// The bars start 34 apart and are 20 high, leaving gaps of 14. The middle one is centred on
    /// 64, level with the circle at its end.
    /// </summary>
    private static readonly Lazy<Sprite> s_shot = new(() => new SpritePainter(Size, Size)
        .FillRoundedRect(10, 20, 100, 20, 8, new Color(0.6f, 0.85f, 1f))
        .FillRoundedRect(10, 54, 100, 20, 8, new Color(0.6f, 0.85f, 1f))
        .FillRoundedRect(10, 88, 100, 20, 8, new Color(0.6f, 0.85f, 1f))
        .FillCircle(new Vector2(112, 64), 14, new Color(1f, 0.9f, 0.4f))
        .ToSprite("Perk Shot"));

    /// <summary>
    /// The pale inner diamond comes second; painted first, it would be hidden under the larger one.
    /// </summary>
    private static readonly Lazy<Sprite> s_mana = new(() => new SpritePainter(Size, Size)
        .FillPolygon([new(64, 124), new(100, 60), new(64, 8), new(28, 60)], new Color(0.35f, 0.6f, 1f))
        .FillPolygon([new(64, 96), new(80, 60), new(64, 34), new(48, 60)], new Color(0.75f, 0.9f, 1f))
        .ToSprite("Perk Mana"));

    public static Sprite Damage => s_damage.Value;

    public static Sprite Speed => s_speed.Value;

    public static Sprite Critical => s_critical.Value;

    public static Sprite Shot => s_shot.Value;

    public static Sprite Mana => s_mana.Value;
}
