/*
 * Holds a rounded segment or an oriented box in world space, with Kind telling which fields
 * describe it. The factories fill those fields and call ComputeBounds, so Min and Max are ready on
 * return. Translate carries the bounds along; any other change to the geometry needs ComputeBounds
 * again.
 */
namespace Engine;

/// <summary>A collider's shape placed in the world, cached until its transform or its settings change.</summary>
internal struct WorldShape
{
    public ShapeKind Kind;

    // Rounded segment.
    public Vector3 A;
    public Vector3 B;
    public float Radius;

    // Box.
    public Vector3 Center;
    public Vector3 HalfExtents;
    public Quaternion Rotation;

    // World axis-aligned bounds.
    public Vector3 Min;
    public Vector3 Max;

    public static WorldShape Sphere(Vector3 center, float radius)
    {
        var s = new WorldShape { Kind = ShapeKind.RoundedSegment, A = center, B = center, Radius = radius, Center = center, Rotation = Quaternion.Identity };
        s.ComputeBounds();
        return s;
    }

    public static WorldShape Capsule(Vector3 a, Vector3 b, float radius)
    {
        var s = new WorldShape { Kind = ShapeKind.RoundedSegment, A = a, B = b, Radius = radius, Center = (a + b) * 0.5f, Rotation = Quaternion.Identity };
        s.ComputeBounds();
        return s;
    }

    public static WorldShape OrientedBox(Vector3 center, Vector3 halfExtents, Quaternion rotation)
    {
        // Abs keeps the half extents non-negative, so a negative input cannot put Min above Max.
        var s = new WorldShape { Kind = ShapeKind.Box, Center = center, HalfExtents = Vector3.Abs(halfExtents), Rotation = rotation };
        s.ComputeBounds();
        return s;
    }

    /// <summary>
    /// A shift changes neither size nor rotation, so the bounds move by the same delta without
    /// being recomputed.
    /// </summary>
    public void Translate(Vector3 delta)
    {
        A += delta;
        B += delta;
        Center += delta;
        Min += delta;
        Max += delta;
    }

    public void ComputeBounds()
    {
        if (Kind == ShapeKind.RoundedSegment)
        {
            var r = new Vector3(Radius);
            Min = Vector3.Min(A, B) - r;
            Max = Vector3.Max(A, B) + r;
            return;
        }

        // Extent of a rotated box along each world axis: sum of |axis component| × half extent.
        var x = Vector3.Transform(Vector3.UnitX, Rotation);
        var y = Vector3.Transform(Vector3.UnitY, Rotation);
        var z = Vector3.Transform(Vector3.UnitZ, Rotation);
        var h = HalfExtents;
        // Half extents (2, 1, 1) turned 90° about z give x = (0, 1, 0) and y = (-1, 0, 0), so e is
        // (1, 2, 1).
        var e = new Vector3(
            MathF.Abs(x.X) * h.X + MathF.Abs(y.X) * h.Y + MathF.Abs(z.X) * h.Z,
            MathF.Abs(x.Y) * h.X + MathF.Abs(y.Y) * h.Y + MathF.Abs(z.Y) * h.Z,
            MathF.Abs(x.Z) * h.X + MathF.Abs(y.Z) * h.Y + MathF.Abs(z.Z) * h.Z);
        Min = Center - e;
        Max = Center + e;
    }

    /// <summary>
    /// Touching counts as overlap, and margin is the gap still accepted per axis: Max.X 1 against
    /// min.X 1.5 passes with margin 0.5.
    /// </summary>
    public readonly bool BoundsOverlap(Vector3 min, Vector3 max, float margin)
        => Min.X <= max.X + margin && Max.X >= min.X - margin
        && Min.Y <= max.Y + margin && Max.Y >= min.Y - margin
        && Min.Z <= max.Z + margin && Max.Z >= min.Z - margin;
}
