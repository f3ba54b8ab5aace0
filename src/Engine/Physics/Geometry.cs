/*
 * Answers contact and cast queries with pure static functions that keep no state, so a result
 * depends on the arguments alone. Overlap and Penetration choose a routine from the Kind of both
 * shapes: closest points between two core segments, a numeric search between a segment and a box,
 * or a separating-axis test for two boxes. Raycast solves for the entry distance directly, while
 * SphereCast calls ClosestPoint again and again as it advances. Rotations must be unit
 * quaternions, and ray directions must have length 1 for the returned distances to be in world
 * units.
 */
namespace Engine;

/// <summary>
/// The narrow phase: distances, overlaps, penetrations and ray tests between world shapes.
/// Rounded segments (spheres, capsules) are handled through their core segments; boxes in their own frame.
/// </summary>
internal static class Geometry
{
    /// <summary>
    /// Where this is compared with a squared length it stands for a length of 0.001. Penetration
    /// compares it with a plain length, so changing it moves the two kinds of test by different
    /// amounts.
    /// </summary>
    private const float Eps = 1e-6f;

    /// <summary>A ray that starts this close to a surface still hits it (at distance 0).</summary>
    public const float SurfaceTolerance = 1e-3f;

    /// <summary>
    /// Projects p onto the line through a and b and clamps the parameter to the ends. A segment
    /// shorter than about 0.001 is treated as the point a, which avoids dividing by almost zero;
    /// this is how spheres, whose A equals B, pass through the same code.
    /// </summary>
    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b, out float t)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        t = len2 < Eps ? 0f : Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Closest points between segments p1–q1 and p2–q2.</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Eps && e <= Eps)
        {
            c1 = p1;
            c2 = p2;
            return;
        }

        // The first segment is a point, so s stays 0 and only the projection onto the second is
        // needed. The mirrored case below fixes t instead.
        if (a <= Eps)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= Eps)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                // Parallel segments make denom vanish and have no single closest pair, so s starts
                // at 0 and the clamping of t below corrects it. With p1–q1 from (0,0,0) to (2,0,0)
                // and p2–q2 from (3,1,0) to (5,1,0), t comes out as -1.5, is set to 0, and s is
                // solved again as 1, giving (2,0,0) and (3,1,0).
                s = denom > Eps ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Once t is clamped to an end, the earlier s no longer belongs to it, so s is
                // recomputed as the projection of that end onto the first segment.
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }

        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>
    /// The conjugate equals the inverse only for a unit quaternion. FromBoxLocal undoes this
    /// mapping, and lengths are the same in both frames.
    /// </summary>
    private static Vector3 ToBoxLocal(in WorldShape box, Vector3 p) => Vector3.Transform(p - box.Center, Quaternion.Conjugate(box.Rotation));

    private static Vector3 FromBoxLocal(in WorldShape box, Vector3 p) => box.Center + Vector3.Transform(p, box.Rotation);

    /// <summary>Closest points between a segment and a box (box-local search; the distance along the segment is convex).</summary>
    public static void ClosestSegmentBox(Vector3 a, Vector3 b, in WorldShape box, out Vector3 onSegment, out Vector3 onBox)
    {
        var la = ToBoxLocal(box, a);
        var lb = ToBoxLocal(box, b);
        var h = box.HalfExtents;
        var d = lb - la;
        float best;
        if (d.LengthSquared() < Eps)
        {
            best = 0f;
        }
        else
        {
            // Golden-section search on t in [0, 1].
            float lo = 0f, hi = 1f;
            // This is 1 minus the golden ratio's 0.618. The spacing lets one inner point of the
            // old interval serve as an inner point of the new one, so each pass evaluates DistSq
            // once. After 32 passes the interval is about 0.618^32, or 2e-7, of the segment.
            const float g = 0.381966f;
            var m1 = lo + (hi - lo) * g;
            var m2 = hi - (hi - lo) * g;
            var f1 = DistSq(la + d * m1, h);
            var f2 = DistSq(la + d * m2, h);
            for (var i = 0; i < 32; i++)
            {
                if (f1 <= f2)
                {
                    hi = m2;
                    m2 = m1;
                    f2 = f1;
                    m1 = lo + (hi - lo) * g;
                    f1 = DistSq(la + d * m1, h);
                }
                else
                {
                    lo = m1;
                    m1 = m2;
                    f1 = f2;
                    m2 = hi - (hi - lo) * g;
                    f2 = DistSq(la + d * m2, h);
                }
            }

            best = (lo + hi) * 0.5f;
            // The ends are candidates too (the search never evaluates them exactly).
            var fb = DistSq(la + d * best, h);
            // A tie goes to the a end. When the segment runs parallel to a face, or lies wholly
            // inside the box, the distances are equal all along it, and the result is then a
            // itself rather than an arbitrary point.
            if (DistSq(la, h) <= fb)
                best = 0f;
            else if (DistSq(lb, h) < fb)
                best = 1f;
        }

        var ls = la + d * best;
        onSegment = FromBoxLocal(box, ls);
        onBox = FromBoxLocal(box, Vector3.Clamp(ls, -h, h));
    }

    /// <summary>
    /// Takes p in box-local space. The result is 0 for a point in or on the box, so it cannot tell
    /// how deep a point lies.
    /// </summary>
    private static float DistSq(Vector3 p, Vector3 h) => (p - Vector3.Clamp(p, -h, h)).LengthSquared();

    /// <summary>Closest point on (or in) a shape to a point, and the signed distance from the surface (negative inside).</summary>
    public static Vector3 ClosestPoint(in WorldShape s, Vector3 p, out float signedDistance)
    {
        if (s.Kind == ShapeKind.RoundedSegment)
        {
            var q = ClosestOnSegment(p, s.A, s.B, out _);
            var diff = p - q;
            var len = diff.Length();
            signedDistance = len - s.Radius;
            // An inside point is returned unchanged with a negative distance. Past this test len
            // is greater than the radius, so the division below cannot be by zero.
            if (signedDistance <= 0f)
                return p;
            return q + diff / len * s.Radius;
        }

        var local = ToBoxLocal(s, p);
        var h = s.HalfExtents;
        var clamped = Vector3.Clamp(local, -h, h);
        var outside = local - clamped;
        if (outside.LengthSquared() > 0f)
        {
            signedDistance = outside.Length();
            return FromBoxLocal(s, clamped);
        }

        // Inside, the distance is minus the gap to the nearest face: for half extents (1,1,1) and
        // local (0.5,0,0) the gaps are 0.5, 1 and 1, which gives -0.5.
        signedDistance = -MathF.Min(h.X - MathF.Abs(local.X), MathF.Min(h.Y - MathF.Abs(local.Y), h.Z - MathF.Abs(local.Z)));
        return p;
    }

    /// <summary>Surface point nearest to <paramref name="p"/> and the outward direction there (for casts).</summary>
    public static Vector3 SurfaceNormal(in WorldShape s, Vector3 surfacePoint, Vector3 from)
    {
        if (s.Kind == ShapeKind.RoundedSegment)
        {
            var q = ClosestOnSegment(surfacePoint, s.A, s.B, out _);
            var n = (surfacePoint - q).NormalizedOrZero();
            // A surface point that lies on the core gives no direction, as with radius 0, so the
            // direction towards the caller's position is used.
            return n == Vector3.Zero ? (from - surfacePoint).NormalizedOrZero() : n;
        }

        var local = ToBoxLocal(s, surfacePoint);
        var h = s.HalfExtents;
        // The face whose plane the point lies closest to.
        var dx = h.X - MathF.Abs(local.X);
        var dy = h.Y - MathF.Abs(local.Y);
        var dz = h.Z - MathF.Abs(local.Z);
        Vector3 ln;
        if (dx <= dy && dx <= dz)
            ln = new Vector3(MathF.Sign(local.X) == 0 ? 1 : MathF.Sign(local.X), 0, 0);
        else if (dy <= dz)
            ln = new Vector3(0, MathF.Sign(local.Y) == 0 ? 1 : MathF.Sign(local.Y), 0);
        else
            ln = new Vector3(0, 0, MathF.Sign(local.Z) == 0 ? 1 : MathF.Sign(local.Z));
        var fromLocal = ToBoxLocal(s, from);
        var outside = fromLocal - Vector3.Clamp(fromLocal, -h, h);
        // If from is clearly outside, the direction from the box's nearest point to it replaces
        // the face normal, which gives slanted normals at edges and corners. With half extents
        // (1,1,1) and from at local (2,2,0), outside is (1,1,0) and the normal is (0.707,0.707,0).
        if (outside.LengthSquared() > Eps)
            ln = Vector3.Normalize(outside);
        return Vector3.Transform(ln, s.Rotation);
    }

    /// <summary>True when the shapes overlap or come within <paramref name="tolerance"/> of each other.</summary>
    public static bool Overlap(in WorldShape a, in WorldShape b, float tolerance = 0f)
    {
        if (a.Kind == ShapeKind.RoundedSegment && b.Kind == ShapeKind.RoundedSegment)
        {
            ClosestSegmentSegment(a.A, a.B, b.A, b.B, out var c1, out var c2);
            var r = a.Radius + b.Radius + tolerance;
            // Comparing squares avoids a square root. Equality counts, so shapes that just touch
            // overlap here, whereas Penetration reports them as separate.
            return (c1 - c2).LengthSquared() <= r * r;
        }

        if (a.Kind == ShapeKind.RoundedSegment)
            return SegmentBoxWithin(a, b, tolerance);
        if (b.Kind == ShapeKind.RoundedSegment)
            return SegmentBoxWithin(b, a, tolerance);
        return BoxBox(a, b, tolerance, out _, out _);
    }

    private static bool SegmentBoxWithin(in WorldShape seg, in WorldShape box, float tolerance)
    {
        var r = seg.Radius + tolerance;
        // A sphere needs only one point tested, which skips the 32-pass search.
        if (seg.A == seg.B)
        {
            var local = ToBoxLocal(box, seg.A);
            return DistSq(local, box.HalfExtents) <= r * r;
        }

        ClosestSegmentBox(seg.A, seg.B, box, out var s, out var q);
        return (s - q).LengthSquared() <= r * r;
    }

    /// <summary>
    /// How far and along which direction <paramref name="a"/> must move to stop overlapping <paramref name="b"/>.
    /// The normal points from b towards a.
    /// </summary>
    public static bool Penetration(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth)
    {
        if (a.Kind == ShapeKind.RoundedSegment && b.Kind == ShapeKind.RoundedSegment)
        {
            ClosestSegmentSegment(a.A, a.B, b.A, b.B, out var c1, out var c2);
            var diff = c1 - c2;
            var len = diff.Length();
            depth = a.Radius + b.Radius - len;
            if (depth <= 0f)
            {
                normal = default;
                return false;
            }

            // When the cores meet or cross, the difference has no usable direction, so the shapes
            // are parted along world up. Otherwise two spheres of radius 0.5 with centres 0.8
            // apart give depth 0.2 along the line between them.
            normal = len > Eps ? diff / len : Vector3.UnitY;
            return true;
        }

        if (a.Kind == ShapeKind.RoundedSegment)
            return SegmentBoxPenetration(a, b, out normal, out depth);
        if (b.Kind == ShapeKind.RoundedSegment)
        {
            // The helper's normal points from the box to the segment, which is from a to b here,
            // so it is negated to keep the promised direction.
            var hit = SegmentBoxPenetration(b, a, out normal, out depth);
            normal = -normal;
            return hit;
        }

        if (!BoxBox(a, b, 0f, out normal, out depth))
            return false;
        // BoxBox returns an axis without a meaningful sign; the centres decide which way leads
        // from b to a.
        if (Vector3.Dot(a.Center - b.Center, normal) < 0f)
            normal = -normal;
        return depth > 0f;
    }

    private static bool SegmentBoxPenetration(in WorldShape seg, in WorldShape box, out Vector3 normal, out float depth)
    {
        Vector3 s, q;
        if (seg.A == seg.B)
        {
            s = seg.A;
            q = FromBoxLocal(box, Vector3.Clamp(ToBoxLocal(box, s), -box.HalfExtents, box.HalfExtents));
        }
        else
        {
            ClosestSegmentBox(seg.A, seg.B, box, out s, out q);
        }

        var diff = s - q;
        var len = diff.Length();
        // A measurable gap means the core is outside the box, and only the rounding can reach in:
        // the depth is the radius less the gap.
        if (len > 1e-5f)
        {
            depth = seg.Radius - len;
            normal = diff / len;
            return depth > 0f;
        }

        // The core is inside the box: leave through the nearest face.
        var local = ToBoxLocal(box, s);
        var h = box.HalfExtents;
        var dx = h.X - MathF.Abs(local.X);
        var dy = h.Y - MathF.Abs(local.Y);
        var dz = h.Z - MathF.Abs(local.Z);
        Vector3 ln;
        float d;
        // Ties go to the box's local y axis, so a core at the exact centre of a cube leaves
        // through its local top.
        if (dy <= dx && dy <= dz)
        {
            ln = new Vector3(0, local.Y >= 0 ? 1 : -1, 0);
            d = dy;
        }
        else if (dx <= dz)
        {
            ln = new Vector3(local.X >= 0 ? 1 : -1, 0, 0);
            d = dx;
        }
        else
        {
            ln = new Vector3(0, 0, local.Z >= 0 ? 1 : -1);
            d = dz;
        }

        normal = Vector3.Transform(ln, box.Rotation);
        // The core has to reach the face and then clear it by the radius. With half extents
        // (1,1,1), a core point at local (0,0.8,0) and radius 0.5, the depth is 0.2 + 0.5 = 0.7
        // along local y.
        depth = d + seg.Radius;
        return true;
    }

    /// <summary>Separating-axis test of two oriented boxes; on overlap gives the axis of least overlap and its depth.</summary>
    private static bool BoxBox(in WorldShape a, in WorldShape b, float tolerance, out Vector3 axis, out float depth)
    {
        Span<Vector3> ax = stackalloc Vector3[3];
        Span<Vector3> bx = stackalloc Vector3[3];
        ax[0] = Vector3.Transform(Vector3.UnitX, a.Rotation);
        ax[1] = Vector3.Transform(Vector3.UnitY, a.Rotation);
        ax[2] = Vector3.Transform(Vector3.UnitZ, a.Rotation);
        bx[0] = Vector3.Transform(Vector3.UnitX, b.Rotation);
        bx[1] = Vector3.Transform(Vector3.UnitY, b.Rotation);
        bx[2] = Vector3.Transform(Vector3.UnitZ, b.Rotation);
        var t = b.Center - a.Center;
        axis = Vector3.UnitY;
        depth = float.MaxValue;
        // Tests the three face axes of each box, then the nine cross products of their edges; i =
        // 10, for example, pairs ax[1] with bx[1]. One axis with a gap proves the boxes apart, and
        // axis and depth then hold only partial results.
        for (var i = 0; i < 15; i++)
        {
            Vector3 l;
            if (i < 3)
                l = ax[i];
            else if (i < 6)
                l = bx[i - 3];
            else
            {
                l = Vector3.Cross(ax[(i - 6) / 3], bx[(i - 6) % 3]);
                var len2 = l.LengthSquared();
                // Nearly parallel edges have no usable cross product, and normalizing it would
                // magnify rounding errors. The face axes cover that arrangement.
                if (len2 < 1e-6f)
                    continue;
                l /= MathF.Sqrt(len2);
            }

            var ra = a.HalfExtents.X * MathF.Abs(Vector3.Dot(ax[0], l)) + a.HalfExtents.Y * MathF.Abs(Vector3.Dot(ax[1], l)) + a.HalfExtents.Z * MathF.Abs(Vector3.Dot(ax[2], l));
            var rb = b.HalfExtents.X * MathF.Abs(Vector3.Dot(bx[0], l)) + b.HalfExtents.Y * MathF.Abs(Vector3.Dot(bx[1], l)) + b.HalfExtents.Z * MathF.Abs(Vector3.Dot(bx[2], l));
            // ra and rb are the half-widths of the boxes projected on l. Half-widths of 1 and 1
            // with centres 1.5 apart along l overlap by 0.5.
            var overlap = ra + rb + tolerance - MathF.Abs(Vector3.Dot(t, l));
            if (overlap < 0f)
                return false;
            // Prefer face axes on near ties so resting contacts get clean normals.
            if (overlap < depth - (i < 6 ? 0f : 1e-4f))
            {
                depth = overlap;
                axis = l;
            }
        }

        // The tolerance was added on each axis, so it is taken off again to give the true depth,
        // which is negative when the boxes are merely within tolerance.
        depth -= tolerance;
        return true;
    }

    /// <summary>First entry of a ray into a shape within [0, maxDistance]; a ray starting inside does not hit it.</summary>
    public static bool Raycast(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        if (s.Kind == ShapeKind.Box)
            return RayBox(s, origin, dir, maxDistance, out distance, out normal);

        // Rejects origins deeper inside than the tolerance. An origin nearer the surface goes on,
        // so that a ray leaving from a contact point can still hit.
        var q = ClosestOnSegment(origin, s.A, s.B, out _);
        if ((origin - q).Length() < s.Radius - SurfaceTolerance)
            return false;
        var best = float.MaxValue;
        if (RaySphere(origin, dir, s.A, s.Radius, out var t))
            best = t;
        if (s.A != s.B)
        {
            if (RaySphere(origin, dir, s.B, s.Radius, out t) && t < best)
                best = t;
            // Curved side of the cylinder between the caps.
            var ba = s.B - s.A;
            var oa = origin - s.A;
            var baba = Vector3.Dot(ba, ba);
            var bard = Vector3.Dot(ba, dir);
            var baoa = Vector3.Dot(ba, oa);
            // Infinite-cylinder quadratic, scaled by the squared axis length so the axis need not
            // be normalized; it relies on dir being a unit vector. The value nears 0 when the ray
            // runs along the axis, and then only the end spheres can be hit.
            var a = baba - bard * bard;
            if (a > Eps)
            {
                var b = baba * Vector3.Dot(dir, oa) - baoa * bard;
                var c = baba * Vector3.Dot(oa, oa) - baoa * baoa - s.Radius * s.Radius * baba;
                var h = b * b - a * c;
                if (h >= 0f)
                {
                    t = (-b - MathF.Sqrt(h)) / a;
                    // Position of the hit along the axis, scaled so that 0 is A and baba is B.
                    // Hits outside that range belong to the end spheres.
                    var y = baoa + t * bard;
                    if (y > 0f && y < baba && t >= -SurfaceTolerance && t < best)
                        best = t;
                }
            }
        }

        if (best > maxDistance)
            return false;
        distance = MathF.Max(0f, best);
        var point = origin + dir * distance;
        normal = (point - ClosestOnSegment(point, s.A, s.B, out _)).NormalizedOrZero();
        return true;
    }

    private static bool RaySphere(Vector3 origin, Vector3 dir, Vector3 center, float radius, out float t)
    {
        var oc = origin - center;
        var b = Vector3.Dot(oc, dir);
        var c = Vector3.Dot(oc, oc) - radius * radius;
        var h = b * b - c;
        t = 0f;
        if (h < 0f)
            return false;
        // Takes the nearer root only, so a sphere around or behind the origin gives a negative t
        // and is refused beyond the tolerance. From (0,0,-5) along +z at a unit sphere at zero: b
        // = -5, c = 24, h = 1, t = 4.
        t = -b - MathF.Sqrt(h);
        return t >= -SurfaceTolerance;
    }

    private static bool RayBox(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        var inv = Quaternion.Conjugate(s.Rotation);
        var o = Vector3.Transform(origin - s.Center, inv);
        var d = Vector3.Transform(dir, inv);
        var h = s.HalfExtents;
        var tMin = float.NegativeInfinity;
        var tMax = float.PositiveInfinity;
        var axis = -1;
        var sign = 0f;
        distance = 0f;
        normal = default;
        for (var i = 0; i < 3; i++)
        {
            var oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            var di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            var hi = i == 0 ? h.X : i == 1 ? h.Y : h.Z;
            // A ray parallel to this pair of faces either misses the box or is not limited by
            // them; dividing by di would give infinities or NaN.
            if (MathF.Abs(di) < 1e-9f)
            {
                if (oi < -hi || oi > hi)
                    return false;
                continue;
            }

            var t1 = (-hi - oi) / di;
            var t2 = (hi - oi) / di;
            // The ray enters by the negative face unless it travels towards negative, when the
            // swap flips the sign. With oi = -5, hi = 1 and di = 1, t1 is 4, t2 is 6 and the
            // normal points to -1.
            var s1 = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                s1 = 1f;
            }

            // The latest entry among the three axes is where the ray really enters, so its axis
            // and sign give the normal. The earliest exit is kept in tMax, and an entry after it
            // means a miss.
            if (t1 > tMin)
            {
                tMin = t1;
                axis = i;
                sign = s1;
            }

            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
                return false;
        }

        if (axis < 0 || tMin < -SurfaceTolerance || tMin > maxDistance || tMax < 0f)
            return false; // starts inside, or beyond reach
        distance = MathF.Max(0f, tMin);
        var ln = axis == 0 ? new Vector3(sign, 0, 0) : axis == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign);
        normal = Vector3.Transform(ln, s.Rotation);
        return true;
    }

    /// <summary>
    /// Sweeps a sphere along a ray by conservative advancement: each step moves by the current clearance, which can
    /// never pass through the shape. A sphere that starts overlapping the shape does not hit it.
    /// </summary>
    public static bool SphereCast(in WorldShape s, Vector3 origin, float radius, Vector3 dir, float maxDistance, out float distance, out Vector3 point, out Vector3 normal)
    {
        distance = 0f;
        point = default;
        normal = default;
        ClosestPoint(s, origin, out var clearance);
        clearance -= radius;
        if (clearance <= 0f)
            return false;
        var t = 0f;
        for (var i = 0; i < 96; i++)
        {
            // Head-on at a flat face 5 away with radius 0.5, the first gap is 4.5, t becomes 4.5
            // and the next gap is 0, a hit at 4.5. Slanted sweeps approach in shrinking steps, so
            // a gap under 1e-4 counts as contact.
            var p = origin + dir * t;
            var q = ClosestPoint(s, p, out var sd);
            var gap = sd - radius;
            if (gap < 1e-4f)
            {
                distance = t;
                point = q;
                normal = SurfaceNormal(s, q, p);
                return true;
            }

            t += gap;
            if (t > maxDistance)
                return false;
        }

        // The step limit bounds the cost; a sweep that has neither touched nor passed maxDistance
        // by then counts as a miss.
        return false;
    }
}
