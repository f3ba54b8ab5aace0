/*
 * Checks the distance-based geometry of spline paths and the instancer that lays copies of a
 * template along them, each test inside its own started headless host. Path builds a path
 * component on a new scene object from plain knots, and Instancer puts an instancer on that same
 * object. The path tests query length, position and direction directly. The instancer tests need a
 * host step before copies appear, then change the path or the component and look at which copies
 * are shown, hidden or reused.
 */
using Engine.Rendering;
using Engine.Splines;

namespace Engine.Tests.Splines;

public sealed class SplineTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for every fact and every theory row, so the
    /// constructor and Dispose give each run its own host.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public SplineTests() => _host.Start();

    public void Dispose() => _host.Dispose();

    private static SplinePath Path(params Vector3[] knots)
    {
        var path = new SceneObject("path").AddComponent<SplinePath>();
        foreach (var k in knots)
            path.Add(new SplineKnot(k));
        return path;
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(2f, 2f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(3f, 3f, 0f, 0f, 0f, 0f, 1f)] // on the corner: the way onward
    [InlineData(5f, 3f, 0f, 2f, 0f, 0f, 1f)]
    [InlineData(7f, 3f, 0f, 4f, 0f, 0f, 1f)]
    [InlineData(-4f, 0f, 0f, 0f, 1f, 0f, 0f)] // before the start: the start
    [InlineData(99f, 3f, 0f, 4f, 0f, 0f, 1f)] // past the end: the end
    public void Straight_knots_give_a_line_of_corners_measured_by_distance(float distance, float x, float y, float z, float dx, float dy, float dz)
    {
        // Two straight segments of 3 and 4 give a length of 7, with the corner at distance 3.
        // Distance 5 therefore lies 2 into the second segment, at (3, 0, 2), heading along z.
        var path = Path(Vector3.Zero, new Vector3(3f, 0f, 0f), new Vector3(3f, 0f, 4f));
        Assert.Equal(7f, path.Length, 4);
        var at = path.EvaluateAtDistance(distance, out var direction);
        Assert.Equal(new Vector3(x, y, z), at, new VectorTolerance(1e-4f));
        Assert.Equal(new Vector3(dx, dy, dz), direction, new VectorTolerance(1e-4f));
        // Evaluate takes a fraction of the whole length, not of the knot count: 5/7 of 7 is
        // distance 5.
        Assert.Equal(new Vector3(3f, 0f, 2f), path.Evaluate(5f / 7f), new VectorTolerance(1e-4f));
    }

    [Fact]
    public void Tangents_bend_a_segment_and_the_object_carries_the_line_into_the_world()
    {
        var path = Path();
        path.Add(new SplineKnot(Vector3.Zero, Quaternion.Identity, Vector3.Zero, new Vector3(0f, 0f, 4f)));
        path.Add(new SplineKnot(new Vector3(4f, 0f, 0f), Quaternion.Identity, new Vector3(0f, 0f, 4f), Vector3.Zero));
        // The chord is 4 long and both tangents point 4 towards +z, so the segment must arch away
        // from it. The bounds are loose and pin no exact curve.
        Assert.True(path.Length > 5f, $"a bent segment is longer than its chord: {path.Length}");
        Assert.True(path.Evaluate(0.5f).Z > 2f);

        // The path has two knots both before and after the edit, so only Version, not the knot
        // count, can tell that the line changed.
        var version = path.Version;
        path.Clear();
        path.Add(new SplineKnot(Vector3.Zero));
        path.Add(new SplineKnot(new Vector3(0f, 0f, 2f)));
        Assert.NotEqual(version, path.Version);
        path.Transform.Position = new Vector3(10f, 1f, 0f);
        path.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        // Moving and turning the object leaves the length at 2, while Evaluate answers in world
        // space. The expected point comes from TransformPoint, so the test does not depend on
        // which way 90 degrees turns.
        Assert.Equal(2f, path.Length, 4);
        Assert.Equal(path.Transform.TransformPoint(new Vector3(0f, 0f, 2f)), path.Evaluate(1f), new VectorTolerance(1e-4f));
    }

    [Fact]
    public void Fewer_than_two_knots_have_no_length_and_a_repeated_knot_gives_no_nan()
    {
        var path = Path();
        Assert.Equal(0f, path.Length);
        path.Add(new SplineKnot(new Vector3(1f, 2f, 3f)));
        // With a single knot there is no segment to walk: the knot itself is the answer at
        // distance 1, and the direction is zero.
        Assert.Equal(new Vector3(1f, 2f, 3f), path.EvaluateAtDistance(1f, out var none));
        Assert.Equal(Vector3.Zero, none);
        // The repeated knot makes a first segment of length zero, whose direction cannot be
        // normalised. The direction at distance 0 must come from the next segment: (0, 0, 2)
        // scaled to (0, 0, 1).
        path.Add(new SplineKnot(new Vector3(1f, 2f, 3f)));
        path.Add(new SplineKnot(new Vector3(1f, 2f, 5f)));
        path.EvaluateAtDistance(0f, out var onward);
        Assert.Equal(new Vector3(0f, 0f, 1f), onward, new VectorTolerance(1e-4f));
    }

    private static SplineInstancer Instancer(SplinePath path, float spacing)
    {
        var marker = SceneObject.CreateTemplate("marker");
        var instancer = path.SceneObject.AddComponent<SplineInstancer>();
        instancer.Template = marker;
        instancer.Spacing = spacing;
        return instancer;
    }

    [Fact]
    public void Markers_are_laid_along_the_line_facing_onward_and_reused_when_it_is_laid_again()
    {
        var path = Path(Vector3.Zero, new Vector3(3f, 0f, 0f), new Vector3(3f, 0f, 4f));
        var instancer = Instancer(path, 1f);
        _host.Step();
        Assert.Equal(8, instancer.ShownCount); // 0, 1, … 7
        Assert.Equal(new Vector3(2f, 0f, 0f), instancer.GetCopy(2).Transform.Position, new VectorTolerance(1e-4f));
        Assert.Equal(new Vector3(1f, 0f, 0f), instancer.GetCopy(2).Transform.Forward, new VectorTolerance(1e-4f));
        Assert.Equal(new Vector3(0f, 0f, 1f), instancer.GetCopy(5).Transform.Forward, new VectorTolerance(1e-4f));

        // Laid again, shorter: the same copies, the rest hidden; laid again as long: nothing new is made.
        var first = instancer.GetCopy(0);
        path.Clear();
        path.Add(new SplineKnot(Vector3.Zero));
        path.Add(new SplineKnot(new Vector3(0f, 0f, 2.5f)));
        _host.Step();
        // A length of 2.5 at spacing 1 has room for copies at 0, 1 and 2. The other five stay in
        // the pool, inactive, so CopyCount remains 8.
        Assert.Equal(3, instancer.ShownCount);
        Assert.Equal(8, instancer.CopyCount);
        Assert.Same(first, instancer.GetCopy(0));
        Assert.Equal(3, Enumerable.Range(0, 8).Count(i => instancer.GetCopy(i).ActiveSelf));
        for (var round = 0; round < 5; round++)
        {
            // The lengths run 7, 6.9, 6.8, 6.7, 6.6, so the need goes from 8 copies to 7. The pool
            // of 8 covers every round and must not grow.
            path[1] = new SplineKnot(new Vector3(0f, 0f, 7f - round * 0.1f));
            _host.Step();
        }

        Assert.Equal(8, instancer.CopyCount);
    }

    [Fact]
    public void Clear_hides_every_marker_at_once_and_switching_off_and_on_hides_and_lays_them()
    {
        var path = Path(Vector3.Zero, new Vector3(0f, 0f, 4f));
        var instancer = Instancer(path, 0.5f);
        _host.Step();
        // A length of 4 at spacing 0.5 gives 4 / 0.5 + 1 = 9 copies, as both ends get one.
        Assert.Equal(9, instancer.ShownCount);

        instancer.Clear();
        Assert.Equal(0, instancer.ShownCount);
        Assert.All(Enumerable.Range(0, instancer.CopyCount), i => Assert.False(instancer.GetCopy(i).ActiveSelf));
        _host.Step();
        Assert.Equal(0, instancer.ShownCount); // cleared stays cleared until the line changes

        // The path has not changed since Clear, so it is the switch back on that makes the next
        // step lay the line again.
        instancer.Enabled = false;
        instancer.Enabled = true;
        _host.Step();
        Assert.Equal(9, instancer.ShownCount);
        // No step follows: switching off must hide the copies at once.
        instancer.Enabled = false;
        Assert.Equal(0, instancer.ShownCount);
        Assert.False(instancer.GetCopy(0).ActiveSelf);
    }

    private sealed class VectorTolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        /// <summary>
        /// Compares by straight-line distance, so the tolerance covers the whole vector and not
        /// each component.
        /// </summary>
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance must not differ in hash, and a constant is the simple way
        /// to keep that rule.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
