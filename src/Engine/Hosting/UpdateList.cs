namespace Engine;

internal enum UpdateKind
{
    Update,
    Fixed,
    Late,
}

/// <summary>
/// The components that receive one per-frame hook, in registration order. Removal leaves a hole that is
/// compacted after the pass, so the list can change while it is being run; additions wait for the next pass.
/// Whether each has started is kept beside it, so that a pass over a crowd reads each component once, in its hook.
/// Beside each is also the first pass it runs in again: for the fixed list the fixed step after a skip
/// (<see cref="Component.SkipFixedUpdates"/>), for the others <see cref="Paused"/> while it is paused
/// (<see cref="Component.PauseUpdates"/>). A held-back component stays in its place and its pass reads only that number.
/// </summary>
internal sealed class UpdateList
{
    /// <summary>Runs-from value of a paused component: no pass reaches it.</summary>
    public const int Paused = int.MaxValue;

    private readonly UpdateKind _kind;
    private Component?[] _items = new Component?[64];
    private bool[] _started = new bool[64];
    private int[] _runsFrom = new int[64]; // 0: not held back
    private int _count;
    private int _holes;
    private bool _running;
    private int _cursor; // while running: the slot whose hook runs now
    private int _end; // while running: slots from here on joined during the pass and wait for the next one

    public UpdateList(UpdateKind kind) => _kind = kind;

    public int Count => _count - _holes;

    public void Add(Component c)
    {
        if (Slot(c) >= 0)
            return;
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
            Array.Resize(ref _started, _items.Length);
            Array.Resize(ref _runsFrom, _items.Length);
        }

        SetSlot(c, _count);
        _started[_count] = c.started;
        _runsFrom[_count] = 0; // back on the list, it comes without a skip or pause
        _items[_count++] = c;
    }

    /// <summary>Lets the component's hook run from now on (it has been started).</summary>
    public void Started(Component c)
    {
        var slot = Slot(c);
        if (slot >= 0)
            _started[slot] = true;
    }

    public void Remove(Component c)
    {
        var slot = Slot(c);
        if (slot < 0)
            return;
        _items[slot] = null;
        _started[slot] = false;
        SetSlot(c, -1);
        _holes++;
        if (!_running)
            Compact();
    }

    /// <summary>The component's hook is not run before pass <paramref name="pass"/> (<see cref="Paused"/>: in none).</summary>
    public void RunFrom(Component c, int pass)
    {
        var slot = Slot(c);
        if (slot >= 0)
            _runsFrom[slot] = pass;
    }

    /// <summary>Ends every skip.</summary>
    public void ClearSkips() => Array.Clear(_runsFrom, 0, _count);

    /// <summary>True while a pass runs that will still come to the component.</summary>
    public bool IsAhead(Component c)
    {
        var slot = Slot(c);
        return _running && slot > _cursor && slot < _end;
    }

    /// <summary>Runs the hooks; a fixed pass is numbered by its fixed step, for the skips, the others 0.</summary>
    public void Run(World world)
    {
        _running = true;
        var end = _count;
        _end = end;
        var pass = _kind == UpdateKind.Fixed ? world.Time.FixedStepCount : 0;
        try
        {
            for (var i = 0; i < end; i++)
            {
                if (_runsFrom[i] > pass)
                    continue;
                var c = _items[i];
                if (c is null || !_started[i])
                    continue;
                _cursor = i;
                try
                {
                    switch (_kind)
                    {
                        case UpdateKind.Update:
                            c.Update();
                            break;
                        case UpdateKind.Fixed:
                            c.FixedUpdate();
                            break;
                        default:
                            c.LateUpdate();
                            break;
                    }
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, c);
                }
            }
        }
        finally
        {
            _running = false;
            _cursor = 0;
            _end = 0;
        }

        if (_holes > 0)
            Compact();
    }

    private void Compact()
    {
        // Only worth the pass when holes make up a good share; keeps removal O(1) amortised.
        if (_holes * 4 < _count && _holes < 64)
            return;
        var write = 0;
        for (var read = 0; read < _count; read++)
        {
            var c = _items[read];
            if (c is null)
                continue;
            _items[write] = c;
            _started[write] = _started[read];
            _runsFrom[write] = _runsFrom[read];
            SetSlot(c, write);
            write++;
        }

        Array.Clear(_items, write, _count - write);
        Array.Clear(_started, write, _count - write);
        Array.Clear(_runsFrom, write, _count - write);
        _count = write;
        _holes = 0;
    }

    private int Slot(Component c) => _kind switch
    {
        UpdateKind.Update => c.updateSlot,
        UpdateKind.Fixed => c.fixedSlot,
        _ => c.lateSlot,
    };

    private void SetSlot(Component c, int slot)
    {
        switch (_kind)
        {
            case UpdateKind.Update:
                c.updateSlot = slot;
                break;
            case UpdateKind.Fixed:
                c.fixedSlot = slot;
                break;
            default:
                c.lateSlot = slot;
                break;
        }
    }
}
