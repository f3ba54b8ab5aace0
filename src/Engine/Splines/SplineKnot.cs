namespace Engine.Splines;

/// <summary>
/// One knot of a <see cref="SplinePath"/>, in the path object's own space: where the line passes, how it is turned
/// there (for markers that follow the knot's rotation), and the tangents that bend the segments on either side.
/// Zero tangents give straight segments between knots.
/// </summary>
public readonly record struct SplineKnot(Vector3 Position, Quaternion Rotation, Vector3 TangentIn, Vector3 TangentOut)
{
    /// <summary>A knot with no rotation and zero tangents: the line runs straight into and out of it.</summary>
    public SplineKnot(Vector3 position)
        : this(position, Quaternion.Identity, Vector3.Zero, Vector3.Zero)
    {
    }
}
