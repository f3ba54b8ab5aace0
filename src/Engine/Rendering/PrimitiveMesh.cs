namespace Engine.Rendering;

/// <summary>
/// The built-in meshes, each centred on its object: cube 1 × 1 × 1; sphere of diameter 1; cylinder and capsule of
/// diameter 1 and height 2 along y; plane 10 × 10 lying in x-z facing up; quad 1 × 1 in x-y facing −z; cone of base
/// diameter 1 and height 1 pointing up; soft disc of diameter 1 lying in x-z facing up.
/// </summary>
public enum PrimitiveMesh
{
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    Quad,
    Cone,

    /// <summary>
    /// A flat round patch whose colour fades from its material's alpha at the centre to nothing at the rim, smoothly
    /// and in one piece: a soft shadow on the ground, or a glow. It is seen through wherever it is not fully opaque.
    /// </summary>
    SoftDisc,
}

public static class PrimitiveMeshes
{
    /// <summary>Size of the mesh's local box.</summary>
    public static Vector3 LocalSize(PrimitiveMesh mesh) => mesh switch
    {
        PrimitiveMesh.Cube => Vector3.One,
        PrimitiveMesh.Sphere => Vector3.One,
        PrimitiveMesh.Cylinder => new Vector3(1f, 2f, 1f),
        PrimitiveMesh.Capsule => new Vector3(1f, 2f, 1f),
        PrimitiveMesh.Plane => new Vector3(10f, 0f, 10f),
        PrimitiveMesh.Quad => new Vector3(1f, 1f, 0f),
        PrimitiveMesh.Cone => Vector3.One,
        PrimitiveMesh.SoftDisc => new Vector3(1f, 0f, 1f),
        _ => Vector3.One,
    };
}
