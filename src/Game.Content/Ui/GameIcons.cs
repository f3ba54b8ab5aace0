/*
 * Paints the interface icons in code and hands them out as sprites. Each icon is a private lazy
 * field holding a chain of painter calls that ends in a named sprite, with a property that reads
 * it. Nothing is painted until a property is first read; later reads return the same sprite, so
 * changing it in one place changes it for every user. Shapes within a chain are laid down in
 * order, so later ones cover earlier ones.
 */
using Engine;
using Engine.UI;

namespace Game.Content.Ui;

/// <summary>The game's icons, drawn by code once at start-up: no image files to ship.</summary>
public static class GameIcons
{
    private const int Size = 128;
    private static readonly Color Gold = new(1f, 0.78f, 0.16f);
    private static readonly Color GoldDark = new(0.8f, 0.52f, 0.05f);

    /// <summary>
    /// The darker disc of radius 60 goes first, so the gold disc of radius 50 leaves a 10-pixel
    /// rim; the translucent highlight must come last to stay visible.
    /// </summary>
    private static readonly Lazy<Sprite> s_coin = new(() => new SpritePainter(Size, Size)
        .FillCircle(new Vector2(64), 60, GoldDark)
        .FillCircle(new Vector2(64), 50, Gold)
        .Ring(new Vector2(64), 38, 6, GoldDark)
        .FillCircle(new Vector2(48, 44), 10, new Color(1f, 0.95f, 0.7f, 0.8f))
        .ToSprite("Coin"));

    private static readonly Lazy<Sprite> s_gem = new(() => new SpritePainter(Size, Size)
        .FillPolygon([new(64, 8), new(120, 48), new(64, 122), new(8, 48)], new Color(0.1f, 0.65f, 0.9f))
        .FillPolygon([new(64, 8), new(92, 48), new(64, 48), new(36, 48)], new Color(0.55f, 0.9f, 1f))
        .ToSprite("Gem"));

    private static readonly Lazy<Sprite> s_energy = new(() => new SpritePainter(Size, Size)
        .FillPolygon([new(76, 4), new(24, 72), new(58, 72), new(46, 124), new(104, 52), new(68, 52)], new Color(1f, 0.9f, 0.2f))
        .ToSprite("Energy"));

    /// <summary>
    /// The bars span x 30 to 54 and 74 to 98, which leaves 30 pixels on either side of the
    /// 128-pixel sprite and a 20-pixel gap.
    /// </summary>
    private static readonly Lazy<Sprite> s_pause = new(() => new SpritePainter(Size, Size)
        .FillRoundedRect(30, 22, 24, 84, 8, Color.White)
        .FillRoundedRect(74, 22, 24, 84, 8, Color.White)
        .ToSprite("Pause"));

    private static readonly Lazy<Sprite> s_play = new(() => new SpritePainter(Size, Size)
        .FillPolygon([new(36, 20), new(108, 64), new(36, 108)], Color.White)
        .ToSprite("Play"));

    /// <summary>
    /// Painted at 256 rather than Size, so its centre is 128; the joystick shows it at 300 units,
    /// larger than the knob.
    /// </summary>
    private static readonly Lazy<Sprite> s_joystickRing = new(() => new SpritePainter(256, 256)
        .FillCircle(new Vector2(128), 124, new Color(1f, 1f, 1f, 0.18f))
        .Ring(new Vector2(128), 118, 8, new Color(1f, 1f, 1f, 0.85f))
        .ToSprite("JoystickRing"));

    private static readonly Lazy<Sprite> s_joystickKnob = new(() => new SpritePainter(Size, Size)
        .FillCircle(new Vector2(64), 60, new Color(1f, 1f, 1f, 0.95f))
        .Ring(new Vector2(64), 52, 4, new Color(0.6f, 0.65f, 0.75f))
        .ToSprite("JoystickKnob"));

    public static Sprite Coin => s_coin.Value;

    public static Sprite Gem => s_gem.Value;

    public static Sprite Energy => s_energy.Value;

    public static Sprite Pause => s_pause.Value;

    public static Sprite Play => s_play.Value;

    public static Sprite JoystickRing => s_joystickRing.Value;

    public static Sprite JoystickKnob => s_joystickKnob.Value;
}
