/*
 * Moves flat rigidbodies and turns overlaps with trigger colliders into enter, stay and exit
 * calls. Step integrates the bodies, brings changed shapes up to date through Sync, compares each
 * trigger with its grid neighbours, and queues events that Dispatch delivers. Changed colliders
 * are only marked dirty; Sync rebuilds them before a step's overlap tests or a query. _pairs
 * remembers overlaps between steps, and LastStep tells which were seen again. The scratch lists
 * are shared between methods, so calls must not run on several threads at once.
 */
namespace Engine;

/// <summary>
/// The flat physics world: bodies move in the x–y plane, and triggers report what enters, stays and leaves them.
/// Steps after the 3D world in each physics step. Game code uses <see cref="Physics2D"/>.
/// </summary>
public sealed class Physics2DWorld : EngineSystem
{
    private readonly List<Collider2D> _colliders = new();
    private readonly List<Collider2D> _dirty = new();
    private readonly List<Rigidbody2D> _bodies = new();
    /// <summary>
    /// Indexed by proxyId, the number the grid knows a collider by; a freed slot is null until its
    /// id is reused.
    /// </summary>
    private Collider2D?[] _byProxy = new Collider2D?[64];
    private readonly Stack<int> _freeProxies = new();
    private readonly UniformGrid _grid = new(4f);
    private readonly Dictionary<ulong, Pair> _pairs = new();
    /// <summary>
    /// Disabled is the collider whose removal ended the pair, or null for events raised by a step.
    /// </summary>
    private readonly List<(ulong Key, Collider2D A, Collider2D B, ContactEventKind Kind, Collider2D? Disabled)> _events = new();
    private readonly List<ulong> _stale = new();
    private readonly List<int> _candidates = new();
    private readonly List<Collider2D> _hits = new();
    private readonly List<Component> _receivers = new();
    private int _proxyHighWater;
    private int _nextSequence;
    private int _step;
    private bool _dispatching;

    private sealed class Pair
    {
        public Collider2D A = null!;
        public Collider2D B = null!;
        public int LastStep;
    }

    public override int Order => 1;

    public Vector2 Gravity { get; set; } = new(0f, -9.81f);

    public int ColliderCount => _colliders.Count;

    internal void Register(Collider2D c)
    {
        if (c.world == this)
            return;
        c.world = this;
        // Counts up and is not recycled as proxy ids are, so it keeps the joining order even
        // though removal reshuffles the list. A collider that leaves and joins again goes to the
        // back.
        c.sequence = ++_nextSequence;
        c.proxyId = _freeProxies.Count > 0 ? _freeProxies.Pop() : _proxyHighWater++;
        // One doubling is enough because a new id is one above the highest so far: id 64 grows the
        // array from 64 to 128.
        if (c.proxyId >= _byProxy.Length)
            Array.Resize(ref _byProxy, _byProxy.Length * 2);
        _byProxy[c.proxyId] = c;
        c.listIndex = _colliders.Count;
        _colliders.Add(c);
        c.shape = c.BuildShape();
        _grid.Add(c.proxyId, c.shape.Min.X, c.shape.Min.Y, c.shape.Max.X, c.shape.Max.Y);
    }

    internal void Unregister(Collider2D c)
    {
        if (c.world != this)
            return;
        // The count spares a scan of all pairs when the collider touches nothing.
        if (c.contactCount > 0)
        {
            _stale.Clear();
            foreach (var (key, pair) in _pairs)
            {
                if (pair.A == c || pair.B == c)
                    _stale.Add(key);
            }

            // Dictionary order is not guaranteed, so the keys are sorted to send the exits in a
            // fixed order.
            _stale.Sort();
            foreach (var key in _stale)
            {
                var pair = _pairs[key];
                _events.Add((key, pair.A, pair.B, ContactEventKind.Exit, c));
                End(key, pair);
            }
        }

        _grid.Remove(c.proxyId);
        _byProxy[c.proxyId] = null;
        _freeProxies.Push(c.proxyId);
        // The last collider takes the vacated slot: with five colliders, removing index 1 moves
        // index 4 there. This also works when c is itself the last, as its listIndex is reset only
        // afterwards.
        var last = _colliders[^1];
        _colliders[c.listIndex] = last;
        last.listIndex = c.listIndex;
        _colliders.RemoveAt(_colliders.Count - 1);
        if (c.inDirtyList)
        {
            _dirty.Remove(c);
            c.inDirtyList = false;
        }

        c.world = null;
        c.listIndex = -1;
        // Comes last so that handlers run with the collider already out of the lists and the grid.
        Dispatch();
    }

    internal void Register(Rigidbody2D body)
    {
        if (body.listIndex >= 0)
            return;
        body.listIndex = _bodies.Count;
        _bodies.Add(body);
    }

    internal void Unregister(Rigidbody2D body)
    {
        if (body.listIndex < 0)
            return;
        var last = _bodies[^1];
        _bodies[body.listIndex] = last;
        last.listIndex = body.listIndex;
        _bodies.RemoveAt(_bodies.Count - 1);
        // -1 means not registered, and must be written after the swap, since last may be this very
        // body.
        body.listIndex = -1;
    }

    internal void MarkDirty(Collider2D c)
    {
        if (c.inDirtyList || c.world != this)
            return;
        // The flag makes repeated changes between two syncs cost one rebuild.
        c.inDirtyList = true;
        _dirty.Add(c);
    }

    internal void Refresh(Collider2D c)
    {
        c.inDirtyList = false;
        c.shape = c.BuildShape();
        _grid.Update(c.proxyId, c.shape.Min.X, c.shape.Min.Y, c.shape.Max.X, c.shape.Max.Y);
    }

    private void Sync()
    {
        for (var i = 0; i < _dirty.Count; i++)
        {
            var c = _dirty[i];
            // An entry may be out of date: a direct Refresh clears the flag but leaves the entry,
            // and the collider may have left this world since.
            if (c.world == this && c.inDirtyList)
                Refresh(c);
        }

        _dirty.Clear();
    }

    // ---- queries -------------------------------------------------------------------------------

    /// <summary>Flat colliders overlapping the circle, in the order they joined the world, into the buffer; returns the count.</summary>
    public int OverlapCircleNonAlloc(Vector2 point, float radius, Collider2D[] results, int layerMask = ~0)
    {
        ArgumentNullException.ThrowIfNull(results);
        Sync();
        var query = Shape2D.Circle(point, MathF.Max(0f, radius));
        _candidates.Clear();
        _hits.Clear();
        _grid.Gather(query.Min.X, query.Min.Y, query.Max.X, query.Max.Y, _candidates);
        foreach (var id in _candidates)
        {
            var c = _byProxy[id];
            if (c is not null && (layerMask & (1 << c.SceneObject.Layer)) != 0 && c.shape.BoundsOverlap(query) && Shape2D.Overlap(query, c.shape))
                _hits.Add(c);
        }

        // Sorted before cutting to the buffer, so a short buffer gets the earliest to join:
        // sequences 9, 3, 5 with room for two give 3, 5. Slots past the returned count keep their
        // old contents.
        _hits.Sort(static (a, b) => a.sequence.CompareTo(b.sequence));
        var n = Math.Min(results.Length, _hits.Count);
        for (var i = 0; i < n; i++)
            results[i] = _hits[i];
        return n;
    }

    /// <summary>The first flat collider (in joining order) that contains the point, or null.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = ~0)
    {
        Sync();
        Collider2D? best = null;
        _candidates.Clear();
        _grid.Gather(point.X, point.Y, point.X, point.Y, _candidates);
        foreach (var id in _candidates)
        {
            // Keeping the lowest sequence in one pass finds the first to join without a sort.
            var c = _byProxy[id];
            if (c is not null && (layerMask & (1 << c.SceneObject.Layer)) != 0 && c.shape.Contains(point)
                && (best is null || c.sequence < best.sequence))
                best = c;
        }

        return best;
    }

    // ---- step ----------------------------------------------------------------------------------

    protected internal override void OnPhysicsStep() => Step(Time.FixedDeltaTime);

    internal void Step(float dt)
    {
        _step++;
        foreach (var body in _bodies)
        {
            if (body.IsKinematic)
            {
                // Dropped, so that forces gathered while kinematic don't act in one burst once the
                // body is dynamic.
                body.pendingForce = default;
                body.pendingVelocityChange = default;
                continue;
            }

            // Force is divided by mass and scaled by dt, while pendingVelocityChange is added
            // whole. From rest under default gravity, with scale 1, no drag and dt 0.02, v.Y
            // becomes -0.1962; the new velocity moves the body, so it drops 0.003924.
            var v = body.Velocity + body.pendingForce / body.Mass * dt + body.pendingVelocityChange + Gravity * (body.GravityScale * dt);
            // Dividing by 1 + Drag * dt slows a body without reversing it, however large the drag;
            // drag 1 at dt 0.02 gives a factor of about 0.98.
            if (body.Drag > 0f)
                v *= 1f / (1f + body.Drag * dt);
            body.pendingForce = default;
            body.pendingVelocityChange = default;
            body.Velocity = v;
            if (v != Vector2.Zero)
                body.Position += v * dt;
        }

        Sync();
        // Events already queued, as when a step runs inside a handler, keep their places; only
        // those added after this point are sorted.
        var start = _events.Count;
        foreach (var c in _colliders)
        {
            if (!c.IsTrigger)
                continue;
            _candidates.Clear();
            _grid.Gather(c.shape.Min.X, c.shape.Min.Y, c.shape.Max.X, c.shape.Max.Y, _candidates);
            foreach (var id in _candidates)
            {
                var o = _byProxy[id];
                // Two triggers find each other, so the older one handles the pair: with sequences
                // 3 and 7, the visit from 7 skips 3. A solid collider starts no search, so its
                // trigger handles it whatever the order.
                if (o is null || o == c || o.SceneObject == c.SceneObject || (o.IsTrigger && o.sequence < c.sequence))
                    continue;
                if (!c.shape.BoundsOverlap(o.shape) || !Shape2D.Overlap(c.shape, o.shape))
                    continue;
                var (a, b) = c.sequence < o.sequence ? (c, o) : (o, c);
                // The older sequence fills the high half, so a pair has one key whichever side
                // found it: 3 and 7 give 0x0000000300000007.
                var key = ((ulong)(uint)a.sequence << 32) | (uint)b.sequence;
                if (_pairs.TryGetValue(key, out var pair))
                {
                    // A pair already stamped in this step adds no second event.
                    if (pair.LastStep != _step)
                    {
                        pair.LastStep = _step;
                        _events.Add((key, a, b, ContactEventKind.Stay, null));
                    }

                    continue;
                }

                _pairs[key] = new Pair { A = a, B = b, LastStep = _step };
                a.contactCount++;
                b.contactCount++;
                _events.Add((key, a, b, ContactEventKind.Enter, null));
            }
        }

        _stale.Clear();
        foreach (var (key, pair) in _pairs)
        {
            if (pair.LastStep != _step)
                _stale.Add(key);
        }

        foreach (var key in _stale)
        {
            var pair = _pairs[key];
            _events.Add((key, pair.A, pair.B, ContactEventKind.Exit, null));
            End(key, pair);
        }

        _events.Sort(start, _events.Count - start, EventOrder.Instance);
        Dispatch();
    }

    private void End(ulong key, Pair pair)
    {
        _pairs.Remove(key);
        pair.A.contactCount--;
        pair.B.contactCount--;
    }

    /// <summary>
    /// A handler that removes a collider leads back here; the nested call returns at once, and the
    /// running loop, which re-reads Count, delivers the added events.
    /// </summary>
    private void Dispatch()
    {
        if (_dispatching)
            return;
        _dispatching = true;
        try
        {
            for (var i = 0; i < _events.Count; i++)
            {
                var (key, a, b, kind, disabled) = _events[i];
                // An exit's pair is removed as the exit is queued, so only enter and stay are
                // checked.
                if (kind != ContactEventKind.Exit && !_pairs.ContainsKey(key))
                    continue; // ended before its turn
                var hook = kind switch
                {
                    ContactEventKind.Enter => PhysicsHook.TriggerEnter2D,
                    ContactEventKind.Stay => PhysicsHook.TriggerStay2D,
                    _ => PhysicsHook.TriggerExit2D,
                };
                Deliver(a, b, hook, disabled == a);
                Deliver(b, a, hook, disabled == b);
            }
        }
        finally
        {
            _events.Clear();
            _dispatching = false;
        }
    }

    private void Deliver(Collider2D self, Collider2D other, PhysicsHook hook, bool includeDisabled)
    {
        if (self.IsDestroyed || self.SceneObject.IsDestroyed)
            return;
        // Receivers are copied out first because a handler may change the object's components.
        // With includeDisabled, disabled components hear the exit too.
        _receivers.Clear();
        foreach (var c in self.SceneObject.components)
        {
            if (!c.IsDestroyed && c.awoken && (c.enabledState || includeDisabled) && PhysicsHookTable.Has(c, hook))
                _receivers.Add(c);
        }

        foreach (var c in _receivers)
        {
            try
            {
                if (hook == PhysicsHook.TriggerEnter2D)
                    c.OnTriggerEnter2D(other);
                else if (hook == PhysicsHook.TriggerStay2D)
                    c.OnTriggerStay2D(other);
                else
                    c.OnTriggerExit2D(other);
            }
            catch (Exception ex)
            {
                // A failing handler is logged and the remaining receivers still get their call.
                Log.Exception(ex, c);
            }
        }
    }

    protected internal override void OnShutdown()
    {
        _colliders.Clear();
        _pairs.Clear();
        // If a handler led here, this also ends the Dispatch loop after the current event.
        _events.Clear();
    }

    /// <summary>
    /// Orders by older collider, then younger: (3, 7), (3, 9), (4, 5). A step queues at most one
    /// event per key, so the unstable List sort meets no ties.
    /// </summary>
    private sealed class EventOrder : IComparer<(ulong Key, Collider2D A, Collider2D B, ContactEventKind Kind, Collider2D? Disabled)>
    {
        public static readonly EventOrder Instance = new();

        public int Compare((ulong Key, Collider2D A, Collider2D B, ContactEventKind Kind, Collider2D? Disabled) x,
            (ulong Key, Collider2D A, Collider2D B, ContactEventKind Kind, Collider2D? Disabled) y) => x.Key.CompareTo(y.Key);
    }
}
