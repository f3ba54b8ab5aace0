/*
 * Exercises the player that types phrases into a speech bubble, one dialogue at a time, with a
 * skip button and a queue for requests made meanwhile. Setup wires a player to one speaker, a
 * bubble and a button; tests then call StartDialogue with an index into the dialogue list and step
 * the host in frames of 1/60 s. Progress is read from the player's visible text and from the
 * bubble's letter limit, which differ once a phrase holds tags. SecondsUntil turns the number of
 * stepped frames into elapsed time.
 */
using Engine;
using Engine.UI;
using Game.Dialogue;

namespace Game.Tests.Dialogue;

public sealed class DialoguePlayerTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The holder stays inactive until the button, dialogues and speakers are assigned, so whatever
    /// the player does on being enabled finds them in place. Activating it must remain the last
    /// step.
    /// </summary>
    private static (HeadlessHost Host, DialoguePlayer Player, UIText Bubble, Button Skip) Setup(params DialogueContent[] dialogues)
    {
        var host = new HeadlessHost();
        host.Start();
        new SceneObject("Canvas").AddComponent<Canvas>();
        var bubble = new SceneObject("Bubble");
        var text = bubble.AddComponent<UIText>();
        var skip = new SceneObject("Skip").AddComponent<Button>();
        skip.SceneObject.SetActive(false);
        var holder = new SceneObject("Talk");
        holder.SetActive(false);
        var player = holder.AddComponent<DialoguePlayer>();
        player.SkipTalkingButton = skip;
        player.DialoguesList = [.. dialogues];
        var character = new DialogueChar { talkingText = text };
        // The speaker shows and hides its bubble only through these two events, so without the
        // listeners the bubble would not follow the speaker.
        character.OnEnableChar.AddListener(() => bubble.SetActive(true));
        character.OnDisableChar.AddListener(() => bubble.SetActive(false));
        player.DialogueCharsList = [character];
        skip.OnClick.AddPersistentListener(player, p => p.OnSkipButtonClick());
        holder.SetActive(true);
        return (host, player, text, skip);
    }

    private static DialogueContent Phrases(params string[] phrases) => new() { phrasesList = [.. phrases] };

    /// <summary>Seconds of real time until <paramref name="condition"/> holds, stepping whole frames.</summary>
    private static float SecondsUntil(HeadlessHost host, Func<bool> condition)
    {
        var frames = 0;
        // The wait gives up after 1800 frames and then returns about 30 s without failing, so the
        // caller's own assertion has to catch a condition that never came true.
        while (!condition() && frames < 60 * 30)
        {
            host.Step(Frame);
            frames++;
        }

        return frames * Frame;
    }

    /// <summary>
    /// Typing time is letters divided by speed: 60 / 30 = 2 s, 30 / 30 = 1 s, 60 / 60 = 1 s. The
    /// time on screen is counted after that.
    /// </summary>
    [Theory]
    [InlineData(60, 30f, 3f, 2f)]
    [InlineData(30, 30f, 3f, 1f)]
    [InlineData(60, 60f, 1f, 1f)]
    public void A_phrase_is_typed_at_its_speed_then_stays_its_time_before_the_next(int letters, float speed, float onScreen, float typed)
    {
        var (host, player, bubble, _) = Setup(Phrases(new string('a', letters), "next"));
        using var _ = host;
        player._textSpeed = speed;
        player._textOnScreenDuration = onScreen;
        player.StartDialogue(0);
        Assert.Equal(typed, SecondsUntil(host, () => player.VisibleLength == letters), 1);
        Assert.Equal(letters, bubble.MaxVisibleCharacters);
        // Counting starts again at zero from the completed phrase, and "n", the first letter of
        // "next", marks the moment the following phrase begins.
        Assert.InRange(SecondsUntil(host, () => player.VisibleText == "n"), onScreen, onScreen + 0.1f); // a few frames of hand-over
    }

    [Fact]
    public void A_tag_appears_whole_and_the_skip_button_ends_a_phrase_at_once()
    {
        var (host, player, bubble, skip) = Setup(Phrases("ab<color=red>cd</color>ef", "second"));
        using var _ = host;
        player.StartDialogue(0);
        // The first step past "ab" takes in the whole opening tag. The player's text then includes
        // the tag, while the bubble's limit counts letters alone and stays at 2.
        SecondsUntil(host, () => player.VisibleLength > 2);
        Assert.Equal("ab<color=red>", player.VisibleText); // never "ab<co"
        Assert.Equal(2, bubble.MaxVisibleCharacters);
        Assert.False(skip.SceneObject.ActiveSelf);
        host.StepSeconds(0.15f, Frame);
        Assert.True(skip.SceneObject.ActiveSelf, "the skip button shows after 0.2 s");

        skip.Press();
        // A few frames are left for the hand-over. Some letters of "second" may be typed by then,
        // so only the start of the text is checked.
        host.StepFrames(6, Frame);
        Assert.False(skip.SceneObject.ActiveSelf);
        Assert.StartsWith("s", player.VisibleText);
    }

    [Fact]
    public void With_only_skip_by_click_a_complete_phrase_waits_for_the_button()
    {
        var (host, player, _, skip) = Setup(Phrases("hi", "bye"));
        using var _ = host;
        player._onlySkipWithClick = true;
        player.StartDialogue(0);
        // Ten seconds is far longer than a short phrase lasts by default: the one-letter phrase in
        // the last test is gone within 4 s. Only the click-only setting can be holding "hi" here.
        host.StepSeconds(10f, Frame);
        Assert.Equal("hi", player.VisibleText);
        skip.Press();
        host.StepSeconds(0.5f, Frame);
        Assert.Equal("bye", player.VisibleText);
    }

    [Fact]
    public void Requests_made_while_a_dialogue_plays_wait_their_turn_one_at_a_time()
    {
        var (host, player, _, _) = Setup(Phrases("one"), Phrases("two"), Phrases("three"));
        using var _ = host;
        var ended = 0;
        player.OnAnyDialogueEnd.AddListener(() => ended++);
        player.StartDialogue(0);
        player.StartDialogue(1);
        player.StartDialogue(2);
        // Dialogue 0 is playing, so requests 1 and 2 are both waiting at this point.
        host.Step(Frame);
        Assert.True(player.IsWaitingForDialogue);
        SecondsUntil(host, () => ended == 1);
        // One frame lets a waiting request take over. If both started together, nothing would be
        // waiting any more and the second check below would fail.
        host.Step(Frame);
        Assert.True(player.hasPlayingDialogue);
        Assert.True(player.IsWaitingForDialogue, "one request starts, the other keeps waiting");
        SecondsUntil(host, () => ended == 3);
        Assert.False(player.hasPlayingDialogue);
    }

    [Fact]
    public void Missing_dialogues_and_speakers_are_refused_and_later_dialogues_still_play()
    {
        // The only speaker has index 0, so the second dialogue exists but names a speaker that
        // does not.
        var (host, player, bubble, _) = Setup(Phrases("fine"), new DialogueContent { charIndex = 4, phrasesList = ["lost"] });
        using var _ = host;
        using var log = Log.Capture();
        // Index 7 fails on the dialogue list and index 1 on the speaker list. Neither may leave
        // the playing flag set, or later requests would queue behind a dialogue that never ends.
        player.StartDialogue(7);
        player.StartDialogue(1);
        Assert.True(log.Contains(LogLevel.Error, "DialoguePlayer: Missing dialogue on index7.\n\n"));
        Assert.True(log.Contains(LogLevel.Error, "DialoguePlayer: Missing char on index4.\n\n"));
        Assert.Null(player.GetChar(-1));
        Assert.False(player.hasPlayingDialogue);

        player.StartDialogue(0);
        host.StepFrames(3, Frame);
        Assert.True(player.hasPlayingDialogue);
        player.SceneObject.SetActive(false); // its routine stops with the object
        Assert.False(player.hasPlayingDialogue);
        player.SceneObject.SetActive(true);
        // Starting again after the interruption must play from the beginning rather than wait for
        // the stopped routine.
        player.StartDialogue(0);
        host.StepSeconds(1f, Frame);
        Assert.Equal("fine", player.VisibleText);
        Assert.Equal(-1, bubble.Text.IndexOf("lost", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_skip_button_the_phrases_still_run_out()
    {
        var (host, player, _, _) = Setup(Phrases("x"));
        using var _ = host;
        // With no button, a click call must do nothing and the enabled query must answer false
        // instead of throwing.
        player.SkipTalkingButton = null;
        player.OnSkipButtonClick();
        Assert.False(player.IsSkipButtonEnabled());
        player.StartDialogue(0);
        host.StepSeconds(4f, Frame);
        Assert.False(player.hasPlayingDialogue);
    }
}
