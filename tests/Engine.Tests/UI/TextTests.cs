using Engine.UI;

namespace Engine.Tests.UI;

public sealed class TextTests
{
    private static readonly ITextMeasurer Mono = new FixedMeasurer();

    /// <summary>Every character is half the font size wide; lines are the font size apart.</summary>
    private sealed class FixedMeasurer : ITextMeasurer
    {
        /// <summary>
        /// Bold is ignored, so bold and plain text are equally wide: "abcd" at size 10 measures 4 ×
        /// 10 × 0.5 = 20 either way.
        /// </summary>
        public float Measure(ReadOnlySpan<char> text, float fontSize, bool bold) => text.Length * fontSize * 0.5f;

        public float LineHeight(float fontSize) => fontSize;
    }

    /// <summary>
    /// With the default infinite width no line is ever too long, so wrapping stays out of the way
    /// unless a test passes a width.
    /// </summary>
    private static TextLayout Lay(string text, float width = float.PositiveInfinity, bool wrap = true, TextAnchor alignment = TextAnchor.UpperLeft, float height = 100)
    {
        var layout = new TextLayout();
        layout.Build(text, 10, width, height, wrap, richText: true, alignment, Color.White, 1f, Mono);
        return layout;
    }

    [Fact]
    public void Colour_tags_colour_their_text_nest_and_close()
    {
        // Closing blue must return to the enclosing red, not to the white base colour; the second
        // closing tag then returns to white.
        var layout = Lay("a <color=#FF0000>red <color=blue>blue</color> red</color> b");
        Assert.Equal("a red blue red b", layout.PlainText);
        Assert.Equal(
            [("a ", Color.White), ("red ", Color.Red), ("blue", Color.Blue), (" red", Color.Red), (" b", Color.White)],
            layout.Runs.Select(r => (r.Text, r.Color)));
        Assert.Equal(5f * 2, layout.Runs[1].X); // after "a " (2 characters of 5)
    }

    /// <summary>
    /// In the first row the unknown colour keeps its opening tag as text, while the closing tag is
    /// still taken out. The last two rows hold tags that are understood and therefore vanish.
    /// </summary>
    [Theory]
    [InlineData("<color=nosuch>x</color>", "<color=nosuch>x")]
    [InlineData("1 < 2 and <i>", "1 < 2 and <i>")]
    [InlineData("<color=\"yellow\">ok</color>", "ok")]
    [InlineData("<b>bold</b>", "bold")]
    public void Tags_that_are_not_understood_stay_as_text(string text, string plain)
    {
        Assert.Equal(plain, Lay(text).PlainText);
        Assert.Equal(plain, TextLayout.PlainTextOf(text)); // what the console prints of it
    }

    [Fact]
    public void Wrapping_breaks_between_words_and_inside_words_longer_than_the_line()
    {
        // 10 characters fit a line of width 50.
        var layout = Lay("hello big world abcdefghijklmnop\nend", width: 50);
        // TrimEnd makes the check independent of whether a run keeps the space at which its line
        // broke. "hello big" is 45 wide and " world" would make it 75; the 16-letter word is cut
        // after 10 letters.
        var lines = layout.Runs.Select(r => r.Text.TrimEnd()).ToArray();
        Assert.Equal(["hello big", "world", "abcdefghij", "klmnop", "end"], lines);
        // Five lines of 10 make 50, and the last one starts below the four before it, at 40.
        Assert.Equal(5 * 10f, layout.Height);
        Assert.Equal(40f, layout.Runs[^1].Y);

        var unwrapped = Lay("hello big world", width: 50, wrap: false);
        Assert.Equal(1, unwrapped.LineCount);
    }

    [Fact]
    public void Rebuilding_with_another_text_shows_the_new_text_in_every_run()
    {
        // One layout rebuilt as a counter changes: pieces that stay are kept, the others are new.
        var layout = new TextLayout();
        // Neighbouring texts differ by one piece, by order or by having no tag, so a run wrongly
        // kept from the previous build would show. The last text has a carriage return where the
        // first has a space, and must come out as a space.
        string[] texts = ["a <color=red>12</color> b", "a <color=red>13</color> b", "<color=red>13</color> a b", "plain 14", "a\r<color=red>12</color> b"];
        (string Text, Color Color)[][] expected =
        [
            [("a ", Color.White), ("12", Color.Red), (" b", Color.White)],
            [("a ", Color.White), ("13", Color.Red), (" b", Color.White)],
            [("13", Color.Red), (" a b", Color.White)],
            [("plain 14", Color.White)],
            [("a ", Color.White), ("12", Color.Red), (" b", Color.White)],
        ];
        for (var i = 0; i < texts.Length; i++)
        {
            layout.Build(texts[i], 10, float.PositiveInfinity, 100, false, richText: true, TextAnchor.UpperLeft, Color.White, 1f, Mono);
            Assert.Equal(expected[i], layout.Runs.Select(r => (r.Text, r.Color)));
            Assert.Equal(string.Concat(expected[i].Select(e => e.Text)), layout.PlainText);
        }
    }

    [Theory]
    [InlineData("Go")]
    [InlineData("a <color=red>b</color> c")]
    [InlineData("a</b>c")] // closing the bold inside the text ends it there
    public void A_bold_text_lays_out_as_if_inside_bold_tags(string text)
    {
        var flagged = new TextLayout();
        flagged.Build(text, 10, float.PositiveInfinity, 100, false, richText: true, TextAnchor.UpperLeft, Color.White, 1f, Mono, bold: true);
        // For "a</b>c" this gives "<b>a</b>c</b>"; the results can match only if the leftover
        // closing tag leaves no text behind.
        var tagged = Lay("<b>" + text + "</b>");
        Assert.Equal(tagged.PlainText, flagged.PlainText);
        Assert.Equal(tagged.Runs, flagged.Runs);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 40f, 45f)]
    [InlineData(TextAnchor.LowerRight, 80f, 90f)]
    public void Alignment_places_lines_inside_the_rectangle(TextAnchor alignment, float x, float y)
    {
        // Centring gives (100 - 20) / 2 = 40 across and (100 - 10) / 2 = 45 down; the lower right
        // corner gives 100 - 20 = 80 and 100 - 10 = 90.
        var layout = Lay("abcd", width: 100, alignment: alignment); // 20 wide, 10 high, in 100 × 100
        Assert.Equal(x, layout.Runs[0].X);
        Assert.Equal(y, layout.Runs[0].Y);
    }

    [Fact]
    public void Auto_size_picks_the_largest_size_that_fits()
    {
        using var host = new HeadlessHost();
        host.Start();
        // Replaces a static that other UI texts measure with, so the finally block restores a
        // measurer even when an assertion fails.
        TextMeasurer.Current = Mono;
        try
        {
            var text = new SceneObject("t").AddComponent<UIText>();
            text.RectTransform.SizeDelta = new Vector2(100, 100);
            text.Text = "abcdefghij klmnopqrst"; // two words of ten characters
            text.AutoSize = true;
            text.FontSizeMin = 5;
            text.FontSizeMax = 50;
            // At 20 each word just fills a line of 100; at 21 a word would have to break.
            Assert.Equal(20f, text.EffectiveFontSize);
            // The fitted size is kept between frames, but a narrower rectangle or another text fits again.
            text.RectTransform.SizeDelta = new Vector2(50, 100);
            // Ten characters at size 10 are 10 × 10 × 0.5 = 50 wide, exactly the new width.
            Assert.Equal(10f, text.EffectiveFontSize);
            text.Text = "abcd"; // 2 × size wide in 50
            // The size must also grow again: 4 × 25 × 0.5 = 50 fills the width, and one line of 25
            // is well within the height of 100.
            Assert.Equal(25f, text.EffectiveFontSize);
        }
        finally
        {
            TextMeasurer.Current = new ApproximateTextMeasurer();
        }
    }
}
