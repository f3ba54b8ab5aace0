/*
 * Plays out whole drags on a DragBoard, a helper that lays out cells and tiles and turns presses,
 * moves and releases into pointer input for the system held in board.System. Each test builds its
 * own board, puts cells and tiles on it before the press, then checks where the tiles ended,
 * whether the markers are shown, and board.Log, which records the raised events in order. Heights
 * tell the outcomes apart: a tile that lands on a cell ends at y = 0, while one that was swapped
 * or put back ends at y = 0.5.
 */
using Engine;

namespace Game.Tests.Presentation.DragAndDrop;

public sealed class DragDropSystemTests
{
    [Theory]
    [InlineData(0f, 4f)] // the cell, no tile on it
    [InlineData(4f, 0f)] // a block on the tile layer that is not draggable
    public void A_press_on_no_draggable_starts_nothing(float x, float z)
    {
        using var board = new DragBoard();
        board.Cell(0f, 4f);
        // With marked: false the block has a place on the board but cannot be picked up, so the
        // second case shows that hitting something is not enough to start a drag.
        board.Tile("plain block", 4f, 0f, marked: false);
        board.Press(x, z);

        Assert.False(board.System.IsDragging);
        Assert.Empty(board.Log);
        Assert.False(board.System._effectTransform!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Over_no_line_the_dragged_tile_stays_where_it_last_was_and_lands_where_it_was_picked_up()
    {
        using var board = new DragBoard();
        board.Cell(-2f, 0f);
        var tile = board.Tile("A", -2f, 0f);
        board.Press(-2f, 0f);
        Assert.True(board.System.IsDragging);
        Assert.True(board.System._effectTransform!.SceneObject.ActiveSelf); // markers shown while dragging
        // Read after the press, not before it, because the check is that the off-board move
        // changes nothing from the held position, wherever the pick-up put the tile.
        var held = tile.Transform.Position;

        board.MoveToScreen(new Vector2(500f, 900f)); // off the board
        Assert.Equal(held, tile.Transform.Position);
        board.Release();
        // The height is 0 and not 0.5: the tile is dropped on its cell's centre, not put back by a
        // cancel.
        Assert.Equal(new Vector3(-2f, 0f, 0f), tile.Transform.Position);
        Assert.False(board.System._effectTransform.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(2f, 0f, true)]  // over tile B: the two trade places
    [InlineData(0f, 4f, false)] // over an empty cell: A lands on the cell's centre, B stays
    public void Dropping_on_a_partner_swaps_and_dropping_elsewhere_lands_on_the_drop_marker(float x, float z, bool swap)
    {
        using var board = new DragBoard();
        // One cell lies under each tile and a third stays empty, so both drop targets exist in
        // both cases.
        foreach (var (cx, cz) in new[] { (-2f, 0f), (2f, 0f), (0f, 4f) })
            board.Cell(cx, cz);
        var a = board.Tile("A", -2f, 0f);
        var b = board.Tile("B", 2f, 0f);
        board.Press(-2f, 0f);
        // For tile B the pointer goes to (2.25, -0.2) and for the empty cell to (0.25, 3.8). The
        // exact positions checked below therefore come from snapping, not from the pointer.
        board.MoveTo(x + 0.25f, z - 0.2f); // off the cell's centre: the marker snaps to it
        board.Release();

        Assert.False(board.System.IsDragging);
        if (swap)
        {
            Assert.Equal(new Vector3(2f, 0.5f, 0f), a.Transform.Position);
            Assert.Equal(new Vector3(-2f, 0.5f, 0f), b.Transform.Position);
            // The order matters: the partner is selected during the move, both tiles report their
            // end drop before the dragged one reports its end drag, and "drop" closes the sequence
            // after the partner is unselected.
            Assert.Equal(["A start drag", "drag", "B selected", "selected", "A end drop", "B end drop", "A end drag", "unselected", "drop"], board.Log);
        }
        else
        {
            Assert.Equal(new Vector3(0f, 0f, 4f), a.Transform.Position);
            Assert.Equal(new Vector3(2f, 0.5f, 0f), b.Transform.Position);
            Assert.Equal(["A start drag", "drag", "A end drag", "drop"], board.Log);
        }
    }

    [Fact]
    public void Leaving_the_partner_before_the_drop_cancels_the_swap()
    {
        using var board = new DragBoard();
        board.Cell(0f, 0f, size: 12f);
        var a = board.Tile("A", -2f, 0f);
        var b = board.Tile("B", 2f, 0f);
        board.Press(-2f, 0f);
        board.MoveTo(2f, 0f);
        // Still over the same large cell but no longer over B, so the release finds a landing
        // place and no partner.
        board.MoveTo(0f, 3f);
        board.Release();

        Assert.Equal(new Vector3(2f, 0.5f, 0f), b.Transform.Position);
        Assert.Equal(new Vector3(0f, 0f, 0f), a.Transform.Position); // the one big cell's centre
        Assert.Contains("unselected", board.Log);
    }

    [Theory]
    [InlineData(5f, 1f)]
    [InlineData(-5f, -1f)]
    [InlineData(0.5f, 0.5f)]
    public void With_the_x_limit_the_drag_position_stays_between_the_corners(float pointerX, float heldX)
    {
        using var board = new DragBoard();
        board.System._limitX = true;
        board.System._limitBottom!.Position = new Vector3(-1f, 0f, 0f);
        board.System._limitTop!.Position = new Vector3(1f, 0f, 0f);
        // The cell is made large so that the pointer is still over the board at x = 5 and x = -5;
        // otherwise the tile would stay put for lack of a cell and the limit would not be tested.
        board.Cell(0f, 0f, size: 14f);
        var tile = board.Tile("A", 0f, 2f);
        board.Press(0f, 2f);
        board.MoveTo(pointerX, 2f);

        // Pointer x = 5 is held at 1 and -5 at -1, while 0.5 lies between the corners and passes
        // through unchanged. The system's own transform carries the drag position and the tile
        // follows it.
        Assert.Equal(heldX, board.System.Transform.Position.X, 2);
        Assert.Equal(heldX, tile.Transform.Position.X, 2);
        Assert.Equal(2f, tile.Transform.Position.Z, 2); // z is not limited
    }

    [Fact]
    public void Cancelling_puts_the_tile_back_and_hides_the_markers()
    {
        using var board = new DragBoard();
        board.Cell(0f, 0f, size: 12f);
        var a = board.Tile("A", -2f, 0f);
        board.Tile("B", 2f, 0f);
        board.Press(-2f, 0f);
        board.MoveTo(2f, 0f);
        board.System.CancelDragDrop();
        // A frame runs between the cancel and the release, so the late release meets a system that
        // is no longer dragging and must not add a "drop".
        board.Host.Step(DragBoard.Frame);
        board.Release();

        Assert.Equal(new Vector3(-2f, 0.5f, 0f), a.Transform.Position);
        Assert.False(board.System.IsDragging);
        Assert.False(board.System._effectStartTransform!.SceneObject.ActiveSelf);
        // "unselected" is filtered out, so neither its place nor its count is pinned. What remains
        // proves that no end drop and no "drop" followed the cancel.
        Assert.Equal(["A start drag", "drag", "B selected", "selected", "A end drag"], board.Log.Where(l => l != "unselected"));
    }

    [Fact]
    public void A_tile_that_goes_while_held_ends_the_drag_at_the_release()
    {
        using var board = new DragBoard();
        board.Cell(0f, 0f, size: 12f);
        var a = board.Tile("A", -2f, 0f);
        board.Press(-2f, 0f);
        // Destroyed in mid-drag, so the move and the release both run with the held tile gone.
        EngineObject.Destroy(a);
        board.MoveTo(1f, 1f);
        board.Release();

        Assert.False(board.System.IsDragging);
        Assert.False(board.System._colliderDetector!.Enabled);
        Assert.False(board.System._effectTransform!.SceneObject.ActiveSelf);
        // "A end drag" is absent because the tile is gone, yet the system still raises its own
        // "drop".
        Assert.Equal(["A start drag", "drag", "drop"], board.Log);
    }
}
