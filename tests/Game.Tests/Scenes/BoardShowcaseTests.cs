/*
 * Plays the board showcase scene through a simulated mouse, from pointer input to final positions.
 * One test runs a chain of drags in a fixed order: a tile onto a tile, the same tile onto an empty
 * cell, a block, then the ball. Later steps depend on earlier ones, because the tiles stay where
 * they were dropped and the press counts at the end add up all the drags.
 */
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Game.Content.Scenes;
using Game.Presentation.DragAndDrop;
using Game.Presentation.Feedback;
using Game.Tests.Support;

namespace Game.Tests.Scenes;

public sealed class BoardShowcaseTests : TempDataFolder
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void On_the_board_a_tile_dropped_on_another_swaps_a_block_is_carried_the_ball_flies_home_and_the_hand_follows()
    {
        using var host = ShippedGame.StartIn(PrefsPath, BoardShowcaseScene.Name);
        var camera = Camera.Main!;
        // Projects a world point to pointer coordinates and drops the depth, so drags can be
        // written in world space.
        Vector2 Screen(Vector3 at)
        {
            var p = camera.WorldToScreenPoint(at);
            return new Vector2(p.X, p.Y);
        }

        var mouse = Mouse.Current;
        // The pointer is placed before the press, so the press lands on the object at the start
        // point. It then moves in 20 steps, one frame each, and rests for 5 frames before the
        // release, so followers can catch up.
        void Drag(Vector3 from, Vector3 to)
        {
            mouse.Position.SetValue(Screen(from));
            mouse.LeftButton.Press();
            host.Step(Frame);
            for (var i = 1; i <= 20; i++)
            {
                mouse.Position.SetValue(Screen(Vector3.Lerp(from, to, i / 20f)));
                host.Step(Frame);
            }

            host.StepFrames(5, Frame);
            mouse.LeftButton.Release();
            host.Step(Frame);
        }

        var tiles = SceneObject.FindObjectsByType<DragDrop>().ToDictionary(t => t.Name);
        var first = tiles["Tile 1"].Transform;
        var fifth = tiles["Tile 5"].Transform;
        // Both positions are read before the drag, because the swap changes both.
        var (firstAt, fifthAt) = (first.Position, fifth.Position);
        Drag(firstAt, fifthAt);
        Assert.Equal(fifthAt, first.Position);
        Assert.Equal(firstAt, fifth.Position);

        // Onto an empty cell: it lands on the cell's centre, at the tiles' height.
        var empty = BoardShowcaseScene.CellPosition(0, 0);
        // Aims 0.3 and 0.2 off the cell's centre, so the check passes only if the drop snaps to
        // it.
        Drag(first.Position, empty + new Vector3(0.3f, 0f, 0.2f));
        Assert.Equal(new Vector3(empty.X, BoardShowcaseScene.TileHeight, empty.Z), first.Position);

        var blocks = SceneObject.FindObjectsByType<DraggableObject>().ToDictionary(b => b.Name);
        var block = blocks["Block 1"].Transform;
        var blockFrom = block.Position;
        Drag(blockFrom, blockFrom + new Vector3(0f, 0f, -1f));
        Assert.True(Vector3.Distance(blockFrom, block.Position) > 0.3f); // carried away, and left there
        var ball = blocks["Homing Ball"].Transform;
        var ballFrom = ball.Position;
        Drag(ballFrom, ballFrom + new Vector3(1f, 0f, 0f));
        // Gives the ball half a second (30 frames at 1/60) to get back to its exact start.
        host.StepFrames(30, Frame);
        Assert.Equal(ballFrom, ball.Position);

        // The hand stands where the pointer is, and every press plays a squash on what it hit.
        var hand = SceneObject.Find("Pointer Hand")!.GetComponent<RectTransform>()!;
        mouse.Position.SetValue(new Vector2(100f, 200f));
        host.Step(Frame);
        Assert.Equal(100f, hand.ScreenPosition.X, 1);
        Assert.Equal(200f, hand.ScreenPosition.Y, 1);
        var squashes = SceneObject.FindObjectsByType<FeedbackPlayer>(includeInactive: true).Where(p => p.Name.StartsWith("Click Feedback", StringComparison.Ordinal)).Sum(p => p.Plays);
        Assert.Equal(4, squashes); // one per press: each of the four drags began on something
        Assert.Equal(4, hand.GetComponent<FeedbackPlayer>()!.Plays); // and the hand tapped at each
    }
}
