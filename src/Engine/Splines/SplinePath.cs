namespace Engine.Splines;

/// <summary>
/// An open line through an ordered list of knots, each segment a cubic curve from one knot to the next (the knots'
/// tangents give its bend; zero tangents make it straight). Knots live in the object's own space; what the path
/// answers (positions, directions, length) is in the world. Evaluating goes by distance along the line: each
/// segment is sampled into a table when the knots or the object change, so markers at even spacing sit evenly.
/// Editing the knots bumps <see cref="Version"/>, which is how an instancer knows to lay its copies again.
/// </summary>
public sealed class SplinePath : Component
{
    /// <summary>Samples per segment of the distance table.</summary>
    private const int SamplesPerSegment = 16;

    [Serialized]
    private List<SplineKnot> _knots = [];

    // Distance table: world point and distance from the start at every sample, samples of all segments in a row.
    [NonSerialized]
    private Vector3[] _points = [];

    [NonSerialized]
    private float[] _distances = [];

    [NonSerialized]
    private int _sampleCount;

    [NonSerialized]
    private int _tableVersion = -1;

    [NonSerialized]
    private int _tableTransformVersion = -1;

    /// <summary>Bumped by every change to the knots.</summary>
    public int Version { get; private set; }

    public int Count => _knots.Count;

    public SplineKnot this[int index]
    {
        get => _knots[index];
        set
        {
            _knots[index] = value;
            Version++;
        }
    }

    public void Add(SplineKnot knot)
    {
        _knots.Add(knot);
        Version++;
    }

    /// <summary>Removes every knot (the list keeps its room, so a path redrawn often does not allocate).</summary>
    public void Clear()
    {
        if (_knots.Count == 0)
            return;
        _knots.Clear();
        Version++;
    }

    /// <summary>Length of the line in world units (0 with fewer than two knots).</summary>
    public float Length
    {
        get
        {
            EnsureTable();
            return _sampleCount > 0 ? _distances[_sampleCount - 1] : 0f;
        }
    }

    /// <summary>The world point at a share <paramref name="t"/> (0 … 1, clamped) of the length.</summary>
    public Vector3 Evaluate(float t) => EvaluateAtDistance(Math.Clamp(t, 0f, 1f) * Length, out _);

    /// <summary>
    /// The world point at a distance along the line (clamped to the line), and the unit direction the line runs
    /// there (zero where it has none: a single knot, or knots on top of each other).
    /// </summary>
    public Vector3 EvaluateAtDistance(float distance, out Vector3 direction)
    {
        EnsureTable();
        direction = Vector3.Zero;
        if (_sampleCount == 0)
            return _knots.Count == 1 ? Transform.TransformPoint(_knots[0].Position) : Transform.Position;
        var total = _distances[_sampleCount - 1];
        if (!(distance > 0f))
            distance = 0f;
        if (distance > total)
            distance = total;

        // First sample beyond the distance (the last one at the end), so a corner gives the way onward.
        int lo = 1, hi = _sampleCount - 1;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (_distances[mid] <= distance)
                lo = mid + 1;
            else
                hi = mid;
        }

        var a = _points[lo - 1];
        var b = _points[lo];
        var span = _distances[lo] - _distances[lo - 1];
        var step = b - a;
        if (span > 1e-6f)
            direction = step / span;
        else
            direction = FindDirection(lo);
        var f = span > 1e-6f ? (distance - _distances[lo - 1]) / span : 0f;
        return a + step * f;
    }

    // A sample pair of zero length (a repeated knot) takes the direction of the nearest pair that has one.
    private Vector3 FindDirection(int index)
    {
        for (var i = index + 1; i < _sampleCount; i++)
        {
            var d = _points[i] - _points[i - 1];
            if (d.LengthSquared() > 1e-12f)
                return Vector3.Normalize(d);
        }

        for (var i = index - 1; i >= 1; i--)
        {
            var d = _points[i] - _points[i - 1];
            if (d.LengthSquared() > 1e-12f)
                return Vector3.Normalize(d);
        }

        return Vector3.Zero;
    }

    private void EnsureTable()
    {
        var transform = Transform;
        if (_tableVersion == Version && _tableTransformVersion == transform.Version)
            return;
        _tableVersion = Version;
        _tableTransformVersion = transform.Version;
        var segments = _knots.Count - 1;
        if (segments < 1)
        {
            _sampleCount = 0;
            return;
        }

        var needed = segments * SamplesPerSegment + 1;
        if (_points.Length < needed)
        {
            var room = Math.Max(needed, _points.Length * 2);
            _points = new Vector3[room];
            _distances = new float[room];
        }

        var n = 0;
        for (var s = 0; s < segments; s++)
        {
            var k0 = _knots[s];
            var k1 = _knots[s + 1];
            var p0 = k0.Position;
            var p1 = k0.Position + k0.TangentOut;
            var p2 = k1.Position + k1.TangentIn;
            var p3 = k1.Position;
            for (var i = s == 0 ? 0 : 1; i <= SamplesPerSegment; i++)
            {
                var point = transform.TransformPoint(Bezier(p0, p1, p2, p3, i / (float)SamplesPerSegment));
                _distances[n] = n == 0 ? 0f : _distances[n - 1] + Vector3.Distance(_points[n - 1], point);
                _points[n] = point;
                n++;
            }
        }

        _sampleCount = n;
    }

    private static Vector3 Bezier(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
    }
}
