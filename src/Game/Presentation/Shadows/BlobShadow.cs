using Engine;
using Engine.Rendering;

namespace Game.Presentation.Shadows;

/// <summary>
/// A soft round shadow on the ground under its object, so that what stands or hovers there is seen to touch the
/// world. It is one child soft disc, darkest at the centre and fading smoothly to nothing at the rim, drawn with the
/// one translucent material every shadow shares, so the renderer draws every shadow of a view as one batch of one
/// piece each. The shadow keeps its world size whatever the object's scale, and sits <see cref="height"/> below the
/// object's origin (where the ground is).
/// </summary>
public sealed class BlobShadow : Component
{
    public const string DiscName = "Blob Shadow";

    /// <summary>Just above the ground, so the disc never fights with it for the same depth.</summary>
    public const float GroundClearance = 0.03f;

    private static Material? s_material;

    static BlobShadow() => StaticState.Register(() => s_material = null);

    /// <summary>Radius of the shadow in world units.</summary>
    public float radius = 0.5f;

    /// <summary>World distance from the object's origin down to the ground.</summary>
    public float height;

    /// <summary>
    /// The material every shadow draws with. Its alpha is the shadow's at the centre; over the whole disc the shadow
    /// darkens the ground half as much, about a fifth.
    /// </summary>
    public static Material SharedMaterial => s_material ??= new Material
    {
        Name = "Blob Shadow",
        Shader = "Unlit",
        Color = new Color(0.05f, 0.07f, 0.1f, 0.42f),
    };

    /// <summary>Adds a shadow of <paramref name="radius"/> to <paramref name="owner"/>, whose origin is <paramref name="height"/> above the ground.</summary>
    public static BlobShadow Add(SceneObject owner, float radius, float height = 0f)
    {
        var shadow = owner.AddComponent<BlobShadow>();
        shadow.radius = radius;
        shadow.height = height;
        shadow.EnsureDisc();
        return shadow;
    }

    protected override void Awake() => EnsureDisc();

    /// <summary>Whether <paramref name="renderer"/> draws a ground shadow (an effect on its owner, such as a hit flash, leaves it alone).</summary>
    public static bool IsPiece(Renderer renderer)
        => renderer.SceneObject.Name == DiscName
           && renderer.SharedMaterials.Length == 1 && ReferenceEquals(renderer.SharedMaterials[0], SharedMaterial);

    /// <summary>The disc, made on first need (a copy of an object with a shadow already has its own).</summary>
    public SceneObject EnsureDisc()
    {
        var disc = Transform.Find(DiscName)?.SceneObject ?? MakeDisc(DiscName, Transform);
        Place(disc.Transform);
        return disc;
    }

    private SceneObject MakeDisc(string name, Transform parent)
    {
        var disc = SceneObject.IsTemplate ? SceneObject.CreateTemplate(name) : new SceneObject(name);
        disc.Transform.SetParent(parent, worldPositionStays: false);
        var renderer = disc.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMesh.SoftDisc;
        renderer.SharedMaterials = [SharedMaterial];
        return disc;
    }

    private void Place(Transform disc)
    {
        var scale = Transform.LossyScale;
        static float Safe(float s) => MathF.Abs(s) < 1e-4f ? 1f : s;
        disc.LocalPosition = new Vector3(0f, (GroundClearance - height) / Safe(scale.Y), 0f);
        // The soft disc is 1 across and flat.
        disc.LocalScale = new Vector3(2f * radius / Safe(scale.X), 1f / Safe(scale.Y), 2f * radius / Safe(scale.Z));
    }
}
