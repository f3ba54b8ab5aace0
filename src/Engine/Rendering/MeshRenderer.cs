namespace Engine.Rendering;

/// <summary>Draws one built-in mesh with its materials (the first material colours the whole mesh).</summary>
public sealed class MeshRenderer : Renderer
{
    public PrimitiveMesh Mesh = PrimitiveMesh.Cube;

    public override Bounds Bounds => TransformBounds(Vector3.Zero, PrimitiveMeshes.LocalSize(Mesh));

    /// <summary>A soft disc is always seen through (its rim fades to nothing); any other mesh when its material is.</summary>
    public override bool IsTransparent => Mesh == PrimitiveMesh.SoftDisc || base.IsTransparent;
}
