using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// A baked navigation surface: a grid of cells over the ground, each walkable or not with the ground's height,
/// joined to its eight neighbours when the height between them can be stepped. Paths are found with A* and
/// pulled tight by line-of-sight checks along the grid. Searches reuse their arrays.
/// </summary>
internal sealed class NavigationGrid
{
    // A cell's height and whether it can be walked, side by side: steering reads both for the same cells every frame.
    private readonly Cell[] _grid;

    // Blocks of BlockSize × BlockSize cells, row by row: the height shared by every cell of a block when all of them
    // can be walked and stand at exactly that height, else NaN (the cells then answer for themselves). Open ground is
    // mostly such blocks, so a crowd spread over a big surface reads this small table rather than a line of cells
    // each (see Summarise). Until the grid is summarised every block is NaN.
    private const int BlockShift = 3;
    private const int BlockSize = 1 << BlockShift;
    private readonly float[] _blockHeight;
    private readonly int _blocksWide;
    private readonly float[] _g;
    private readonly int[] _parent;
    private readonly int[] _stamp;
    private readonly bool[] _closed;
    private readonly List<(float F, int Cell)> _heap = new();
    private readonly List<int> _cells = new();
    private int _search;

    public NavigationGrid(Vector3 origin, int width, int depth, float cellSize, float climb)
    {
        Origin = origin;
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        Climb = climb;
        var n = width * depth;
        _grid = new Cell[n];
        _g = new float[n];
        _parent = new int[n];
        _stamp = new int[n];
        _closed = new bool[n];
        _blocksWide = (width + BlockSize - 1) >> BlockShift;
        _blockHeight = new float[_blocksWide * ((depth + BlockSize - 1) >> BlockShift)];
        Array.Fill(_blockHeight, float.NaN);
    }

    /// <summary>Corner of cell (0, 0) on the x–z plane (y unused).</summary>
    public Vector3 Origin { get; }

    public int Width { get; }

    public int Depth { get; }

    public float CellSize { get; }

    /// <summary>Largest height step between neighbouring cells.</summary>
    public float Climb { get; }

    public int WalkableCount { get; private set; }

    public void Set(int x, int z, bool walkable, float height)
    {
        var i = z * Width + x;
        if (_grid[i].Walkable != walkable)
            WalkableCount += walkable ? 1 : -1;
        _grid[i] = new Cell(height, walkable);
        _blockHeight[BlockOf(x, z)] = float.NaN; // the block's cells answer for themselves again
    }

    /// <summary>Finds the blocks whose cells are all walkable at one height; called once the cells are set.</summary>
    public void Summarise()
    {
        for (var block = 0; block < _blockHeight.Length; block++)
        {
            var x0 = (block % _blocksWide) << BlockShift;
            var z0 = (block / _blocksWide) << BlockShift;
            var height = _grid[z0 * Width + x0].Height;
            var open = true;
            for (var z = z0; open && z < Math.Min(z0 + BlockSize, Depth); z++)
            {
                for (var x = x0; x < Math.Min(x0 + BlockSize, Width); x++)
                {
                    var cell = _grid[z * Width + x];
                    if (!cell.Walkable || cell.Height != height)
                    {
                        open = false;
                        break;
                    }
                }
            }

            _blockHeight[block] = open ? height : float.NaN;
        }
    }

    private int BlockOf(int x, int z) => (z >> BlockShift) * _blocksWide + (x >> BlockShift);

    // The cell at (x, z), which must lie on the grid: from its block's summary when the block is open ground.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private Cell At(int x, int z)
    {
        var height = _blockHeight[BlockOf(x, z)];
        return float.IsNaN(height) ? _grid[z * Width + x] : new Cell(height, true);
    }

    public bool IsWalkable(int x, int z) => TryWalkable(x, z, out _);

    // The height of the cell at (x, z) when it lies on the grid and can be walked: one look where IsWalkable and then
    // the cell's height would take two.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool TryWalkable(int x, int z, out float height)
    {
        if (x >= 0 && z >= 0 && x < Width && z < Depth)
        {
            var cell = At(x, z);
            height = cell.Height;
            return cell.Walkable;
        }

        height = 0f;
        return false;
    }

    public bool IsWalkable(int cell) => cell >= 0 && cell < _grid.Length && _grid[cell].Walkable;

    public Vector3 CellCenter(int x, int z) => new(Origin.X + (x + 0.5f) * CellSize, At(x, z).Height, Origin.Z + (z + 0.5f) * CellSize);

    public Vector3 CellCenter(int index) => CellCenter(index % Width, index / Width);

    public void CellOf(Vector3 p, out int x, out int z)
    {
        x = (int)MathF.Floor((p.X - Origin.X) / CellSize);
        z = (int)MathF.Floor((p.Z - Origin.Z) / CellSize);
    }

    /// <summary>The index of the cell the point lies over, or -1 off the grid.</summary>
    public int CellIndexOf(Vector3 p)
    {
        CellOf(p, out var x, out var z);
        return x >= 0 && z >= 0 && x < Width && z < Depth ? z * Width + x : -1;
    }

    public bool Contains(Vector3 p) => CellIndexOf(p) >= 0;

    // (x0, z0) must lie on the grid.
    private bool Linked(int x0, int z0, int x1, int z1)
        => TryWalkable(x1, z1, out var height) && MathF.Abs(At(x0, z0).Height - height) <= Climb;

    /// <summary>Ground height under a point, blended between walkable neighbouring cell centres.</summary>
    public float HeightAt(Vector3 p)
    {
        var fx = (p.X - Origin.X) / CellSize - 0.5f;
        var fz = (p.Z - Origin.Z) / CellSize - 0.5f;
        var x0 = (int)MathF.Floor(fx);
        var z0 = (int)MathF.Floor(fz);
        var tx = fx - x0;
        var tz = fz - z0;
        float sum = 0f, weight = 0f;
        for (var dz = 0; dz <= 1; dz++)
        {
            for (var dx = 0; dx <= 1; dx++)
            {
                if (!TryWalkable(x0 + dx, z0 + dz, out var height))
                    continue;
                var w = (dx == 0 ? 1f - tx : tx) * (dz == 0 ? 1f - tz : tz) + 1e-4f;
                sum += height * w;
                weight += w;
            }
        }

        if (weight > 0f)
            return sum / weight;
        CellOf(p, out var cx, out var cz);
        return TryWalkable(cx, cz, out var own) ? own : p.Y;
    }

    /// <summary>
    /// True when the point lies over <paramref name="cell"/> and that cell can be walked at a height within the
    /// tolerance of the point's: <see cref="Sample"/> then gives that cell, whatever its reach (≥ 0).
    /// </summary>
    public bool SamplesToOwnCell(Vector3 p, int cell, float heightTolerance)
    {
        CellOf(p, out var x, out var z);
        return cell >= 0 && z * Width + x == cell && TryWalkable(x, z, out var height) && MathF.Abs(height - p.Y) <= heightTolerance;
    }

    /// <summary>The walkable cell nearest to the point within the reach (horizontal) and height tolerance, or -1.</summary>
    public int Sample(Vector3 p, float reach, float heightTolerance)
    {
        CellOf(p, out var cx, out var cz);
        var rings = (int)MathF.Ceiling(reach / CellSize);
        var best = -1;
        var bestDistance = float.MaxValue;
        for (var r = 0; r <= rings; r++)
        {
            for (var z = cz - r; z <= cz + r; z++)
            {
                for (var x = cx - r; x <= cx + r; x++)
                {
                    if (Math.Max(Math.Abs(x - cx), Math.Abs(z - cz)) != r || !TryWalkable(x, z, out var height)
                        || MathF.Abs(height - p.Y) > heightTolerance)
                        continue;
                    var d = new Vector2(Origin.X + (x + 0.5f) * CellSize - p.X, Origin.Z + (z + 0.5f) * CellSize - p.Z).Length();
                    if (r == 0)
                        d = 0f; // the point's own cell
                    if (d <= reach && d < bestDistance)
                    {
                        bestDistance = d;
                        best = z * Width + x;
                    }
                }
            }

            if (best >= 0 && bestDistance <= r * CellSize)
                break; // no farther ring can hold a nearer cell
        }

        return best;
    }

    /// <summary>
    /// True when a straight walk from a to b stays on linked walkable cells: every cell the segment touches is
    /// walkable and each step to the next one is climbable.
    /// </summary>
    public bool LineWalkable(Vector3 a, Vector3 b)
    {
        CellOf(a, out var x, out var z);
        CellOf(b, out var x1, out var z1);
        if (!IsWalkable(x, z))
            return false;
        var dx = b.X - a.X;
        var dz = b.Z - a.Z;
        var stepX = dx > 0 ? 1 : -1;
        var stepZ = dz > 0 ? 1 : -1;
        var ox = (a.X - Origin.X) / CellSize;
        var oz = (a.Z - Origin.Z) / CellSize;
        var tMaxX = dx != 0 ? ((x + (dx > 0 ? 1 : 0)) - ox) * CellSize / dx : float.PositiveInfinity;
        var tMaxZ = dz != 0 ? ((z + (dz > 0 ? 1 : 0)) - oz) * CellSize / dz : float.PositiveInfinity;
        var tDeltaX = dx != 0 ? CellSize / MathF.Abs(dx) : float.PositiveInfinity;
        var tDeltaZ = dz != 0 ? CellSize / MathF.Abs(dz) : float.PositiveInfinity;
        var guard = Math.Abs(x1 - x) + Math.Abs(z1 - z) + 2;
        while ((x != x1 || z != z1) && guard-- > 0)
        {
            int nx = x, nz = z;
            if (x == x1)
            {
                nz += stepZ; // only the other axis is left (keeps rounding from stepping past the end)
                tMaxZ += tDeltaZ;
            }
            else if (z == z1)
            {
                nx += stepX;
                tMaxX += tDeltaX;
            }
            else if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                // Through a corner: both side cells must be open, then the diagonal.
                if (!Linked(x, z, x + stepX, z) || !Linked(x, z, x, z + stepZ))
                    return false;
                nx += stepX;
                nz += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                nx += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                nz += stepZ;
                tMaxZ += tDeltaZ;
            }

            if (!Linked(x, z, nx, nz))
                return false;
            x = nx;
            z = nz;
        }

        return x == x1 && z == z1;
    }

    /// <summary>
    /// Cells from start to goal (both included) by A*, into <paramref name="result"/>. When the goal cannot be
    /// reached, the path leads to the reached cell nearest to it and the result is false.
    /// </summary>
    public bool FindCells(int start, int goal, List<int> result)
    {
        result.Clear();
        _search++;
        if (_search == int.MaxValue)
        {
            Array.Clear(_stamp);
            _search = 1;
        }

        _heap.Clear();
        var gx = goal % Width;
        var gz = goal / Width;
        Open(start, 0f, -1, gx, gz);
        var nearest = start;
        var nearestH = Heuristic(start, gx, gz);
        while (_heap.Count > 0)
        {
            var current = Pop();
            if (_closed[current])
                continue;
            _closed[current] = true;
            if (current == goal)
            {
                nearest = goal;
                break;
            }

            var h = Heuristic(current, gx, gz);
            if (h < nearestH)
            {
                nearestH = h;
                nearest = current;
            }

            var cx = current % Width;
            var cz = current / Width;
            for (var dz = -1; dz <= 1; dz++)
            {
                for (var dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0)
                        continue;
                    int nx = cx + dx, nz = cz + dz;
                    if (!Linked(cx, cz, nx, nz))
                        continue;
                    if (dx != 0 && dz != 0 && (!Linked(cx, cz, nx, cz) || !Linked(cx, cz, cx, nz)))
                        continue; // no cutting corners
                    var next = nz * Width + nx;
                    if (_stamp[next] == _search && _closed[next])
                        continue;
                    var cost = _g[current] + (dx != 0 && dz != 0 ? 1.41421356f : 1f);
                    if (_stamp[next] == _search && cost >= _g[next])
                        continue;
                    Open(next, cost, current, gx, gz);
                }
            }
        }

        for (var c = nearest; c >= 0; c = _parent[c])
            result.Add(c);
        result.Reverse();
        return nearest == goal;
    }

    private float Heuristic(int cell, int gx, int gz)
    {
        var dx = Math.Abs(cell % Width - gx);
        var dz = Math.Abs(cell / Width - gz);
        return Math.Max(dx, dz) + 0.41421356f * Math.Min(dx, dz);
    }

    private void Open(int cell, float g, int parent, int gx, int gz)
    {
        if (_stamp[cell] != _search)
        {
            _stamp[cell] = _search;
            _closed[cell] = false;
        }

        _g[cell] = g;
        _parent[cell] = parent;
        Push(g + Heuristic(cell, gx, gz) * 1.0001f, cell);
    }

    private void Push(float f, int cell)
    {
        _heap.Add((f, cell));
        var i = _heap.Count - 1;
        while (i > 0)
        {
            var p = (i - 1) / 2;
            if (Less(_heap[p], _heap[i]))
                break;
            (_heap[p], _heap[i]) = (_heap[i], _heap[p]);
            i = p;
        }
    }

    private int Pop()
    {
        var top = _heap[0].Cell;
        var last = _heap[^1];
        _heap.RemoveAt(_heap.Count - 1);
        if (_heap.Count == 0)
            return top;
        _heap[0] = last;
        var i = 0;
        while (true)
        {
            var l = i * 2 + 1;
            var r = l + 1;
            var m = i;
            if (l < _heap.Count && Less(_heap[l], _heap[m]))
                m = l;
            if (r < _heap.Count && Less(_heap[r], _heap[m]))
                m = r;
            if (m == i)
                break;
            (_heap[m], _heap[i]) = (_heap[i], _heap[m]);
            i = m;
        }

        return top;
    }

    private static bool Less((float F, int Cell) a, (float F, int Cell) b) => a.F < b.F || (a.F == b.F && a.Cell < b.Cell);

    /// <summary>
    /// The corners of a walk from <paramref name="from"/> to <paramref name="to"/> along cells: the start, each cell
    /// where the straight line must bend, and the end.
    /// </summary>
    public void PullCorners(Vector3 from, Vector3 to, List<int> cells, NavigationPath path)
    {
        path.cornerCount = 0;
        path.AddCorner(from);
        var anchor = from;
        for (var i = 1; i < cells.Count; i++)
        {
            var next = i + 1 < cells.Count ? CellCenter(cells[i + 1]) : to;
            if (!LineWalkable(anchor, next))
            {
                var corner = CellCenter(cells[i]);
                path.AddCorner(corner);
                anchor = corner;
            }
        }

        path.AddCorner(to);
    }

    public List<int> Scratch => _cells;

    private readonly record struct Cell(float Height, bool Walkable);
}
