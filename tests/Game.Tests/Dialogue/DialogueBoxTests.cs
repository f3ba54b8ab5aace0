/*
 * Covers the dialogue box through its built parts: typing, advancing, closing, and the pause it
 * places on game time. Each test starts a headless host, builds a box, hands it a dialogue made in
 * memory, then drives it with taps or the Space key and reads the widgets back. The box and the
 * tests share the static TimeManager, so the time scale and hold count show whether the box took
 * and returned its own pause. A tap acts at once, while a key press is only seen when the host
 * steps a frame.
 */
using Engine;
using Engine.Input;
using Game.Content.Ui;
using Game.Dialogue;
using Game.Frame.TimePause;

namespace Game.Tests.Dialogue;

public sealed class DialogueBoxTests
{
    /// <summary>
    /// The host is started before the box is built, and the caller owns it: each test disposes it
    /// with a using declaration.
    /// </summary>
    private static (HeadlessHost Host, DialogueBoxBuilder.Parts Box) Setup()
    {
        var host = new HeadlessHost();
        host.Start();
        return (host, DialogueBoxBuilder.Build());
    }

    private static Game.Dialogue.Dialogue Talk(params Sentence[] sentences)
        => DataAsset.Create<Game.Dialogue.Dialogue>("Talk", d => d.Sentences = sentences);

    /// <summary>
    /// UseActor follows from whether an actor is given, so a line without one falls back to its
    /// plain name, as a narrator's does.
    /// </summary>
    private static Sentence Line(string text, DialogueActor? actor = null, string name = "")
        => new() { Text = text, Actor = actor, UseActor = actor is not null, Name = name };

    [Fact]
    public void A_tap_while_typing_completes_the_sentence_the_next_tap_advances_and_the_last_closes()
    {
        var (host, parts) = Setup();
        using var _ = host;
        var keeper = PortraitBuilder.Template("Keeper", Color.Gray, Color.Cyan);
        var dialogue = Talk(Line("Welcome to the island, traveller.", keeper), Line("Gold lies all around.", keeper));
        var finished = new List<string>();
        dialogue.OnFinish.AddListener(() => finished.Add("dialogue"));
        dialogue.Sentences[0].OnFinish.AddListener(() => finished.Add("sentence 1"));

        parts.Box.StartDialogue(dialogue);
        Assert.True(parts.Root.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal("Keeper", parts.Name.Text);
        // 0.25 s at 40 letters a second is 10 letters; the range allows two either way for frame
        // rounding.
        host.StepSeconds(0.25f);
        Assert.InRange(parts.Text.MaxVisibleCharacters, 8, 12); // 40 letters a second, in real time while paused
        Assert.False(parts.Continue.ActiveSelf);
        var figure = parts.Box.CurrentActor;
        Assert.NotNull(figure);
        // The figure may still be blending into the state or already be in it, so both the next
        // and the current animator state count.
        Assert.True(figure.AnimationController!.GetNextAnimatorStateInfo(0).IsName("Talk") || figure.AnimationController.GetCurrentAnimatorStateInfo(0).IsName("Talk"));

        // The first tap only completes the sentence: -1 lifts the letter limit and the id stays 0.
        // The sentence's own OnFinish fires here, at completion, not when the box moves on.
        parts.Tap.Press();
        Assert.Equal(-1, parts.Text.MaxVisibleCharacters);
        Assert.True(parts.Continue.ActiveSelf);
        Assert.Equal(0, parts.Box.SentenceId);
        Assert.Equal(["sentence 1"], finished);

        parts.Tap.Press();
        Assert.Equal(1, parts.Box.SentenceId);
        Assert.Same(figure, parts.Box.CurrentActor); // the same template keeps the same figure
        // A frame is stepped before the check so that a removal left for the end of the frame
        // would show up.
        host.Step();
        Assert.True(figure.IsAlive());

        // The second sentence is still typing, so the first press completes it and the second
        // closes the box. The release needs a frame of its own between them, or the second press
        // would not be seen as a new one.
        Keyboard.Current!.SpaceKey.Press();
        host.Step();
        Keyboard.Current.SpaceKey.Release();
        host.Step();
        Keyboard.Current.SpaceKey.Press();
        host.Step();
        Assert.False(parts.Root.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(["sentence 1", "dialogue"], finished);
        parts.Box.Next(); // nothing open: nothing happens
    }

    [Fact]
    public void Closing_the_box_keeps_another_pause_and_a_narrator_line_shows_no_figure()
    {
        var (host, parts) = Setup();
        using var _ = host;
        var menu = new object();
        // A hold is keyed by its owner object. With this one taken first, the box's hold is the
        // second, and closing must release only the box's.
        TimeManager.AddHold(menu);
        parts.Box.StartDialogue(Talk(Line("The wind rises.", name: "Narrator")));
        host.StepFrames(3);
        Assert.Null(parts.Box.CurrentActor);
        Assert.False(parts.ActorPosition.SceneObject.ActiveSelf);
        Assert.Equal("Narrator", parts.Name.Text);
        // One tap completes the line and one closes the box, since it is the only sentence.
        parts.Tap.Press();
        parts.Tap.Press();
        Assert.False(parts.Box.IsOpen);
        Assert.Equal(0f, Time.TimeScale); // the menu still holds the game
        TimeManager.ReleaseHold(menu);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Space_under_a_menu_opened_over_the_box_leaves_the_box_alone()
    {
        var (host, parts) = Setup();
        using var _ = host;
        parts.Box.StartDialogue(Talk(Line("One."), Line("Two.")));
        parts.Tap.Press(); // the first sentence shown whole
        var menu = new object();
        TimeManager.AddHold(menu);

        // The first sentence is already whole, so a press that reached the box would move the id
        // to 1. It must stay 0 while someone else holds the pause.
        Keyboard.Current!.SpaceKey.Press();
        host.Step();
        Keyboard.Current.SpaceKey.Release();
        Assert.Equal(0, parts.Box.SentenceId);

        TimeManager.ReleaseHold(menu);
        // This frame runs with the key up and the menu's hold gone, so the next press counts as a
        // fresh one for the box.
        host.Step();
        Keyboard.Current.SpaceKey.Press();
        host.Step();
        Keyboard.Current.SpaceKey.Release();
        Assert.Equal(1, parts.Box.SentenceId);
    }

    [Fact]
    public void A_dialogue_without_sentences_is_refused_before_pausing()
    {
        var (host, parts) = Setup();
        using var _ = host;
        using var log = Log.Capture();
        parts.Box.StartDialogue(Talk());
        // One error is logged and the call ends before the root is shown or a hold is added, so
        // there is nothing to undo.
        Assert.Single(log.Messages(LogLevel.Error));
        Assert.False(parts.Root.ActiveSelf);
        Assert.Equal((1f, 0), (Time.TimeScale, TimeManager.HoldCount));
    }

    [Fact]
    public void A_box_taken_away_while_open_gives_its_pause_back()
    {
        var (host, parts) = Setup();
        using var _ = host;
        parts.Box.StartDialogue(Talk(Line("Hello.")));
        // The object is switched off without the box being closed, so the hold has to be released
        // by the disabling itself; otherwise the game would stay frozen with no box left to tap.
        parts.Box.SceneObject.SetActive(false);
        Assert.Equal((1f, 0), (Time.TimeScale, TimeManager.HoldCount));
    }

    [Fact]
    public void Without_a_box_in_the_scene_starting_a_dialogue_is_reported()
    {
        using var host = new HeadlessHost();
        host.Start();
        using var log = Log.Capture();
        // Here the dialogue looks for a box by itself. Finding none, it logs the error and leaves
        // time running.
        Talk(Line("Hello.")).StartDialogue();
        Assert.True(log.Contains(LogLevel.Error, "No DialogueUI found in the scene."));
        Assert.Equal(1f, Time.TimeScale);
    }
}
