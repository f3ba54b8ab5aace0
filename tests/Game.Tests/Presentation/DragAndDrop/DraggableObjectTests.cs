using Engine;
using Engine.Input;
using Game.Presentation.DragAndDrop;

namespace Game.Tests.Presentation.DragAndDrop;

public sealed class DraggableObjectTests
{
    [Fact]
    public void A_pressed_block_closes_speed_times_its_distance_times_the_frame_and_floats_half_a_unit_up()
    {
        using var board = new DragBoard();
        var block = new SceneObject("block");
        block.Transform.Position = new Vector3(0f, 1f, 0f);
        block.AddComponent<BoxCollider>();
        var drag = block.AddComponent<DraggableObject>();
        var log = new List<string>();
        drag.OnStartDrag.AddListener(() => log.Add("start"));
        drag.OnDrop.AddListener(() => log.Add("drop"));

        board.Press(0f, 0f);
        Assert.True(drag.IsDragging);
        Assert.Equal(19f, drag.cameraDistance, 3); // measured when the drag began
        Mouse.Current.Position.SetValue(board.ScreenOf(3f, -4f));
        var from = block.Transform.Position;
        var target = drag.FollowTarget(Mouse.Current.Position.Value);
        Assert.Equal(1.5f, target.Y, 4);
        var distance = Vector3.Distance(from, target);
        board.Host.Step(1f / 60f);

        var moved = Vector3.Distance(from, block.Transform.Position);
        Assert.Equal(2.5f * distance / 60f, moved, 4);

        board.Release();
        Assert.False(drag.IsDragging);
        Assert.Equal(["start", "drop"], log);

        // Switched off while held: let go at once, and switched on again it stays put with the pointer up.
        board.Press(0f, 0f);
        Assert.True(drag.IsDragging);
        drag.Enabled = false;
        board.Release();
        drag.Enabled = true;
        var resting = block.Transform.Position;
        board.Host.StepFrames(10, DragBoard.Frame);
        Assert.False(drag.IsDragging);
        Assert.Equal(resting, block.Transform.Position);
        Assert.Equal(["start", "drop", "start", "drop"], log);
    }

    [Theory]
    [InlineData(5f, 2.5f, 1f / 60f, 12.5f / 60f)] // 5 units away at 2.5: 12.5 x dt, about 0.21 at 60 frames a second
    [InlineData(0.1f, 2.5f, 1f, 0.1f)]            // a step that covers the gap lands on the target
    [InlineData(0f, 2.5f, 0.02f, 0f)]
    public void One_follow_step_is_speed_times_distance_times_dt_at_most_the_distance(float gap, float speed, float dt, float step)
    {
        var next = DraggableObject.StepTowards(Vector3.Zero, new Vector3(gap, 0f, 0f), speed, dt);
        Assert.Equal(step, next.X, 5);
    }

    [Theory]
    [InlineData(2.5f, 0.2f, false)] // half way through the 0.4 s: on the way, eased
    [InlineData(2.5f, 0.42f, true)]
    [InlineData(0f, 0.02f, true)]   // no speed: straight back rather than never
    public void Returning_eases_back_to_where_the_drag_began_in_one_over_speed_seconds(float speed, float seconds, bool arrived)
    {
        using var board = new DragBoard();
        var block = new SceneObject("block");
        var drag = block.AddComponent<DraggableObject>();
        drag.movementSpeed = speed;
        drag.startDragPosition = new Vector3(0f, 1f, 0f);
        block.Transform.Position = new Vector3(4f, 1.5f, 0f);
        drag.ReturnDrag();
        board.Host.StepFrames((int)MathF.Round(seconds / DragBoard.Frame), DragBoard.Frame);

        if (arrived)
        {
            Assert.Equal(new Vector3(0f, 1f, 0f), block.Transform.Position);
            Assert.False(drag.IsReturning);
        }
        else
        {
            Assert.Equal(2f, block.Transform.Position.X, 1); // the ease is symmetric: half the time, half the way
            Assert.True(drag.IsReturning);
        }
    }
}
