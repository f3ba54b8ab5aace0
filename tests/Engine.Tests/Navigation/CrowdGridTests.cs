namespace Engine.Tests.Navigation;

public sealed class CrowdGridTests
{
    /// <summary>Which points a query must bring: every one whose cell meets the query's square.</summary>
    private static SortedSet<int> Expected(Vector2[] points, int count, float cell, Vector2 center, float reach)
    {
        int Cell(float u) => (int)MathF.Floor(u / cell);
        var expected = new SortedSet<int>();
        for (var i = 0; i < count; i++)
        {
            var (x, z) = (Cell(points[i].X), Cell(points[i].Y));
            if (x >= Cell(center.X - reach) && x <= Cell(center.X + reach) && z >= Cell(center.Y - reach) && z <= Cell(center.Y + reach))
                expected.Add(i);
        }

        return expected;
    }

    [Theory]
    [InlineData(40, 2f, 1.5f)]     // the usual: a few cells per query
    [InlineData(40, 2f, 9f)]       // wider than the few cells kept on the stack: slots are stamped
    [InlineData(300, 0.5f, 3f)]    // a crowd packed so tight that cells share table slots
    [InlineData(50, 1f, 1_000f)]   // wider than the whole table: everyone comes
    public void Queries_bring_every_agent_of_the_cells_they_meet_exactly_once(int count, float cell, float reach)
    {
        var random = new Random(12345);
        var points = new Vector2[count];
        for (var i = 0; i < count; i++)
            points[i] = new Vector2((float)(random.NextDouble() * 40 - 20), (float)(random.NextDouble() * 40 - 20));
        var grid = new CrowdGrid(cell);
        grid.Rebuild(points, count);
        var results = new List<int>();

        for (var q = 0; q < 60; q++)
        {
            var center = new Vector2((float)(random.NextDouble() * 50 - 25), (float)(random.NextDouble() * 50 - 25));
            results.Clear();
            grid.Gather(center, reach, results);

            Assert.Equal(results.Count, results.Distinct().Count());
            var got = new SortedSet<int>(results);
            // Cells sharing a table slot may bring agents from elsewhere; the ones the square meets must all be there.
            Assert.Superset(Expected(points, count, cell, center, reach), got);
            if (reach >= 1_000f)
                Assert.Equal(count, got.Count);
        }
    }

    [Fact]
    public void A_rebuild_replaces_the_crowd_as_it_grows_and_shrinks()
    {
        var grid = new CrowdGrid(2f);
        var results = new List<int>();
        foreach (var count in new[] { 3, 500, 2, 0, 70 })
        {
            // Everyone on one spot, so a query there must bring all of them and nobody from an earlier crowd.
            var points = Enumerable.Repeat(new Vector2(5.5f, -3.25f), count).ToArray();
            grid.Rebuild(points, count);
            results.Clear();
            grid.Gather(new Vector2(5.5f, -3.25f), 0.1f, results);

            Assert.Equal(Enumerable.Range(0, count), results.Order());
        }
    }

    [Fact]
    public void Only_the_first_count_points_are_filed()
    {
        var points = new[] { new Vector2(0, 0), new Vector2(0.1f, 0), new Vector2(0.2f, 0) };
        var grid = new CrowdGrid(2f);
        grid.Rebuild(points, 2);
        var results = new List<int>();

        grid.Gather(Vector2.Zero, 1f, results);

        Assert.Equal(new[] { 0, 1 }, results.Order());
    }
}
