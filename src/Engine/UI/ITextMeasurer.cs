namespace Engine.UI;

/// <summary>Measures text for layout. Sizes are in the same units as the font size.</summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of the characters at this font size.</summary>
    float Measure(ReadOnlySpan<char> text, float fontSize, bool bold);

    /// <summary>Distance between the baselines of two lines.</summary>
    float LineHeight(float fontSize);
}

/// <summary>
/// The measurer in use. Headless it is <see cref="ApproximateTextMeasurer"/> (deterministic, close to the shipped
/// font); the window backend installs one that asks the loaded font.
/// </summary>
public static class TextMeasurer
{
    private static ITextMeasurer s_current = new ApproximateTextMeasurer();

    public static ITextMeasurer Current
    {
        get => s_current;
        set
        {
            s_current = value ?? new ApproximateTextMeasurer();
            Version++;
        }
    }

    /// <summary>Bumped when the measurer changes, so cached layouts are redone.</summary>
    public static int Version { get; private set; }
}

/// <summary>Per-character widths close to DejaVu Sans (in em), without a font file.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public float Measure(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        var em = 0f;
        foreach (var c in text)
            em += Width(c);
        return em * fontSize * (bold ? 1.08f : 1f);
    }

    public float LineHeight(float fontSize) => fontSize * 1.17f;

    private static float Width(char c) => c switch
    {
        ' ' => 0.32f,
        'i' or 'j' or 'l' or '!' or '|' or '\'' or '.' or ',' or ':' or ';' => 0.28f,
        'f' or 't' or 'r' or 'I' or '(' or ')' or '[' or ']' => 0.39f,
        'm' or 'w' or 'M' or 'W' => 0.9f,
        >= 'A' and <= 'Z' => 0.7f,
        >= '0' and <= '9' => 0.64f,
        _ => 0.6f,
    };
}
