/*
 * Paints four shop sprites from circles, rounded rectangles and polygons, later shapes covering
 * earlier ones. Each sprite sits in a static Lazy behind a property, so it is painted on first
 * read and every later read returns the same Sprite.
 */
using Engine;
using Engine.UI;

namespace Game.Content.Scenes.Run;

/// <summary>The shop's offer icons, drawn in code once.</summary>
internal static class RunIcons
{
    /// <summary>
    /// Sets the canvas only. The shapes use fixed coordinates up to 124, so a new size would not
    /// scale them.
    /// </summary>
    private const int Size = 128;
    private static readonly Color Ink = new(0.15f, 0.15f, 0.18f);

    private static readonly Lazy<Sprite> s_cannon = new(() => new SpritePainter(Size, Size)
        .FillCircle(new Vector2(50, 50), 34, new Color(0.85f, 0.55f, 0.2f))
        .FillRoundedRect(56, 40, 60, 22, 8, Ink)
        .FillRoundedRect(20, 14, 60, 16, 6, Ink)
        .ToSprite("Cannon"));

    /// <summary>
    /// The barrels start at y 44, 59 and 74 and are 10 high, which leaves gaps of 5.
    /// </summary>
    private static readonly Lazy<Sprite> s_multiGun = new(() => new SpritePainter(Size, Size)
        .FillRoundedRect(14, 40, 50, 48, 10, new Color(0.35f, 0.75f, 0.45f))
        .FillRoundedRect(60, 44, 56, 10, 4, Ink)
        .FillRoundedRect(60, 59, 56, 10, 4, Ink)
        .FillRoundedRect(60, 74, 56, 10, 4, Ink)
        .ToSprite("Triple Gun"));

    private static readonly Lazy<Sprite> s_flame = new(() => new SpritePainter(Size, Size)
        .FillPolygon([new(64, 124), new(104, 60), new(84, 8), new(64, 40), new(44, 8), new(24, 60)], new Color(1f, 0.45f, 0.1f))
        .FillPolygon([new(64, 96), new(84, 56), new(64, 28), new(44, 56)], new Color(1f, 0.85f, 0.3f))
        .ToSprite("Flame"));

    /// <summary>
    /// Both bars of the cross centre on 64, like the disc: 52 + 24 / 2 and 22 + 84 / 2.
    /// </summary>
    private static readonly Lazy<Sprite> s_repair = new(() => new SpritePainter(Size, Size)
        .FillCircle(new Vector2(64), 58, new Color(0.95f, 0.95f, 0.95f))
        .FillRoundedRect(52, 22, 24, 84, 6, new Color(0.9f, 0.2f, 0.25f))
        .FillRoundedRect(22, 52, 84, 24, 6, new Color(0.9f, 0.2f, 0.25f))
        .ToSprite("Repair"));

    public static Sprite Cannon => s_cannon.Value;

    public static Sprite MultiGun => s_multiGun.Value;

    public static Sprite Flame => s_flame.Value;

    public static Sprite Repair => s_repair.Value;
}
