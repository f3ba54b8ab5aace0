namespace Engine.Rendering;

/// <summary>Builds objects made of built-in meshes: one primitive, or a model composed of several parts.</summary>
public static class Primitive
{
    /// <summary>A new object drawing <paramref name="mesh"/> with <paramref name="material"/>, under <paramref name="parent"/> if given.</summary>
    public static SceneObject Create(PrimitiveMesh mesh, Material? material, Transform? parent = null, string? name = null)
    {
        var obj = new SceneObject(name ?? mesh.ToString());
        if (parent is not null)
            obj.Transform.SetParent(parent, worldPositionStays: false);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterials = [material];
        return obj;
    }

    /// <summary>Adds a part to a composed model: a primitive child placed, sized and turned in the model's axes.</summary>
    public static SceneObject AddPart(Transform model, PrimitiveMesh mesh, Material? material, Vector3 localPosition, Vector3 localScale, Vector3 localEuler = default, string? name = null)
    {
        var part = Create(mesh, material, model, name);
        part.Transform.LocalPosition = localPosition;
        part.Transform.LocalScale = localScale;
        part.Transform.LocalEulerAngles = localEuler;
        return part;
    }
}
