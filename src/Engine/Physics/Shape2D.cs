/*
 * Answers whether flat circles and boxes meet each other or contain a point. Circle and Box work
 * out the upright bounds Min and Max once, so a shape that moves has to be built again.
 * BoundsOverlap compares only those bounds, while Overlap and Contains test the shapes themselves
 * without consulting them. Shapes that just touch count as meeting.
 */
namespace Engine;

/// <summary>A flat collider placed in the x–y plane: a circle, or a box turned about z.</summary>
internal struct Shape2D
{
    public bool IsBox;
    public Vector2 Center;
    public float Radius;
    public Vector2 HalfExtents;
    public Vector2 AxisX; // box axes (unit)
    public Vector2 AxisY;
    public Vector2 Min;
    public Vector2 Max;

    public static Shape2D Circle(Vector2 center, float radius) => new()
    {
        Center = center,
        Radius = radius,
        Min = center - new Vector2(radius),
        Max = center + new Vector2(radius),
    };

    public static Shape2D Box(Vector2 center, Vector2 halfExtents, float angleDegrees)
    {
        var a = angleDegrees * MathUtil.Deg2Rad;
        var x = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var y = new Vector2(-x.Y, x.X);
        // ClosestInBox clamps between minus and plus these, and Math.Clamp throws if the lower
        // limit is above the upper.
        var h = Vector2.Abs(halfExtents);
        // Each turned axis adds its reach along x and y: half extents 2 and 1 at 90 degrees give
        // about 1 and 2.
        var e = new Vector2(MathF.Abs(x.X) * h.X + MathF.Abs(y.X) * h.Y, MathF.Abs(x.Y) * h.X + MathF.Abs(y.Y) * h.Y);
        return new Shape2D { IsBox = true, Center = center, HalfExtents = h, AxisX = x, AxisY = y, Min = center - e, Max = center + e };
    }

    public readonly bool BoundsOverlap(in Shape2D o)
        => Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y;

    /// <summary>Nearest point of the box (or circle centre) to p.</summary>
    private readonly Vector2 ClosestInBox(Vector2 p)
    {
        var d = p - Center;
        var lx = Math.Clamp(Vector2.Dot(d, AxisX), -HalfExtents.X, HalfExtents.X);
        var ly = Math.Clamp(Vector2.Dot(d, AxisY), -HalfExtents.Y, HalfExtents.Y);
        return Center + AxisX * lx + AxisY * ly;
    }

    public readonly bool Contains(Vector2 p)
    {
        if (!IsBox)
            return (p - Center).LengthSquared() <= Radius * Radius;
        // A point inside comes back from ClosestInBox unchanged except for rounding, hence the
        // small tolerance.
        return (ClosestInBox(p) - p).LengthSquared() <= 1e-12f;
    }

    public static bool Overlap(in Shape2D a, in Shape2D b)
    {
        if (!a.IsBox && !b.IsBox)
        {
            var r = a.Radius + b.Radius;
            return (a.Center - b.Center).LengthSquared() <= r * r;
        }

        // A circle centre inside the box gives a distance of about zero, so that case passes too.
        if (!a.IsBox)
            return (b.ClosestInBox(a.Center) - a.Center).LengthSquared() <= a.Radius * a.Radius;
        if (!b.IsBox)
            return (a.ClosestInBox(b.Center) - b.Center).LengthSquared() <= b.Radius * b.Radius;

        // Separating axes: the two axes of each box.
        var t = b.Center - a.Center;
        Span<Vector2> axes = [a.AxisX, a.AxisY, b.AxisX, b.AxisY];
        foreach (var l in axes)
        {
            var ra = a.HalfExtents.X * MathF.Abs(Vector2.Dot(a.AxisX, l)) + a.HalfExtents.Y * MathF.Abs(Vector2.Dot(a.AxisY, l));
            var rb = b.HalfExtents.X * MathF.Abs(Vector2.Dot(b.AxisX, l)) + b.HalfExtents.Y * MathF.Abs(Vector2.Dot(b.AxisY, l));
            // One axis with a gap proves the boxes apart: reaches of 1 and 1 with centres 3 apart
            // give 3 > 2.
            if (MathF.Abs(Vector2.Dot(t, l)) > ra + rb)
                return false;
        }

        return true;
    }
}
