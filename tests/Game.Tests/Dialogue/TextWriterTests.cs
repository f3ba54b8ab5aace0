/*
 * Tests the component that reveals a text letter by letter at a rate given in characters per
 * minute. Setup prepares a writer beside a text widget; the tests either let real time drive the
 * fill amount or set it by hand, and compare it with the widget's letter limit.
 */
using Engine;
using Engine.UI;
using Game.Dialogue;
using TextWriter = Game.Dialogue.TextWriter;

namespace Game.Tests.Dialogue;

public sealed class TextWriterTests
{
    /// <summary>
    /// The object is inactive while text and rate are assigned, so the writer is enabled with both
    /// already set.
    /// </summary>
    private static (HeadlessHost Host, TextWriter Writer, UIText Text) Setup(string target, float charsPerMinute)
    {
        var host = new HeadlessHost();
        host.Start();
        var obj = new SceneObject("Hint");
        obj.SetActive(false);
        var text = obj.AddComponent<UIText>();
        var writer = obj.AddComponent<TextWriter>();
        writer._targetText = target;
        writer._charsPerMinute = charsPerMinute;
        obj.SetActive(true);
        return (host, writer, text);
    }

    /// <summary>
    /// Full time is length / rate * 60: 14 / 280 * 60 = 3 s. OnEnd is expected at 99 % of it, 2.97
    /// s, slightly before the text is whole.
    /// </summary>
    [Theory]
    [InlineData(14, 280f, 2.97f, 3f)]
    [InlineData(28, 280f, 5.94f, 6f)]
    [InlineData(10, 600f, 0.99f, 1f)]
    public void The_reveal_ends_near_the_end_once_and_is_whole_at_its_time(int length, float perMinute, float endAt, float fullAt)
    {
        var (host, writer, text) = Setup(new string('x', length), perMinute);
        using var _ = host;
        var ends = new List<float>();
        // The raw clock value is compared with the expected time, which relies on real time
        // starting near zero with the new host.
        writer.OnEnd.AddListener(() => ends.Add(Time.RealTime));
        Time.TimeScale = 0f; // real time: a hint keeps typing while the game is paused
        host.StepSeconds(fullAt + 1f, 1f / 60f);
        Assert.Single(ends);
        Assert.InRange(ends[0], endAt - 0.02f, endAt + 0.02f);
        Assert.Equal(1f, writer.FillAmount);
        Assert.Equal(length, text.MaxVisibleCharacters);
    }

    [Fact]
    public void An_empty_text_counts_as_shown_and_restoring_clears_the_widget()
    {
        var (host, writer, text) = Setup(string.Empty, 280f);
        using var _ = host;
        var ends = 0;
        writer.OnEnd.AddListener(() => ends++);
        host.StepFrames(3);
        // With no letters, a share per letter would mean dividing by zero, so it is 0, the fill
        // counts as 1 and OnEnd still fires once.
        Assert.Equal((1f, 0f, 1), (writer.FillAmount, writer.FillAmountPerChar, ends));
        Assert.False(float.IsNaN(writer.FillAmount));

        writer.TargetText = "Walk";
        // Half of the four letters is 2. The 7 set afterwards is clamped to 1.
        writer.FillAmount = 0.5f;
        Assert.Equal(2, text.MaxVisibleCharacters);
        writer.FillAmount = 7f;
        Assert.Equal(1f, writer.FillAmount);
        writer.Restore();
        Assert.Equal((0f, string.Empty), (writer.FillAmount, text.Text));
    }
}
