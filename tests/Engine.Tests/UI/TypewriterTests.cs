/*
 * Checks that a Typewriter reveals a UIText by raising MaxVisibleCharacters over time, while the
 * layout of the full text stays as it is. Setup puts both components on one object inside a
 * started host, which the caller must dispose.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class TypewriterTests
{
    private static (HeadlessHost Host, UIText Text, Typewriter Writer) Setup(string initial = "")
    {
        var host = new HeadlessHost();
        host.Start();
        var canvas = UiFixture.MakeCanvas();
        var rect = UiFixture.Box(canvas.Transform, "Box", Vector2.Zero, new Vector2(300f, 400f));
        var text = rect.SceneObject.AddComponent<UIText>();
        text.Text = initial;
        var writer = rect.SceneObject.AddComponent<Typewriter>();
        // Ten characters a second means one every 0.1 s, which the timing test relies on.
        writer.CharactersPerSecond = 10f;
        return (host, text, writer);
    }

    private static string Drawn(UIText text) => string.Concat(Enumerable.Range(0, text.Layout.Runs.Count).Select(text.VisibleRunText));

    [Fact]
    public void Visible_characters_cut_the_drawn_runs_without_laying_the_text_out_again()
    {
        var (host, text, _) = Setup("Hello <color=red>brave new</color> world of words");
        using var _ = host;
        // Positions are taken before the limit is set, to compare with those of the cut text.
        var full = text.Layout.Runs.Select(r => (r.X, r.Y)).ToArray();
        text.MaxVisibleCharacters = 8; // "Hello br": into the coloured run, its tag never counted
        Assert.Equal("Hello br", Drawn(text));
        Assert.Equal(full, text.Layout.Runs.Select(r => (r.X, r.Y)));
        Assert.Same(text.VisibleRunText(1), text.VisibleRunText(1)); // the cut run is kept between draws
        // Zero hides the whole text, whereas -1 lifts the limit, so the two must not be confused.
        text.MaxVisibleCharacters = 0;
        Assert.Equal(string.Empty, Drawn(text));
        text.MaxVisibleCharacters = -1;
        Assert.Equal(text.Layout.Runs.Select(r => r.Text), Enumerable.Range(0, text.Layout.Runs.Count).Select(text.VisibleRunText));
    }

    [Fact]
    public void Typing_follows_real_time_through_a_pause_and_skipping_shows_the_rest_once()
    {
        var (host, text, writer) = Setup();
        using var _ = host;
        var shown = 0;
        var letters = new List<char>();
        writer.OnTextShown.AddListener(() => shown++);
        writer.OnCharacterShown.AddListener(letters.Add);
        // Stopping scaled time stands for a paused game; typing must go on regardless.
        Time.TimeScale = 0f;

        writer.ShowText("<b>Hi</b> there");
        // Nine steps of 0.05 s reach 4.5 characters, halfway between two letters, so rounding in
        // the summed steps cannot change the count of 4.
        host.StepSeconds(0.45f, 0.05f);
        Assert.Equal(4, text.MaxVisibleCharacters); // 10 a second: "Hi t" (the tags are not letters)
        Assert.Equal(['H', 'i', 't'], letters); // no blip for the space
        Assert.True(writer.IsTyping);

        writer.SkipTypewriter();
        // The second skip finds nothing left to type and must not raise OnTextShown again, so the
        // count stays at 1.
        writer.SkipTypewriter();
        host.Step();
        Assert.Equal((1, -1, false), (shown, text.MaxVisibleCharacters, writer.IsTyping));

        writer.ShowText(string.Empty); // nothing to type is shown at once
        host.Step();
        Assert.Equal(2, shown);
    }
}
