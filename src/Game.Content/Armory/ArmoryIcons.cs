/*
 * Paints the Armory's seven sprites from simple shapes. Each has a private Lazy and a property
 * that reads it: the first read paints the sprite and later reads return the same one. Shapes are
 * laid down in call order, so a later one covers an earlier one where they overlap.
 */
using Engine;
using Engine.UI;

namespace Game.Content.Armory;

/// <summary>The Armory's icons, drawn in code once (the painter's y runs down from the top).</summary>
internal static class ArmoryIcons
{
    /// <summary>
    /// The shapes use absolute pixel coordinates, so changing this resizes the canvas without
    /// scaling the drawings.
    /// </summary>
    private const int Size = 128;
    private static readonly Color Ink = new(0.15f, 0.15f, 0.18f);

    /// <summary>
    /// An upward arrow whose shaft runs to y 112, with a dark base that starts at 108 and so covers
    /// its end.
    /// </summary>
    private static readonly Lazy<Sprite> s_damage = new(() => new SpritePainter(Size, Size)
        .FillPolygon([new(64, 4), new(96, 48), new(78, 48), new(78, 112), new(50, 112), new(50, 48), new(32, 48)], new Color(1f, 0.42f, 0.25f))
        .FillRoundedRect(40, 108, 48, 14, 5, Ink)
        .ToSprite("Damage"));

    /// <summary>
    /// Two chevrons pointing right; the second is the first moved 40 pixels along x.
    /// </summary>
    private static readonly Lazy<Sprite> s_speed = new(() => new SpritePainter(Size, Size)
        .FillPolygon([new(14, 20), new(58, 64), new(14, 108), new(34, 108), new(78, 64), new(34, 20)], new Color(0.35f, 0.85f, 1f))
        .FillPolygon([new(54, 20), new(98, 64), new(54, 108), new(74, 108), new(118, 64), new(74, 20)], new Color(0.35f, 0.85f, 1f))
        .ToSprite("Speed"));

    /// <summary>
    /// A star with four points, alternating outer tips with inner corners around the centre at 64,
    /// 64.
    /// </summary>
    private static readonly Lazy<Sprite> s_critical = new(() => new SpritePainter(Size, Size)
        .FillPolygon([new(64, 124), new(78, 80), new(124, 64), new(78, 48), new(64, 4), new(50, 48), new(4, 64), new(50, 80)], new Color(1f, 0.85f, 0.2f))
        .FillCircle(new Vector2(64), 14, new Color(1f, 0.97f, 0.8f))
        .ToSprite("Critical"));

    /// <summary>
    /// Three bars 22 wide, 37 apart from left edge to left edge. The dark strip comes last to cover
    /// their tops, from y 14 to 26 over bars starting at 20.
    /// </summary>
    private static readonly Lazy<Sprite> s_shots = new(() => new SpritePainter(Size, Size)
        .FillRoundedRect(16, 20, 22, 88, 10, new Color(0.95f, 0.75f, 0.3f))
        .FillRoundedRect(53, 20, 22, 88, 10, new Color(0.95f, 0.75f, 0.3f))
        .FillRoundedRect(90, 20, 22, 88, 10, new Color(0.95f, 0.75f, 0.3f))
        .FillRoundedRect(10, 14, 108, 12, 4, Ink)
        .ToSprite("Extra Shot"));

    /// <summary>
    /// The second polygon covers only the right of the centre line at x 64, which gives the shield
    /// a lighter half.
    /// </summary>
    private static readonly Lazy<Sprite> s_shield = new(() => new SpritePainter(Size, Size)
        .FillPolygon([new(64, 120), new(112, 100), new(106, 40), new(64, 6), new(22, 40), new(16, 100)], new Color(0.45f, 0.65f, 1f))
        .FillPolygon([new(64, 104), new(96, 90), new(92, 46), new(64, 22)], new Color(0.7f, 0.82f, 1f))
        .ToSprite("Shield"));

    /// <summary>
    /// The body starts at y 54, just below the ring's centre at 50, so the ring's upper arc stands
    /// clear as the shackle.
    /// </summary>
    private static readonly Lazy<Sprite> s_lock = new(() => new SpritePainter(Size, Size)
        .Ring(new Vector2(64, 50), 26, 10, new Color(1f, 1f, 1f, 0.9f))
        .FillRoundedRect(30, 54, 68, 58, 10, new Color(1f, 1f, 1f, 0.9f))
        .FillCircle(new Vector2(64, 82), 9, Ink)
        .ToSprite("Locked"));

    /// <summary>
    /// The star's lowest tip, at y 58, touches the top edge of the dark bar, which itself overlaps
    /// the orange block starting at 64.
    /// </summary>
    private static readonly Lazy<Sprite> s_armory = new(() => new SpritePainter(Size, Size)
        .FillRoundedRect(18, 64, 92, 46, 14, new Color(0.85f, 0.55f, 0.2f))
        .FillRoundedRect(60, 58, 60, 20, 8, Ink)
        .FillPolygon([new(64, 4), new(78, 32), new(106, 36), new(78, 44), new(64, 58), new(50, 44), new(22, 36), new(50, 32)], Color.White)
        .ToSprite("Armory"));

    public static Sprite Damage => s_damage.Value;

    public static Sprite Speed => s_speed.Value;

    public static Sprite Critical => s_critical.Value;

    public static Sprite Shots => s_shots.Value;

    public static Sprite Shield => s_shield.Value;

    public static Sprite Locked => s_lock.Value;

    public static Sprite Armory => s_armory.Value;
}
