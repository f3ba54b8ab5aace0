namespace Engine;

/// <summary>How a collider's world shape is described: a rounded segment (sphere, capsule) or an oriented box.</summary>
internal enum ShapeKind : byte
{
    /// <summary>Points within <see cref="WorldShape.Radius"/> of the segment A–B (a sphere when A equals B).</summary>
    RoundedSegment,

    /// <summary>An oriented box: centre, half extents and rotation.</summary>
    Box,
}
