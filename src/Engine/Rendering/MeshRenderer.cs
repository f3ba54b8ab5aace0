namespace Engine.Rendering;

/// <summary>Draws one built-in mesh with its materials (the first material colours the whole mesh).</summary>
public sealed class MeshRenderer : Renderer
{
    public PrimitiveMesh Mesh = PrimitiveMesh.Cube;

    public override Bounds Bounds => TransformBounds(Vector3.Zero, PrimitiveMeshes.LocalSize(Mesh));
}
