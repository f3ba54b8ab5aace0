/*
 * Checks the three point lists that a hex grid generator derives from its settings: cell centres,
 * centres plus corners, and the points a piece may rotate about. NewGenerator builds a layout and
 * a generator on one scene object with matching radius and corner offset. The tests then change a
 * setting or the object's position and read the lists again, so the lists must reflect the state
 * at the time of reading. A running host is needed before the scene objects are made.
 */
using Engine;
using Game.Combat.Grid;

namespace Game.Tests.Combat.Grid;

public sealed class GridPointsGeneratorTests
{
    private static GridPointsGenerator NewGenerator(int columns, int rows, HexOrientation orientation = HexOrientation.FlatTop)
    {
        var obj = new SceneObject("grid");
        var layout = obj.AddComponent<HexGridLayout>();
        layout.CellRadius = 2f;
        layout.Orientation = orientation;
        var generator = obj.AddComponent<GridPointsGenerator>();
        generator.CellRadius = 2f;
        // The corner offset is read after the orientation is set, because it has to belong to that
        // orientation.
        generator.CircleOffset = layout.CornerOffset;
        generator.CreateMiddlePointsRotation = true;
        generator.GridSize = new Int2(columns, rows);
        return generator;
    }

    [Fact]
    public void Single_cell_yields_its_centre_its_ring_and_one_rotation_point()
    {
        using var host = new HeadlessHost();
        host.Start();
        var g = NewGenerator(1, 1);
        Assert.Equal([Vector3.Zero], g.HexagonPoints);
        // Seven points are the centre and its six corners; the centre comes first, which is why
        // the ring check skips one.
        Assert.Equal(7, g.GridPoints.Count);
        Assert.Equal([Vector3.Zero], g.RotationPoints);
        Assert.All(g.GridPoints.Skip(1), p => Assert.Equal(2f, p.Length(), 4));
    }

    [Fact]
    public void Show_grid_off_leaves_every_list_empty()
    {
        using var host = new HeadlessHost();
        host.Start();
        var g = NewGenerator(3, 3);
        Assert.NotEmpty(g.GridPoints);
        g.ShowGrid = false;
        Assert.Empty(g.GridPoints);
        Assert.Empty(g.RotationPoints);
        Assert.Empty(g.HexagonPoints);
    }

    /// <summary>
    /// For 3 by 3 cells this gives 9 centres, 9 * 7 = 63 grid points with shared corners repeated,
    /// and 9 + 8 = 17 rotation points, the centres first.
    /// </summary>
    [Theory]
    [InlineData(HexOrientation.FlatTop, 2, 2, 2)]
    [InlineData(HexOrientation.PointyTop, 2, 2, 2)]
    [InlineData(HexOrientation.FlatTop, 3, 3, 8)]
    [InlineData(HexOrientation.PointyTop, 3, 3, 8)]
    public void Corners_shared_by_three_cells_become_rotation_points(HexOrientation orientation, int columns, int rows, int shared)
    {
        using var host = new HeadlessHost();
        host.Start();
        var g = NewGenerator(columns, rows, orientation);
        var cells = columns * rows;
        Assert.Equal(cells, g.HexagonPoints.Count);
        Assert.Equal(cells * 7, g.GridPoints.Count);
        Assert.Equal(cells + shared, g.RotationPoints.Count);
        Assert.Equal(g.HexagonPoints, g.RotationPoints.Take(cells));

        // Each shared corner is at ring distance from exactly three centres.
        foreach (var p in g.RotationPoints.Skip(cells))
            Assert.Equal(3, g.HexagonPoints.Count(c => MathF.Abs(Vector3.Distance(c, p) - 2f) < 1e-4f));
    }

    [Fact]
    public void Without_middle_points_only_the_centres_are_rotation_points_and_the_grid_follows_its_object()
    {
        using var host = new HeadlessHost();
        host.Start();
        var g = NewGenerator(2, 2);
        // The object moves after the generator was set up, so the first centre must turn up at the
        // new position and not at the origin.
        g.Transform.Position = new Vector3(10, 0, 0);
        g.CreateMiddlePointsRotation = false;
        Assert.Equal(g.HexagonPoints, g.RotationPoints);
        Assert.Equal(new Vector3(10, 0, 0), g.HexagonPoints[0]);
    }
}
