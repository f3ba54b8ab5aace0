namespace Engine.Tests.Navigation;

public sealed class NavigationGridBlockTests
{
    // 21 × 19 cells of 0.5: the last column and row of blocks are partial. Flat open ground at 0, with a block lifted
    // whole to 1 (open at another height), a block with one cell a little higher, one with a hole, one with a slope
    // too steep to climb across, a step in a block's last row and column, and one in a partial block at the edge.
    private static NavigationGrid Grid()
    {
        var grid = new NavigationGrid(new Vector3(-5f, 0f, -5f), 21, 19, 0.5f, climb: 0.4f);
        for (var z = 0; z < grid.Depth; z++)
        {
            for (var x = 0; x < grid.Width; x++)
            {
                var height = 0f;
                if (x >= 8 && x < 16 && z < 8)
                    height = 1f;
                if (x == 3 && z == 10)
                    height = 0.3f;
                if (x >= 8 && x < 16 && z >= 8 && z < 16)
                    height = (x - 8) * 0.5f;
                if (x == 20 && z == 17)
                    height = 0.2f;
                if (x == 7 && z == 7)
                    height = 0.1f;
                grid.Set(x, z, walkable: !(x == 18 && z == 4), height);
            }
        }

        return grid;
    }

    [Fact]
    public void A_summarised_grid_answers_every_query_as_its_cells_do_and_after_a_cell_changes()
    {
        var cells = Grid(); // never summarised: every answer comes from the cells
        var blocks = Grid();
        blocks.Summarise();
        AssertSameAnswers(cells, blocks);

        // A cell set afterwards takes back its block, open before.
        foreach (var grid in new[] { cells, blocks })
        {
            grid.Set(2, 17, walkable: false, 0f);
            grid.Set(12, 3, walkable: true, 1.35f);
        }

        Assert.False(blocks.IsWalkable(2, 17));
        Assert.Equal(1.35f, blocks.CellCenter(12, 3).Y);
        AssertSameAnswers(cells, blocks);
    }

    private static void AssertSameAnswers(NavigationGrid cells, NavigationGrid blocks)
    {
        for (var z = -1; z <= cells.Depth; z++)
        {
            for (var x = -1; x <= cells.Width; x++)
            {
                Assert.Equal(cells.IsWalkable(x, z), blocks.IsWalkable(x, z));
                if (cells.IsWalkable(x, z))
                    Assert.Equal(cells.CellCenter(x, z), blocks.CellCenter(x, z));
            }
        }

        var random = new Random(7);
        Vector3 Somewhere() => new(random.NextSingle() * 12f - 5.5f, random.NextSingle() * 2f, random.NextSingle() * 11f - 5.5f);
        for (var i = 0; i < 2000; i++)
        {
            var a = Somewhere();
            var b = i % 3 == 0 ? a + new Vector3(random.NextSingle() - 0.5f, 0f, random.NextSingle() - 0.5f) : Somewhere();
            Assert.Equal(cells.HeightAt(a), blocks.HeightAt(a));
            Assert.Equal(cells.LineWalkable(a, b), blocks.LineWalkable(a, b));
            if (i % 20 == 0)
                Assert.Equal(cells.Sample(a, 1.5f, 2.4f), blocks.Sample(a, 1.5f, 2.4f));
            // The quick answer for a point over a given cell agrees with the search wherever it says yes.
            var own = cells.CellIndexOf(a);
            var quick = blocks.SamplesToOwnCell(a, own, 0.5f);
            Assert.Equal(cells.SamplesToOwnCell(a, own, 0.5f), quick);
            if (quick)
                Assert.Equal(own, blocks.Sample(a, 0f, 0.5f));
            Assert.False(blocks.SamplesToOwnCell(a, own + 1, 0.5f) && blocks.Sample(a, 1.5f, 0.5f) != own + 1);
        }

        var path = new List<int>();
        var other = new List<int>();
        Assert.Equal(cells.FindCells(0, 18 * cells.Width + 20, path), blocks.FindCells(0, 18 * cells.Width + 20, other));
        Assert.Equal(path, other);
    }
}
