namespace Engine;

/// <summary>
/// The 3D physics world of one engine world: the registered colliders and bodies, the broad phase, the queries,
/// and the physics step (bodies, then contacts and their notifications) that runs after each fixed step's
/// FixedUpdate calls. Reach it through <see cref="EngineSystems.Get{T}"/>; game code uses <see cref="Physics"/>.
/// </summary>
public sealed partial class PhysicsWorld : EngineSystem, IWorldListener
{
    private readonly List<Collider> _colliders = new();
    private Collider?[] _byProxy = new Collider?[64];
    // Shapes and bounds kept beside the ids, so candidates are tested without touching the collider objects.
    private Vector3[] _proxyMin = new Vector3[64];
    private Vector3[] _proxyMax = new Vector3[64];
    private WorldShape[] _proxyShape = new WorldShape[64];

    // Each proxy's shape in its object's space. The world listens to every registered collider's transform, with the
    // proxy id as token, and places the shape again from this and the transform alone when the transform moves.
    private LocalShape[] _proxyLocal = new LocalShape[64];

    // What a query's layer mask and trigger choice test, by proxy: kept here (the collider tells of changes) so that a
    // query over a crowd filters its candidates without visiting every collider and its object.
    private ProxyFilter[] _proxyFilter = new ProxyFilter[64];

    // The proxies filed under each layer, so that an overlap query on layers that hold only a few colliders (a crowd's
    // guns looking for the one player) tests those few instead of walking the grid's cells over its reach: on a big
    // floor those cells are lines nobody else fetches. _filedLayer[id] is the proxy's layer + 1 (0: not filed) and
    // _filedAt[id] its place in that layer's list.
    private readonly List<int>[] _layerProxies = Enumerable.Range(0, PhysicsLayers.Count).Select(_ => new List<int>()).ToArray();
    private int[] _filedLayer = new int[64];
    private int[] _filedAt = new int[64];

    private WorldShape _looseShape; // ShapeOf's answer for a collider outside this world, built on the spot
    private readonly Stack<int> _freeProxies = new();
    private readonly List<Collider> _dirty = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly uint[] _layerCollisions = new uint[PhysicsLayers.Count];
    private UniformGrid _grid = new(4f);
    private int _nextSequence;
    private int _proxyHighWater;
    // Around every collider: they only grow as shapes are placed, and are shrunk back when _boundsLoose says colliders
    // may have moved away since (rays clip themselves to them; a crowd's step has no use for them).
    private Vector3 _boundsMin = new(float.MaxValue);
    private Vector3 _boundsMax = new(float.MinValue);
    private bool _boundsLoose;

    public PhysicsWorld()
    {
        Array.Fill(_layerCollisions, uint.MaxValue);
    }

    /// <summary>Acceleration of every body that uses gravity, units per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether queries report triggers when they do not say otherwise.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Solid colliders closer than this count as touching (collision notifications).</summary>
    public float ContactOffset { get; set; } = 0.01f;

    /// <summary>Side of a broad-phase cell in world units; changing it rebuilds the grid.</summary>
    public float CellSize
    {
        get => _grid.CellSize;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The cell size must be positive.");
            // Every collider joins the new grid where its proxy is; those waiting for a refresh move at the next one.
            _grid = new UniformGrid(value);
            foreach (var c in _colliders)
            {
                var id = c.proxyId;
                _grid.Add(id, _proxyMin[id].X, _proxyMin[id].Z, _proxyMax[id].X, _proxyMax[id].Z);
            }
        }
    }

    /// <summary>Off: every query and contact check tests every collider (the reference the broad phase is measured against).</summary>
    internal bool UseBroadPhase { get; set; } = true;

    /// <summary>Bumped when bodies or colliders come or go, so cached body links are looked up again.</summary>
    internal int BodyEpoch { get; private set; }

    public int ColliderCount => _colliders.Count;

    public int BodyCount => _bodies.Count;

    // ---- layers ----------------------------------------------------------------------------------

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if (layerA is < 0 or >= PhysicsLayers.Count || layerB is < 0 or >= PhysicsLayers.Count)
            throw new ArgumentOutOfRangeException(nameof(layerA), "Layers are numbered 0 to 31.");
        if (ignore)
        {
            _layerCollisions[layerA] &= ~(1u << layerB);
            _layerCollisions[layerB] &= ~(1u << layerA);
        }
        else
        {
            _layerCollisions[layerA] |= 1u << layerB;
            _layerCollisions[layerB] |= 1u << layerA;
        }
    }

    public bool LayersCollide(int layerA, int layerB)
        => (uint)layerA < PhysicsLayers.Count && (uint)layerB < PhysicsLayers.Count && (_layerCollisions[layerA] & (1u << layerB)) != 0;

    // ---- registration --------------------------------------------------------------------------

    internal void Register(Collider c)
    {
        if (c.world == this)
            return;
        c.world = this;
        c.sequence = ++_nextSequence;
        c.proxyId = _freeProxies.Count > 0 ? _freeProxies.Pop() : NextProxyId();
        _byProxy[c.proxyId] = c;
        c.listIndex = _colliders.Count;
        _colliders.Add(c);
        var id = c.proxyId;
        _proxyLocal[id] = c.DescribeShape();
        var shape = _proxyLocal[id].Place(c.Transform);
        c.shapeDirty = false;
        Expand(shape);
        _proxyMin[id] = shape.Min;
        _proxyMax[id] = shape.Max;
        _proxyShape[id] = shape;
        RefreshFilter(c);
        _grid.Add(id, shape.Min.X, shape.Min.Z, shape.Max.X, shape.Max.Z);
        c.Transform.AddWorldListener(this, id);
        BodyEpoch++;
    }

    private int NextProxyId()
    {
        var id = _proxyHighWater++;
        if (id >= _byProxy.Length)
        {
            Array.Resize(ref _byProxy, _byProxy.Length * 2);
            Array.Resize(ref _proxyMin, _byProxy.Length);
            Array.Resize(ref _proxyMax, _byProxy.Length);
            Array.Resize(ref _proxyShape, _byProxy.Length);
            Array.Resize(ref _proxyLocal, _byProxy.Length);
            Array.Resize(ref _proxyFilter, _byProxy.Length);
            Array.Resize(ref _filedLayer, _byProxy.Length);
            Array.Resize(ref _filedAt, _byProxy.Length);
        }

        return id;
    }

    internal void Unregister(Collider c)
    {
        if (c.world != this)
            return;
        SendExitsOf(c);
        c.Transform.RemoveWorldListener(this, c.proxyId);
        _grid.Remove(c.proxyId);
        Unfile(c.proxyId);
        _byProxy[c.proxyId] = null;
        _freeProxies.Push(c.proxyId);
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
        c.proxyId = -1;
        c.listIndex = -1;
        BodyEpoch++;
    }

    internal void Register(Rigidbody body)
    {
        if (body.listIndex >= 0)
            return;
        body.listIndex = _bodies.Count;
        _bodies.Add(body);
        BodyEpoch++;
    }

    internal void Unregister(Rigidbody body)
    {
        if (body.listIndex < 0)
            return;
        var last = _bodies[^1];
        _bodies[body.listIndex] = last;
        last.listIndex = body.listIndex;
        _bodies.RemoveAt(_bodies.Count - 1);
        body.listIndex = -1;
        BodyEpoch++;
    }

    internal void OnColliderKindChanged(Collider c) => BodyEpoch++;

    private struct ProxyFilter
    {
        public int LayerBit;
        public bool Trigger;
    }

    /// <summary>Takes a collider's layer and trigger choice again (they changed).</summary>
    internal void RefreshFilter(Collider c)
    {
        if (c.world != this)
            return;
        var layer = c.SceneObject.Layer;
        var id = c.proxyId;
        _proxyFilter[id] = new ProxyFilter
        {
            LayerBit = (uint)layer < 32 ? 1 << layer : 0,
            Trigger = c.IsTrigger,
        };
        var filed = (uint)layer < PhysicsLayers.Count ? layer + 1 : 0;
        if (_filedLayer[id] == filed)
            return;
        Unfile(id);
        if (filed == 0)
            return;
        var list = _layerProxies[layer];
        _filedLayer[id] = filed;
        _filedAt[id] = list.Count;
        list.Add(id);
    }

    private void Unfile(int id)
    {
        var filed = _filedLayer[id];
        if (filed == 0)
            return;
        var list = _layerProxies[filed - 1];
        var at = _filedAt[id];
        var last = list[^1];
        list[at] = last;
        _filedAt[last] = at;
        list.RemoveAt(list.Count - 1);
        _filedLayer[id] = 0;
    }

    /// <summary>
    /// The proxies of the mask's layers when they are few (at most <paramref name="most"/>) and the broad phase is on,
    /// layer by layer; otherwise false.
    /// </summary>
    internal bool FewOnLayers(int layerMask, int most, List<int> results)
    {
        if (!UseBroadPhase)
            return false;
        var total = 0;
        for (var layer = 0; layer < PhysicsLayers.Count; layer++)
        {
            if ((layerMask & (1 << layer)) != 0 && (total += _layerProxies[layer].Count) > most)
                return false;
        }

        for (var layer = 0; layer < PhysicsLayers.Count; layer++)
        {
            if ((layerMask & (1 << layer)) != 0)
                results.AddRange(_layerProxies[layer]);
        }

        return true;
    }

    // ---- keeping proxies current ----------------------------------------------------------------

    internal void MarkDirty(Collider c)
    {
        c.shapeDirty = true;
        if (c.inDirtyList || c.world != this)
            return;
        c.inDirtyList = true;
        _dirty.Add(c);
    }

    /// <summary>
    /// Brings the shape and grid cells of every collider whose settings changed up to date (queries and steps call it
    /// first); a collider whose transform moves is rebuilt there and then (see Collider).
    /// </summary>
    internal void Sync()
    {
        for (var i = 0; i < _dirty.Count; i++)
        {
            var c = _dirty[i];
            c.inDirtyList = false;
            if (c.world == this && c.shapeDirty)
                Refresh(c);
        }

        _dirty.Clear();
    }

    /// <summary>Takes the collider's settings again and places its shape.</summary>
    internal void Refresh(Collider c)
    {
        if (c.world != this)
            return;
        var id = c.proxyId;
        _proxyLocal[id] = c.DescribeShape();
        c.shapeDirty = false;
        Place(id, c.Transform);
    }

    // A move places the shape at once, while the transform that has just changed is still in the cache, and from the
    // proxy's own record: a crowd that moves every frame would otherwise have each collider visited again, by the
    // catch-up of the next step or query or for its settings here. A collider whose settings changed in the meantime
    // stays marked, and the catch-up takes its new settings as before.
    void IWorldListener.WorldChanged(Transform transform, int token) => Place(token, transform);

    private void Place(int id, Transform t)
    {
        var shape = _proxyLocal[id].Place(t);
        Expand(shape);
        _proxyMin[id] = shape.Min;
        _proxyMax[id] = shape.Max;
        _proxyShape[id] = shape;
        _grid.Update(id, shape.Min.X, shape.Min.Z, shape.Max.X, shape.Max.Z);
    }

    private void Expand(in WorldShape s)
    {
        _boundsMin = Vector3.Min(_boundsMin, s.Min);
        _boundsMax = Vector3.Max(_boundsMax, s.Max);
    }

    /// <summary>Shrinks the bounds of all colliders back to what they are now (they only grow between steps).</summary>
    private void RecomputeBounds()
    {
        // From the proxy tables rather than the colliders themselves: one pass over packed arrays.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var id = 0; id < _proxyHighWater; id++)
        {
            if (_byProxy[id] is null)
                continue;
            min = Vector3.Min(min, _proxyMin[id]);
            max = Vector3.Max(max, _proxyMax[id]);
        }

        _boundsMin = min;
        _boundsMax = max;
        _boundsLoose = false;
    }

    internal Collider? ColliderOf(int proxyId) => _byProxy[proxyId];

    internal ref readonly WorldShape ProxyShape(int id) => ref _proxyShape[id];

    /// <summary>Whether a proxy's bounds meet the box (grown by the margin).</summary>
    internal bool ProxyOverlaps(int id, Vector3 min, Vector3 max, float margin)
    {
        var pMin = _proxyMin[id];
        var pMax = _proxyMax[id];
        return pMin.X <= max.X + margin && pMax.X >= min.X - margin
            && pMin.Y <= max.Y + margin && pMax.Y >= min.Y - margin
            && pMin.Z <= max.Z + margin && pMax.Z >= min.Z - margin;
    }

    internal ref readonly WorldShape ShapeOf(Collider c)
    {
        if (c.world != this)
        {
            _looseShape = c.BuildShape(); // not in this world: built for the caller, kept nowhere
            return ref _looseShape;
        }

        if (c.shapeDirty)
            Refresh(c);
        return ref _proxyShape[c.proxyId];
    }

    /// <summary>Proxies whose grid cells meet the box (or every collider when the broad phase is off).</summary>
    internal void GatherCandidates(Vector3 min, Vector3 max, List<int> results)
    {
        if (!UseBroadPhase)
        {
            foreach (var c in _colliders)
                results.Add(c.proxyId);
            return;
        }

        _grid.Gather(min.X, min.Z, max.X, max.Z, results);
    }

    protected internal override void OnShutdown()
    {
        _colliders.Clear();
        _bodies.Clear();
        _pairs.Clear();
        _events.Clear();
    }
}
