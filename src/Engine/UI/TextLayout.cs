using System.Text;

namespace Engine.UI;

/// <summary>
/// Lays out text in a rectangle: reads the colour markup (&lt;color=#RRGGBB&gt; or a colour name, optionally quoted,
/// closed by &lt;/color&gt;; &lt;b&gt;…&lt;/b&gt; for bold), breaks lines at newlines and, when wrapping, between words
/// (a word wider than the line is broken between characters), and aligns each line. A tag it does not know is
/// shown as it stands.
/// A layout is rebuilt whenever its text changes (a counter every frame), so building reuses its buffers: the plain
/// text is the source string itself when there was no markup, and a run that covers the whole plain text, or whose
/// characters a run of the previous build already had, takes that string instead of a new one.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextRun> _runs = new();
    private readonly List<string> _previousPieces = new();
    private readonly List<Span> _spans = new();
    private readonly StringBuilder _plain = new();
    private readonly List<(int Start, int End)> _lines = new();
    private readonly List<Color> _colors = new();

    public IReadOnlyList<TextRun> Runs => _runs;

    /// <summary>The text without markup.</summary>
    public string PlainText { get; private set; } = string.Empty;

    public int LineCount => _lines.Count;

    /// <summary>Width of the widest line.</summary>
    public float Width { get; private set; }

    /// <summary>Height of all lines.</summary>
    public float Height { get; private set; }

    public float FontSize { get; private set; }

    /// <summary>True when a word had to be split because it is wider than the line.</summary>
    public bool BrokeWord { get; private set; }

    private readonly record struct Span(int Start, Color? Color, bool Bold);

    /// <summary>
    /// <paramref name="text"/> as a layout would show it, without the markup it understands (for places that print
    /// text rather than draw it, such as the console).
    /// </summary>
    public static string PlainTextOf(string text)
    {
        var layout = new TextLayout();
        layout.Parse(text ?? string.Empty, richText: true, Color.White, startBold: false);
        return layout.PlainText;
    }

    /// <summary>Lays out <paramref name="text"/>; <paramref name="width"/> and <paramref name="height"/> are the rectangle
    /// (a width of +∞ never wraps).</summary>
    public void Build(string text, float fontSize, float width, float height, bool wrap, bool richText, TextAnchor alignment,
        Color baseColor, float lineSpacing, ITextMeasurer measurer)
        => Build(text, fontSize, width, height, wrap, richText, alignment, baseColor, lineSpacing, measurer, bold: false);

    /// <summary>As above; with <paramref name="bold"/> the text starts bold, as if it were inside &lt;b&gt;…&lt;/b&gt;.</summary>
    public void Build(string text, float fontSize, float width, float height, bool wrap, bool richText, TextAnchor alignment,
        Color baseColor, float lineSpacing, ITextMeasurer measurer, bool bold)
    {
        _previousPieces.Clear();
        for (var r = 0; r < _runs.Count; r++)
            _previousPieces.Add(_runs[r].Text);
        _runs.Clear();
        _lines.Clear();
        BrokeWord = false;
        FontSize = fontSize;
        Parse(text ?? string.Empty, richText, baseColor, bold);
        var plain = PlainText;
        var lineHeight = measurer.LineHeight(fontSize) * lineSpacing;
        var canWrap = wrap && !float.IsInfinity(width) && width > 0f;

        // Break into lines.
        var start = 0;
        for (var i = 0; i <= plain.Length; i++)
        {
            if (i < plain.Length && plain[i] != '\n')
                continue;
            if (canWrap)
                WrapParagraph(plain, start, i, width, fontSize, measurer);
            else
                _lines.Add((start, i));
            start = i + 1;
        }

        Height = _lines.Count * lineHeight;
        Width = 0f;
        var top = (height - Height) * alignment.VerticalFromTop();
        if (float.IsInfinity(height) || float.IsNaN(top))
            top = 0f;
        for (var li = 0; li < _lines.Count; li++)
        {
            var (s, e) = _lines[li];
            while (e > s && plain[e - 1] == ' ')
                e--; // trailing spaces do not count for alignment
            var lineWidth = MeasureRange(plain, s, e, fontSize, measurer);
            Width = MathF.Max(Width, lineWidth);
            var x = float.IsInfinity(width) ? 0f : (width - lineWidth) * alignment.Horizontal();
            var y = top + li * lineHeight;
            EmitRuns(plain, s, e, x, y, fontSize, measurer);
        }
    }

    private void Parse(string text, bool richText, Color baseColor, bool startBold)
    {
        _plain.Clear();
        _spans.Clear();
        _colors.Clear();
        var colors = _colors;
        var bold = startBold ? 1 : 0;
        var changed = false; // a tag was taken out or a character replaced
        _spans.Add(new Span(0, baseColor, startBold));
        var i = 0;
        while (i < text.Length)
        {
            if (richText && text[i] == '<')
            {
                var close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = text.AsSpan(i + 1, close - i - 1);
                    if (TryApplyTag(tag, colors, ref bold, baseColor))
                    {
                        var color = colors.Count > 0 ? colors[^1] : baseColor;
                        _spans.Add(new Span(_plain.Length, color, bold > 0));
                        i = close + 1;
                        changed = true;
                        continue;
                    }
                }
            }

            if (text[i] == '\r')
            {
                _plain.Append(' ');
                changed = true;
            }
            else
            {
                _plain.Append(text[i]);
            }

            i++;
        }

        // A new string only when the plain text is neither the source nor what the previous build had.
        if (!changed)
            PlainText = text;
        else if (!_plain.Equals(PlainText.AsSpan()))
            PlainText = _plain.ToString();
    }

    private static bool TryApplyTag(ReadOnlySpan<char> tag, List<Color> colors, ref int bold, Color baseColor)
    {
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            if (colors.Count > 0)
                colors.RemoveAt(colors.Count - 1);
            return true;
        }

        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            bold++;
            return true;
        }

        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
        {
            bold = Math.Max(0, bold - 1);
            return true;
        }

        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            var value = tag[6..].Trim().Trim('"').Trim('\'');
            if (!Color.TryParse(value, out var color))
                return false;
            colors.Add(color with { A = color.A * baseColor.A });
            return true;
        }

        return false;
    }

    private void WrapParagraph(string plain, int start, int end, float width, float fontSize, ITextMeasurer m)
    {
        var lineStart = start;
        var lastBreak = -1;
        var i = start;
        while (i < end)
        {
            if (plain[i] == ' ')
                lastBreak = i;
            var w = MeasureRange(plain, lineStart, i + 1, fontSize, m);
            if (w > width && i > lineStart && plain[i] != ' ')
            {
                if (lastBreak > lineStart)
                {
                    _lines.Add((lineStart, lastBreak));
                    lineStart = lastBreak + 1;
                }
                else
                {
                    _lines.Add((lineStart, i)); // a word longer than the line
                    BrokeWord = true;
                    lineStart = i;
                }

                lastBreak = -1;
                i = lineStart;
                continue;
            }

            i++;
        }

        _lines.Add((lineStart, end));
    }

    private float MeasureRange(string plain, int start, int end, float fontSize, ITextMeasurer m)
    {
        if (end <= start)
            return 0f;
        var total = 0f;
        var s = start;
        while (s < end)
        {
            var (spanEnd, bold) = StyleAt(s, end);
            total += m.Measure(plain.AsSpan(s, spanEnd - s), fontSize, bold);
            s = spanEnd;
        }

        return total;
    }

    private void EmitRuns(string plain, int start, int end, float x, float y, float fontSize, ITextMeasurer m)
    {
        var s = start;
        while (s < end)
        {
            var (spanEnd, bold) = StyleAt(s, end);
            var color = ColorAt(s);
            var piece = Piece(plain, s, spanEnd - s);
            _runs.Add(new TextRun(piece, x, y, color, bold, s));
            x += m.Measure(piece, fontSize, bold);
            s = spanEnd;
        }
    }

    /// <summary>The characters of a run as a string, without making one when the plain text or a previous run has them.</summary>
    private string Piece(string plain, int start, int length)
    {
        if (start == 0 && length == plain.Length)
            return plain;
        var chars = plain.AsSpan(start, length);
        // Runs usually come back in the same order, so look at the same place first.
        var index = _runs.Count;
        if (index < _previousPieces.Count && chars.SequenceEqual(_previousPieces[index]))
            return _previousPieces[index];
        for (var i = 0; i < _previousPieces.Count; i++)
        {
            if (chars.SequenceEqual(_previousPieces[i]))
                return _previousPieces[i];
        }

        return plain.Substring(start, length);
    }

    /// <summary>End of the style span that covers <paramref name="index"/> (clipped to <paramref name="limit"/>) and its boldness.</summary>
    private (int End, bool Bold) StyleAt(int index, int limit)
    {
        var span = SpanIndexAt(index);
        var next = span + 1 < _spans.Count ? _spans[span + 1].Start : int.MaxValue;
        // Spans that start at the same place: the last one wins, so skip ahead.
        return (Math.Min(limit, Math.Max(next, index + 1)), _spans[span].Bold);
    }

    private Color ColorAt(int index) => _spans[SpanIndexAt(index)].Color ?? Color.White;

    private int SpanIndexAt(int index)
    {
        var found = 0;
        for (var i = 0; i < _spans.Count; i++)
        {
            if (_spans[i].Start <= index)
                found = i;
            else
                break;
        }

        return found;
    }
}
