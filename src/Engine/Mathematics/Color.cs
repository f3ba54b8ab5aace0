/*
 * Holds a colour as four floats and offers blending, scaling and parsing from markup text.
 * Operators return new values and do not clamp, so results may leave the 0 to 1 range. Parsing
 * takes either hex digits after "#" or a name from a table whose shades differ in places from the
 * constants of the same name.
 */
namespace Engine;

/// <summary>An RGBA colour, each channel 0 … 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);
    public static readonly Color Red = new(1f, 0f, 0f);
    public static readonly Color Green = new(0f, 1f, 0f);
    public static readonly Color Blue = new(0f, 0f, 1f);
    public static readonly Color Yellow = new(1f, 0.92f, 0.016f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);
    public static readonly Color Cyan = new(0f, 1f, 1f);
    public static readonly Color Magenta = new(1f, 0f, 1f);

    /// <summary>
    /// Blends all four channels, alpha included; t outside 0 to 1 gives one of the end colours.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        t = MathUtil.Clamp01(t);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public Color WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>
    /// Scales alpha along with the colour channels; follow with WithAlpha to keep a chosen opacity.
    /// </summary>
    public static Color operator *(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A * k);

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>From 0 … 255 channels.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" or one of the common names used in markup.</summary>
    public static bool TryParse(string text, out Color color) => TryParse(text.AsSpan(), out color);

    /// <summary>As <see cref="TryParse(string, out Color)"/>, without making a string (text layouts parse markup as they rebuild).</summary>
    public static bool TryParse(ReadOnlySpan<char> text, out Color color)
    {
        // Callers get White whenever parsing fails, including for empty text, which a null string
        // also becomes.
        color = White;
        if (text.IsEmpty)
            return false;
        if (text[0] == '#')
        {
            var hex = text[1..];
            if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, System.Globalization.NumberStyles.HexNumber, null, out var v))
                return false;
            // Six digits lack alpha, so they move up one byte and gain an opaque one: "#FF8000"
            // becomes FF8000FF, which splits into 255, 128, 0 and 255.
            if (hex.Length == 6)
                v = (v << 8) | 0xFF;
            color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
            return true;
        }

        Color? named = null;
        foreach (var (name, value) in s_names)
        {
            if (text.Equals(name, StringComparison.OrdinalIgnoreCase))
            {
                named = value;
                break;
            }
        }

        if (named is null)
            return false;
        color = named.Value;
        return true;
    }

    /// <summary>
    /// Must stay below the colour constants: static fields initialise in textual order, and entries
    /// built earlier would copy unset colours. Here "green" is the half-bright shade, while the
    /// constant Green answers to "lime".
    /// </summary>
    private static readonly (string Name, Color Value)[] s_names =
    [
        ("white", White),
        ("black", Black),
        ("red", Red),
        ("green", new Color(0f, 0.5f, 0f)),
        ("lime", Green),
        ("blue", Blue),
        ("yellow", new Color(1f, 1f, 0f)),
        ("orange", new Color(1f, 0.65f, 0f)),
        ("grey", Gray),
        ("gray", Gray),
        ("cyan", Cyan),
        ("aqua", Cyan),
        ("magenta", Magenta),
        ("fuchsia", Magenta),
        ("purple", new Color(0.5f, 0f, 0.5f)),
    ];
}
