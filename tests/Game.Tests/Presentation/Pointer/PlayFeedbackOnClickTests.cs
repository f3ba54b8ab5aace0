/*
 * Simulates presses on a headless board to check that feedback plays on the object that was hit,
 * and that pooled copies are not wired twice. Build makes the clicker with its feedback player,
 * and Block supplies something with a collider to hit. The first test goes through the board's
 * press and release, while the second calls PlayOn directly and needs stepped frames but no hit.
 * Both create the board, which holds the host, before any scene object.
 */
using Engine;
using Game.Presentation.Feedback;
using Game.Presentation.Pointer;
using Game.Tests.Presentation.DragAndDrop;

namespace Game.Tests.Presentation.Pointer;

public sealed class PlayFeedbackOnClickTests
{
    private static (PlayFeedbackOnClick Click, FeedbackPlayer Feedback) Build(bool usePool)
    {
        var feedbackObject = new SceneObject("click feedback");
        var feedback = feedbackObject.AddComponent<FeedbackPlayer>();
        // The squash starts without a target; playing on a pressed object fills it in, which is
        // why the first test can read Effects[0].Target afterwards.
        feedback.Add(FeedbackEffect.Squash(null, 0.3f, 0.4f));
        var click = new SceneObject("clicker").AddComponent<PlayFeedbackOnClick>();
        click._usePool = usePool;
        click._feedback = feedback;
        return (click, feedback);
    }

    private static Transform Block(float x)
    {
        var block = new SceneObject("block " + x);
        block.Transform.Position = new Vector3(x, 0.5f, 0f);
        block.AddComponent<BoxCollider>();
        return block.Transform;
    }

    [Fact]
    public void A_press_on_an_object_moves_the_feedback_there_and_squashes_that_object_a_miss_plays_nothing()
    {
        using var board = new DragBoard();
        var (_, feedback) = Build(usePool: false);
        var a = Block(-2f);
        var b = Block(2f);

        board.Press(0f, 4f); // nothing there
        board.Release();
        Assert.Equal(0, feedback.Plays);

        board.Press(-2f, 0f);
        board.Release();
        Assert.Equal(1, feedback.Plays);
        Assert.Equal(a.Position, feedback.Transform.Position);
        Assert.NotEqual(Vector3.One, a.LocalScale);

        // Pressed on another object while still playing: the first is left at rest, not half squashed.
        board.Press(2f, 0f);
        board.Release();
        Assert.Equal(Vector3.One, a.LocalScale);
        Assert.Equal(b, feedback.Effects[0].Target);
        board.Host.StepFrames(40, DragBoard.Frame);
        Assert.Equal(Vector3.One, b.LocalScale);
    }

    [Fact]
    public void Pooled_copies_each_get_their_switch_off_handler_once_however_often_they_are_taken()
    {
        using var board = new DragBoard();
        var (click, feedback) = Build(usePool: true);
        var a = Block(-2f);
        // A set, so a copy handed out again in a later round does not raise the count compared
        // with WiredCopies.
        var copies = new HashSet<FeedbackPlayer>();
        for (var round = 0; round < 4; round++)
        {
            for (var press = 0; press < 3; press++)
            {
                // A single frame between presses, against the 40 allowed for finishing, asks for a
                // copy while earlier ones may still be playing.
                copies.Add(click.PlayOn(a)!);
                board.Host.Step(DragBoard.Frame);
            }

            board.Host.StepFrames(40, DragBoard.Frame); // every copy finishes and switches itself off
            Assert.All(copies, c => Assert.False(c.SceneObject.ActiveSelf));
        }

        Assert.Equal(0, feedback.Plays); // the pool plays copies, never the original
        Assert.Equal(copies.Count, click.WiredCopies);
        // If the handler were added at each taking, a copy reused in a later round would show more
        // than one listener here.
        Assert.All(copies, c => Assert.Equal(1, c.OnComplete.RuntimeListenerCount));
        Assert.Equal(Vector3.One, a.LocalScale);
    }
}
