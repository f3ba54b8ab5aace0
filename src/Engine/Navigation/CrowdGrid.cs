namespace Engine;

/// <summary>
/// Where the agents of a crowd stand, sorted into grid cells once a frame: every agent is listed once, by the cell
/// of its centre, in one flat array ordered by cell (a counting sort over a hashed table of cells). A query visits
/// the few cells around a point and reads the agents of each as one run of that array, so that asking about the
/// neighbours of every agent in a crowd of hundreds touches a handful of cache lines per agent, where a grid that
/// keeps a list per cell and re-files agents as they move touches several per cell.
/// Two cells may share a table slot: callers test distances after gathering. Nothing here allocates once the
/// arrays have grown to the crowd.
/// </summary>
internal sealed class CrowdGrid
{
    private readonly float _inverseCell;
    private int[] _cellOf = new int[64];   // by agent: its table slot
    private int[] _start = new int[129];   // by table slot: where its agents begin in _members (one extra at the end)
    private int[] _members = new int[64];  // agent indices, grouped by table slot
    private int _slotMask = 127;
    private int _count;
    private int[] _slotStamps = Array.Empty<int>(); // wide queries only: the slots read, by query number
    private int _stamp;

    private const int SmallQuery = 16;

    public CrowdGrid(float cellSize) => _inverseCell = 1f / cellSize;

    private int CellOf(float u) => (int)MathF.Floor(u * _inverseCell);

    private int Slot(int x, int z) => (int)(((uint)x * 73856093u) ^ ((uint)z * 19349663u)) & _slotMask;

    /// <summary>Sorts the first <paramref name="count"/> points into their cells, replacing what was there.</summary>
    public void Rebuild(Vector2[] points, int count)
    {
        _count = count;
        if (_cellOf.Length < count)
        {
            var size = Math.Max(count, _cellOf.Length * 2);
            _cellOf = new int[size];
            _members = new int[size];
        }

        // About two table slots per agent keeps shared slots rare.
        var slots = _slotMask + 1;
        if (slots < count * 2)
        {
            while (slots < count * 2)
                slots *= 2;
            _start = new int[slots + 1];
            _slotMask = slots - 1;
        }
        else
            Array.Clear(_start);

        for (var i = 0; i < count; i++)
        {
            var s = Slot(CellOf(points[i].X), CellOf(points[i].Y));
            _cellOf[i] = s;
            _start[s + 1]++;
        }

        for (var s = 0; s < slots; s++)
            _start[s + 1] += _start[s];

        // Fill from the back of each slot's run, so that agents keep their index order within a slot.
        for (var i = count - 1; i >= 0; i--)
        {
            var s = _cellOf[i];
            _members[--_start[s + 1]] = i;
        }

        // The fill left the beginning of slot s's run in _start[s + 1]: move every entry down one, so that _start[s]
        // is the beginning of slot s and _start[s + 1] its end.
        for (var s = 0; s < slots; s++)
            _start[s] = _start[s + 1];
        _start[slots] = count;
    }

    /// <summary>
    /// Adds to <paramref name="results"/> every agent whose centre lies in a cell that meets the square of half-width
    /// <paramref name="reach"/> about <paramref name="center"/>, each once; agents farther off may come too.
    /// </summary>
    public void Gather(Vector2 center, float reach, List<int> results)
    {
        if (_count == 0)
            return;
        int x0 = CellOf(center.X - reach), z0 = CellOf(center.Y - reach);
        int x1 = CellOf(center.X + reach), z1 = CellOf(center.Y + reach);
        if (((long)x1 - x0 + 1) * ((long)z1 - z0 + 1) > _slotMask + 1)
        {
            // A square wider than the whole table: everyone is a candidate.
            for (var i = 0; i < _count; i++)
                results.Add(i);
            return;
        }

        // Two cells of the query may share a table slot, whose agents must come once: the usual query of a few
        // cells keeps the slots read on the stack, a wide one stamps them.
        var cells = (x1 - x0 + 1) * (z1 - z0 + 1);
        Span<int> seen = stackalloc int[SmallQuery];
        var seenCount = 0;
        if (cells > SmallQuery)
            NextStamp();
        for (var x = x0; x <= x1; x++)
        {
            for (var z = z0; z <= z1; z++)
            {
                var s = Slot(x, z);
                if (cells <= SmallQuery)
                {
                    if (seen[..seenCount].Contains(s))
                        continue;
                    seen[seenCount++] = s;
                }
                else if (_slotStamps[s] == _stamp)
                    continue;
                else
                    _slotStamps[s] = _stamp;

                for (var k = _start[s]; k < _start[s + 1]; k++)
                    results.Add(_members[k]);
            }
        }
    }

    private void NextStamp()
    {
        if (_slotStamps.Length < _slotMask + 1)
            _slotStamps = new int[_slotMask + 1];
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_slotStamps);
            _stamp = 1;
        }
    }
}
