using Engine;

namespace Game.Combat.Grid;

/// <summary>
/// A hexagonal cell layout in the object's horizontal (x, z) plane, in offset coordinates: cell (x, y) is column x
/// and row y. Neighbouring cells share edges, so every inner corner is shared by three cells.
/// </summary>
public class HexGridLayout : Component
{
    [Serialized] private float _cellRadius = 1f;
    [Serialized] private HexOrientation _orientation = HexOrientation.FlatTop;

    private static readonly float Sqrt3 = MathF.Sqrt(3f);

    /// <summary>Distance from a cell's centre to its corners.</summary>
    public float CellRadius
    {
        get => _cellRadius;
        set => _cellRadius = value;
    }

    public HexOrientation Orientation
    {
        get => _orientation;
        set => _orientation = value;
    }

    /// <summary>Angle (radians, from +x towards +z) of a cell's first corner.</summary>
    public float CornerOffset => _orientation == HexOrientation.FlatTop ? 0f : MathF.PI / 6f;

    public Vector3 GetCellCenterLocal(int x, int y)
    {
        var r = _cellRadius;
        return _orientation == HexOrientation.FlatTop
            ? new Vector3(1.5f * r * x, 0f, Sqrt3 * r * (y + 0.5f * (x & 1)))
            : new Vector3(Sqrt3 * r * (x + 0.5f * (y & 1)), 0f, 1.5f * r * y);
    }

    public Vector3 GetCellCenterWorld(int x, int y) => Transform.TransformPoint(GetCellCenterLocal(x, y));
}
