namespace Engine;

public sealed partial class PhysicsWorld
{
    private readonly List<int> _queryCandidates = new();

    // Up to this many colliders on a query's layers are tested one by one rather than found through the grid.
    private const int FewCandidates = 8;
    private readonly List<Collider> _queryHits = new();
    private readonly List<RaycastHit> _rayHits = new();
    private static readonly Comparison<RaycastHit> s_byDistance = ByDistance;

    private bool Accepts(Collider c, int layerMask, QueryTriggerInteraction triggers) => Accepts(c.proxyId, layerMask, triggers);

    private bool Accepts(int proxyId, int layerMask, QueryTriggerInteraction triggers)
    {
        ref readonly var filter = ref _proxyFilter[proxyId];
        if ((layerMask & filter.LayerBit) == 0)
            return false;
        if (!filter.Trigger)
            return true;
        return triggers == QueryTriggerInteraction.Collide || (triggers == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);
    }

    // ---- rays ------------------------------------------------------------------------------------

    /// <summary>The nearest collider the ray enters within <paramref name="maxDistance"/>. A ray that starts inside a collider does not hit it.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = ~0, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        var dir = direction.NormalizedOrZero();
        if (dir == Vector3.Zero || !(maxDistance >= 0f))
            return false;
        Sync();
        var best = maxDistance;
        Collider? bestCollider = null;
        var bestNormal = Vector3.Zero;
        _queryCandidates.Clear();
        if (!UseBroadPhase)
        {
            foreach (var c in _colliders)
                TestRay(c, origin, dir, layerMask, triggers, ref best, ref bestCollider, ref bestNormal);
        }
        else
        {
            WalkRay(origin, dir, maxDistance, layerMask, triggers, ref best, ref bestCollider, ref bestNormal, collectAll: false);
        }

        if (bestCollider is null)
            return false;
        hit = new RaycastHit { Collider = bestCollider, Distance = best, Normal = bestNormal, Point = origin + dir * best };
        return true;
    }

    /// <summary>Every collider the ray enters within reach, nearest first, into <paramref name="results"/>; returns how many were written.</summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = ~0, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        var dir = direction.NormalizedOrZero();
        if (dir == Vector3.Zero || !(maxDistance >= 0f))
            return 0;
        Sync();
        _rayHits.Clear();
        var best = maxDistance;
        Collider? none = null;
        var normal = Vector3.Zero;
        if (!UseBroadPhase)
        {
            foreach (var c in _colliders)
                CollectRay(c, origin, dir, maxDistance, layerMask, triggers);
        }
        else
        {
            WalkRay(origin, dir, maxDistance, layerMask, triggers, ref best, ref none, ref normal, collectAll: true);
        }

        _rayHits.Sort(s_byDistance);
        var n = Math.Min(results.Length, _rayHits.Count);
        for (var i = 0; i < n; i++)
            results[i] = _rayHits[i];
        return n;
    }

    private void TestRay(Collider c, Vector3 origin, Vector3 dir, int layerMask, QueryTriggerInteraction triggers,
        ref float best, ref Collider? bestCollider, ref Vector3 bestNormal)
    {
        if (!Accepts(c, layerMask, triggers))
            return;
        if (!Geometry.Raycast(c.Shape, origin, dir, best, out var t, out var normal))
            return;
        // Equal distances go to the collider registered first, whatever order the cells gave.
        if (t < best || (t == best && (bestCollider is null || c.sequence < bestCollider.sequence)))
        {
            best = t;
            bestCollider = c;
            bestNormal = normal;
        }
    }

    private void CollectRay(Collider c, Vector3 origin, Vector3 dir, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        if (!Accepts(c, layerMask, triggers))
            return;
        if (Geometry.Raycast(c.Shape, origin, dir, maxDistance, out var t, out var normal))
            _rayHits.Add(new RaycastHit { Collider = c, Distance = t, Normal = normal, Point = origin + dir * t });
    }

    /// <summary>Visits the grid cells along the ray in order (x–z plane) and stops once a hit is nearer than the next cell.</summary>
    private void WalkRay(Vector3 origin, Vector3 dir, float maxDistance, int layerMask, QueryTriggerInteraction triggers,
        ref float best, ref Collider? bestCollider, ref Vector3 bestNormal, bool collectAll)
    {
        if (_colliders.Count == 0 || !ClipToBounds(origin, dir, maxDistance, out var tStart, out var tEnd))
            return;
        var list = _queryCandidates;
        list.Clear();
        _grid.BeginPass();
        _grid.GatherLarge(list);
        var cell = _grid.CellSize;
        var p = origin + dir * tStart;
        var ix = _grid.CellOf(p.X);
        var iz = _grid.CellOf(p.Z);
        var stepX = dir.X > 0f ? 1 : -1;
        var stepZ = dir.Z > 0f ? 1 : -1;
        var tMaxX = dir.X != 0f ? tStart + ((ix + (dir.X > 0f ? 1 : 0)) * cell - p.X) / dir.X : float.PositiveInfinity;
        var tMaxZ = dir.Z != 0f ? tStart + ((iz + (dir.Z > 0f ? 1 : 0)) * cell - p.Z) / dir.Z : float.PositiveInfinity;
        var tDeltaX = dir.X != 0f ? cell / MathF.Abs(dir.X) : float.PositiveInfinity;
        var tDeltaZ = dir.Z != 0f ? cell / MathF.Abs(dir.Z) : float.PositiveInfinity;
        var tested = 0;
        for (var guard = 0; guard < 1_000_000; guard++)
        {
            _grid.GatherCell(ix, iz, list);
            for (; tested < list.Count; tested++)
            {
                var c = _byProxy[list[tested]];
                if (c is null)
                    continue;
                if (collectAll)
                    CollectRay(c, origin, dir, maxDistance, layerMask, triggers);
                else
                    TestRay(c, origin, dir, layerMask, triggers, ref best, ref bestCollider, ref bestNormal);
            }

            var cellExit = MathF.Min(tMaxX, tMaxZ);
            if (cellExit > tEnd || (!collectAll && best <= cellExit))
                break;
            if (tMaxX < tMaxZ)
            {
                ix += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                iz += stepZ;
                tMaxZ += tDeltaZ;
            }
        }
    }

    /// <summary>The part of the ray inside the bounds of all colliders.</summary>
    private bool ClipToBounds(Vector3 origin, Vector3 dir, float maxDistance, out float tStart, out float tEnd)
    {
        tStart = 0f;
        tEnd = maxDistance;
        if (_boundsLoose)
            RecomputeBounds();
        var min = _boundsMin - new Vector3(0.01f);
        var max = _boundsMax + new Vector3(0.01f);
        for (var i = 0; i < 3; i++)
        {
            var o = i == 0 ? origin.X : i == 1 ? origin.Y : origin.Z;
            var d = i == 0 ? dir.X : i == 1 ? dir.Y : dir.Z;
            var lo = i == 0 ? min.X : i == 1 ? min.Y : min.Z;
            var hi = i == 0 ? max.X : i == 1 ? max.Y : max.Z;
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi)
                    return false;
                continue;
            }

            var t1 = (lo - o) / d;
            var t2 = (hi - o) / d;
            if (t1 > t2)
                (t1, t2) = (t2, t1);
            tStart = MathF.Max(tStart, t1);
            tEnd = MathF.Min(tEnd, t2);
            if (tStart > tEnd)
                return false;
        }

        return true;
    }

    /// <summary>
    /// Sweeps a sphere along a ray; the nearest collider it touches within reach. Colliders the sphere already
    /// overlaps at its start are not reported.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = ~0, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        var dir = direction.NormalizedOrZero();
        if (dir == Vector3.Zero || !(maxDistance >= 0f) || !(radius >= 0f))
            return false;
        Sync();
        if (_colliders.Count == 0 || !ClipToBounds(origin, dir, maxDistance, out _, out var tEnd))
            return false;
        tEnd = MathF.Min(tEnd + radius * 2f, maxDistance);
        var end = origin + dir * tEnd;
        var r = new Vector3(radius);
        _queryCandidates.Clear();
        GatherCandidates(Vector3.Min(origin, end) - r, Vector3.Max(origin, end) + r, _queryCandidates);
        var best = maxDistance;
        Collider? bestCollider = null;
        foreach (var id in _queryCandidates)
        {
            var c = _byProxy[id];
            if (c is null || !Accepts(id, layerMask, triggers))
                continue;
            if (Geometry.SphereCast(c.Shape, origin, radius, dir, best, out var t, out var point, out var normal)
                && (t < best || bestCollider is null || (t == best && c.sequence < bestCollider.sequence)))
            {
                best = t;
                bestCollider = c;
                hit = new RaycastHit { Collider = c, Distance = t, Point = point, Normal = normal };
            }
        }

        return bestCollider is not null;
    }

    // ---- overlaps ------------------------------------------------------------------------------

    /// <summary>
    /// Writes the colliders that overlap the sphere into <paramref name="results"/> and returns how many were written.
    /// Results come in the order the colliders joined the world; those that do not fit in the buffer are not reported.
    /// Allocates nothing.
    /// </summary>
    public int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = ~0,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => Overlap(WorldShape.Sphere(position, MathF.Max(0f, radius)), results, layerMask, triggers);

    public int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation, int layerMask = ~0,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => Overlap(WorldShape.OrientedBox(center, halfExtents, orientation), results, layerMask, triggers);

    /// <summary>Overlap with the capsule around the segment <paramref name="point0"/>–<paramref name="point1"/>.</summary>
    public int OverlapCapsuleNonAlloc(Vector3 point0, Vector3 point1, float radius, Collider[] results, int layerMask = ~0,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => Overlap(WorldShape.Capsule(point0, point1, MathF.Max(0f, radius)), results, layerMask, triggers);

    public bool CheckSphere(Vector3 position, float radius, int layerMask = ~0, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        CollectOverlaps(WorldShape.Sphere(position, MathF.Max(0f, radius)), layerMask, triggers);
        return _queryHits.Count > 0;
    }

    /// <summary>Like <see cref="OverlapSphereNonAlloc"/>, into a new array (allocates; not for per-frame code).</summary>
    public Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = ~0, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        CollectOverlaps(WorldShape.Sphere(position, MathF.Max(0f, radius)), layerMask, triggers);
        SortBySequence(_queryHits);
        return _queryHits.ToArray();
    }

    private int Overlap(in WorldShape query, Collider[] results, int layerMask, QueryTriggerInteraction triggers)
    {
        ArgumentNullException.ThrowIfNull(results);
        CollectOverlaps(query, layerMask, triggers);
        if (_queryHits.Count > results.Length)
            return KeepEarliest(_queryHits, results);
        SortBySequence(_queryHits);
        var n = _queryHits.Count;
        for (var i = 0; i < n; i++)
            results[i] = _queryHits[i];
        return n;
    }

    /// <summary>
    /// More hits than room: the buffer gets the earliest joined, in join order, as a full sort would give it, but by
    /// one pass that keeps the buffer sorted (a sensor's 20 places against a crowd of a thousand in its sphere).
    /// </summary>
    private static int KeepEarliest(List<Collider> hits, Collider[] results)
    {
        var room = results.Length;
        if (room == 0)
            return 0;
        var kept = 0;
        for (var i = 0; i < hits.Count; i++)
        {
            var c = hits[i];
            var sequence = c.sequence;
            if (kept == room && sequence >= results[room - 1].sequence)
                continue;
            var j = kept < room ? kept++ : room - 1;
            while (j > 0 && results[j - 1].sequence > sequence)
            {
                results[j] = results[j - 1];
                j--;
            }

            results[j] = c;
        }

        return room;
    }

    private void CollectOverlaps(in WorldShape query, int layerMask, QueryTriggerInteraction triggers)
    {
        Sync();
        _queryHits.Clear();
        _queryCandidates.Clear();
        // The hits are put into join order afterwards, so where the candidates come from does not change the answer.
        if (!FewOnLayers(layerMask, FewCandidates, _queryCandidates))
            GatherCandidates(query.Min, query.Max, _queryCandidates);
        foreach (var id in _queryCandidates)
        {
            // The layer test first: it is the cheapest, and most candidates of a crowded cell fail it.
            var c = _byProxy[id];
            if (c is null || !Accepts(id, layerMask, triggers))
                continue;
            if (!ProxyOverlaps(id, query.Min, query.Max, 0f))
                continue;
            if (Geometry.Overlap(query, _proxyShape[id]))
                _queryHits.Add(c);
        }
    }

    private static readonly Comparison<Collider> s_bySequence = static (a, b) => a.sequence.CompareTo(b.sequence);

    /// <summary>
    /// Into join order, allocating nothing: short lists by insertion, long ones (a crowd in a big sphere, whose
    /// cells come in no particular order) by the library's sort, so that a query never costs the square of its hits.
    /// </summary>
    private static void SortBySequence(List<Collider> list)
    {
        if (list.Count > 24)
        {
            list.Sort(s_bySequence);
            return;
        }

        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && list[j].sequence > item.sequence)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = item;
        }
    }

    private static int ByDistance(RaycastHit x, RaycastHit y)
    {
        var d = x.Distance.CompareTo(y.Distance);
        return d != 0 ? d : x.Collider!.sequence.CompareTo(y.Collider!.sequence);
    }
}
