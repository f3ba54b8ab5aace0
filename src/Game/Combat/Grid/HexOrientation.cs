namespace Game.Combat.Grid;

public enum HexOrientation
{
    /// <summary>Corners at 0°, 60°, … from +x; columns of cells, odd columns shifted half a cell along z.</summary>
    FlatTop,

    /// <summary>Corners at 30°, 90°, … from +x; rows of cells, odd rows shifted half a cell along x.</summary>
    PointyTop,
}
