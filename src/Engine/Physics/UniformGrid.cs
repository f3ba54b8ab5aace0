namespace Engine;

/// <summary>
/// The broad phase: a uniform grid over a plane (x–z for the 3D world, x–y for the flat one), stored as a spatial
/// hash so that it needs no world limits. Each proxy is listed in every cell its bounds touch; proxies that would
/// cover too many cells (ground slabs, walls) sit in a short list that every query visits. Two cells may share a
/// hash slot, so callers test bounds after gathering. Nothing here allocates once the tables have grown.
/// </summary>
internal sealed class UniformGrid
{
    private const int MaxCellsPerProxy = 64;
    private const int MinSlots = 1024;

    private float _cellSize;
    private float _inverseCell;
    private int _slotMask;
    private int[][] _slots;
    private int[] _slotCounts;
    private Entry[] _entries = new Entry[64];
    private readonly List<int> _large = new();
    private int _count;
    private int[] _stamps = new int[64];
    private int _stamp;

    private struct Entry
    {
        public bool InUse;
        public bool Large;
        public int X0, Y0, X1, Y1;
        public float MinU, MinV, MaxU, MaxV;
    }

    public UniformGrid(float cellSize)
    {
        _cellSize = cellSize;
        _inverseCell = 1f / cellSize;
        _slots = CreateSlots(MinSlots);
        _slotCounts = new int[MinSlots];
        _slotMask = MinSlots - 1;
    }

    public float CellSize => _cellSize;

    public int Count => _count;

    private static int[][] CreateSlots(int n)
    {
        var slots = new int[n][];
        for (var i = 0; i < n; i++)
            slots[i] = Array.Empty<int>();
        return slots;
    }

    public int CellOf(float u) => (int)MathF.Floor(u * _inverseCell);

    private int Slot(int x, int y) => (int)(((uint)x * 73856093u) ^ ((uint)y * 19349663u)) & _slotMask;

    public void Add(int id, float minU, float minV, float maxU, float maxV)
    {
        EnsureCapacity(id + 1);
        ref var e = ref _entries[id];
        if (e.InUse)
            throw new InvalidOperationException("Proxy " + id + " is already in the grid.");
        e.InUse = true;
        _count++;
        if (_count * 2 > _slots.Length)
            Rehash(_slots.Length * 2);
        Place(id, minU, minV, maxU, maxV);
    }

    public void Update(int id, float minU, float minV, float maxU, float maxV)
    {
        ref var e = ref _entries[id];
        e.MinU = minU;
        e.MinV = minV;
        e.MaxU = maxU;
        e.MaxV = maxV;
        int x0 = CellOf(minU), y0 = CellOf(minV), x1 = CellOf(maxU), y1 = CellOf(maxV);
        if (x0 == e.X0 && y0 == e.Y0 && x1 == e.X1 && y1 == e.Y1)
            return;
        Unplace(id);
        Place(id, minU, minV, maxU, maxV);
    }

    public void Remove(int id)
    {
        Unplace(id);
        _entries[id].InUse = false;
        _count--;
    }

    private void Place(int id, float minU, float minV, float maxU, float maxV)
    {
        ref var e = ref _entries[id];
        e.MinU = minU;
        e.MinV = minV;
        e.MaxU = maxU;
        e.MaxV = maxV;
        e.X0 = CellOf(minU);
        e.Y0 = CellOf(minV);
        e.X1 = CellOf(maxU);
        e.Y1 = CellOf(maxV);
        var cells = ((long)e.X1 - e.X0 + 1) * ((long)e.Y1 - e.Y0 + 1);
        e.Large = cells > MaxCellsPerProxy;
        if (e.Large)
        {
            _large.Add(id);
            return;
        }

        for (var x = e.X0; x <= e.X1; x++)
        {
            for (var y = e.Y0; y <= e.Y1; y++)
            {
                var s = Slot(x, y);
                ref var items = ref _slots[s];
                var n = _slotCounts[s];
                if (n == items.Length)
                    Array.Resize(ref items, Math.Max(4, n * 2));
                items[n] = id;
                _slotCounts[s] = n + 1;
            }
        }
    }

    private void Unplace(int id)
    {
        ref var e = ref _entries[id];
        if (e.Large)
        {
            _large.Remove(id);
            e.Large = false;
            return;
        }

        for (var x = e.X0; x <= e.X1; x++)
        {
            for (var y = e.Y0; y <= e.Y1; y++)
            {
                var s = Slot(x, y);
                var items = _slots[s];
                var n = _slotCounts[s];
                for (var i = 0; i < n; i++)
                {
                    if (items[i] == id)
                    {
                        items[i] = items[n - 1];
                        _slotCounts[s] = n - 1;
                        break;
                    }
                }
            }
        }
    }

    private void Rehash(int slotCount)
    {
        _slots = CreateSlots(slotCount);
        _slotCounts = new int[slotCount];
        _slotMask = slotCount - 1;
        _large.Clear();
        for (var id = 0; id < _entries.Length; id++)
        {
            if (_entries[id].InUse)
            {
                ref var e = ref _entries[id];
                Place(id, e.MinU, e.MinV, e.MaxU, e.MaxV);
            }
        }
    }

    private void EnsureCapacity(int n)
    {
        if (n <= _entries.Length)
            return;
        var size = Math.Max(n, _entries.Length * 2);
        Array.Resize(ref _entries, size);
        Array.Resize(ref _stamps, size);
    }

    /// <summary>Starts a gathering pass: each proxy is reported once per pass.</summary>
    public void BeginPass()
    {
        _stamp++;
        if (_stamp == int.MaxValue)
        {
            Array.Clear(_stamps);
            _stamp = 1;
        }
    }

    /// <summary>True the first time a proxy is met in this pass.</summary>
    public bool Visit(int id)
    {
        if (_stamps[id] == _stamp)
            return false;
        _stamps[id] = _stamp;
        return true;
    }

    /// <summary>Adds to <paramref name="results"/> every proxy whose cells meet the rectangle (each once), large ones included.</summary>
    public void Gather(float minU, float minV, float maxU, float maxV, List<int> results)
    {
        BeginPass();
        for (var i = 0; i < _large.Count; i++)
        {
            var id = _large[i];
            if (Visit(id))
                results.Add(id);
        }

        int x0 = CellOf(minU), y0 = CellOf(minV), x1 = CellOf(maxU), y1 = CellOf(maxV);
        if (((long)x1 - x0 + 1) * ((long)y1 - y0 + 1) > _slots.Length)
        {
            // A query wider than the whole table: every proxy is a candidate.
            for (var id = 0; id < _entries.Length; id++)
            {
                if (_entries[id].InUse && Visit(id))
                    results.Add(id);
            }

            return;
        }

        for (var x = x0; x <= x1; x++)
        {
            for (var y = y0; y <= y1; y++)
                GatherCell(x, y, results);
        }
    }

    /// <summary>Adds the proxies of one cell not met yet in this pass.</summary>
    public void GatherCell(int x, int y, List<int> results)
    {
        var s = Slot(x, y);
        var items = _slots[s];
        var n = _slotCounts[s];
        for (var i = 0; i < n; i++)
        {
            var id = items[i];
            if (Visit(id))
                results.Add(id);
        }
    }

    /// <summary>Adds the large proxies not met yet in this pass.</summary>
    public void GatherLarge(List<int> results)
    {
        for (var i = 0; i < _large.Count; i++)
        {
            var id = _large[i];
            if (Visit(id))
                results.Add(id);
        }
    }
}
