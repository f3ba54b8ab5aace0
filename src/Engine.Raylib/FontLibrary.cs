using Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The shipped font, loaded with every character the game's texts use: Latin with accents, typographic
/// punctuation and the symbols of the HUD (… × → ← ↑ ↓ • € ° ✓ ✗ ★ ♥). Measures text the way it is drawn, and draws
/// it from kept UTF-8 bytes rather than converting every string on every call.
/// </summary>
internal sealed class FontLibrary : ITextMeasurer, IDisposable
{
    public const int AtlasSize = 64;
    private const string Extra = "–—‘’‚“”„•…‹›€™←↑→↓↔×÷±°·√∞≤≥≠✓✗★☆♥♦♣♠";

    private readonly Dictionary<char, float> _advance = new();
    private readonly Utf8TextCache _utf8 = new();
    private readonly bool _loaded;

    public FontLibrary(string folder, Engine.UI.Font font)
    {
        var path = Path.Combine(folder, font.FileName);
        if (!File.Exists(path))
        {
            Log.Error($"The font file {path} is missing: texts use the built-in bitmap font.");
            Font = RL.GetFontDefault();
            return;
        }

        var codepoints = Codepoints();
        Font = RL.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
        RL.SetTextureFilter(Font.Texture, TextureFilter.Bilinear);
        _loaded = true;
    }

    public Raylib_cs.Font Font { get; }

    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
            list.Add(c);
        for (var c = 0xA0; c <= 0x17F; c++)
            list.Add(c);
        foreach (var c in Extra)
            list.Add(c);
        return list.ToArray();
    }

    public float Measure(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        var em = 0f;
        foreach (var c in text)
            em += Advance(c);
        return em * fontSize / Font.BaseSize + (bold ? 1f : 0f);
    }

    public float LineHeight(float fontSize) => fontSize * 1.17f;

    /// <summary>Draws one line of text with its top-left corner at <paramref name="position"/> (pixels, y down).</summary>
    public unsafe void DrawText(string text, Vector2 position, float fontSize, Raylib_cs.Color color)
    {
        fixed (byte* utf8 = _utf8.Get(text))
            RL.DrawTextEx(Font, (sbyte*)utf8, position, fontSize, 0f, color);
    }

    /// <summary>Called once a frame has been drawn: the bytes of texts it did not draw are let go.</summary>
    public void EndFrame() => _utf8.EndFrame();

    private float Advance(char c)
    {
        if (_advance.TryGetValue(c, out var a))
            return a;
        var glyph = RL.GetGlyphInfo(Font, c);
        a = glyph.AdvanceX;
        if (a == 0)
            a = Font.BaseSize * 0.5f;
        _advance[c] = a;
        return a;
    }

    public void Dispose()
    {
        if (_loaded)
            RL.UnloadFont(Font);
    }
}
