using Engine;

namespace Game.Combat.Grid;

/// <summary>
/// From a hexagonal layout: the centre of every cell (<see cref="HexagonPoints"/>), the centres with a ring of points
/// around each (<see cref="GridPoints"/>), and the rotation points (<see cref="RotationPoints"/>): every centre plus,
/// when asked, each point where three rings meet. Lists are rebuilt from scratch whenever a setting changes.
/// </summary>
public class GridPointsGenerator : Component
{
    private const float EqualDistanceSquared = 1e-10f;

    [Serialized] private Int2 _gridSize = new(1, 1);
    [Serialized] private float _cellRadius = 1f;
    [Serialized] private bool _showGrid = true;
    [Serialized] private HexGridLayout? _grid;
    [Serialized] private bool _createMiddlePointsRotation;
    [Serialized] private int _circlePoints = 6;
    [Serialized] private float _circleOffset;
    [Serialized] private bool _enableCircleGizmos;
    [Serialized] private bool _enableHexagonGizmos;
    [Serialized] private bool _enableTriangleGizmos;
    [Serialized] private bool _enableRotationPointsGizmos;

    public List<Vector3> GridPoints = new();
    public List<Vector3> RotationPoints = new();
    public List<Vector3> HexagonPoints = new();

    public Int2 GridSize
    {
        get => _gridSize;
        set => Change(ref _gridSize, value);
    }

    /// <summary>Radius of the ring around each centre.</summary>
    public float CellRadius
    {
        get => _cellRadius;
        set => Change(ref _cellRadius, value);
    }

    /// <summary>Points per ring, 3 … 12.</summary>
    public int CirclePoints
    {
        get => _circlePoints;
        set => Change(ref _circlePoints, Math.Clamp(value, 3, 12));
    }

    /// <summary>Angle (radians) of the first ring point, from +x towards +z.</summary>
    public float CircleOffset
    {
        get => _circleOffset;
        set => Change(ref _circleOffset, value);
    }

    public bool ShowGrid
    {
        get => _showGrid;
        set => Change(ref _showGrid, value);
    }

    public bool CreateMiddlePointsRotation
    {
        get => _createMiddlePointsRotation;
        set => Change(ref _createMiddlePointsRotation, value);
    }

    public HexGridLayout? Grid
    {
        get => _grid;
        set => Change(ref _grid, value);
    }

    public bool EnableCircleGizmos { get => _enableCircleGizmos; set => _enableCircleGizmos = value; }

    public bool EnableHexagonGizmos { get => _enableHexagonGizmos; set => _enableHexagonGizmos = value; }

    public bool EnableTriangleGizmos { get => _enableTriangleGizmos; set => _enableTriangleGizmos = value; }

    public bool EnableRotationPointsGizmos { get => _enableRotationPointsGizmos; set => _enableRotationPointsGizmos = value; }

    // The lists are stored with the scene; they are built here when nothing was stored.
    protected override void Awake()
    {
        if (GridPoints.Count == 0)
            Generate();
    }

    public void Generate()
    {
        GridPoints.Clear();
        RotationPoints.Clear();
        HexagonPoints.Clear();
        if (_grid is null)
            _grid = GetComponent<HexGridLayout>();
        if (!_showGrid)
            return;
        if (_grid is null)
        {
            Log.Warning($"{Name} has no hexagonal grid layout to read cells from.", this);
            return;
        }

        var count = Math.Clamp(_circlePoints, 3, 12);
        for (var x = 0; x < _gridSize.X; x++)
        {
            for (var y = 0; y < _gridSize.Y; y++)
            {
                var c = _grid.GetCellCenterWorld(x, y);
                HexagonPoints.Add(c);
                GridPoints.Add(c);
                RotationPoints.Add(c);
                for (var k = 0; k < count; k++)
                    GridPoints.Add(c + RingPoint(k, count));
            }
        }

        if (_createMiddlePointsRotation)
            AddSharedPoints();
    }

    public Vector3 RingPoint(int k, int count)
    {
        var phi = _circleOffset + 2f * MathF.PI / count * k;
        return new Vector3(MathF.Cos(phi) * _cellRadius, 0f, MathF.Sin(phi) * _cellRadius);
    }

    /// <summary>Adds, in order of first appearance, every grid point that appears at least three times.</summary>
    private void AddSharedPoints()
    {
        // Points are bucketed on a lattice larger than the equality distance, so each point is compared only with
        // its neighbouring buckets instead of with the whole list.
        const float bucket = 1e-3f;
        var buckets = new Dictionary<(long, long, long), List<int>>();
        for (var i = 0; i < GridPoints.Count; i++)
        {
            var key = KeyOf(GridPoints[i], bucket);
            if (!buckets.TryGetValue(key, out var list))
                buckets[key] = list = new List<int>(3);
            list.Add(i);
        }

        for (var i = 0; i < GridPoints.Count; i++)
        {
            var p = GridPoints[i];
            if (CountEqual(p, buckets, bucket) >= 3 && !ContainsEqual(RotationPoints, p))
                RotationPoints.Add(p);
        }
    }

    private int CountEqual(Vector3 p, Dictionary<(long, long, long), List<int>> buckets, float bucket)
    {
        var (kx, ky, kz) = KeyOf(p, bucket);
        var count = 0;
        for (var dx = -1; dx <= 1; dx++)
        {
            for (var dy = -1; dy <= 1; dy++)
            {
                for (var dz = -1; dz <= 1; dz++)
                {
                    if (!buckets.TryGetValue((kx + dx, ky + dy, kz + dz), out var list))
                        continue;
                    foreach (var index in list)
                    {
                        if (Vector3.DistanceSquared(GridPoints[index], p) < EqualDistanceSquared)
                            count++;
                    }
                }
            }
        }

        return count;
    }

    private static bool ContainsEqual(List<Vector3> points, Vector3 p)
    {
        foreach (var q in points)
        {
            if (Vector3.DistanceSquared(q, p) < EqualDistanceSquared)
                return true;
        }

        return false;
    }

    private static (long, long, long) KeyOf(Vector3 p, float bucket)
        => ((long)MathF.Floor(p.X / bucket), (long)MathF.Floor(p.Y / bucket), (long)MathF.Floor(p.Z / bucket));

    private void Change<T>(ref T field, T value)
    {
        field = value;
        Generate();
    }
}
