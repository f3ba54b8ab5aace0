using Engine;
using Engine.Rendering;

namespace Game.Presentation.Shadows;

/// <summary>
/// A soft round shadow on the ground under its object, so that what stands or hovers there is seen to touch the
/// world. It is a child disc with smaller discs stacked on it, all drawn with the one flat mesh and the one faint
/// translucent material every shadow shares: where the discs overlap they darken each other, so the shadow is
/// darkest at the centre and fades in steps towards the rim, and the renderer still draws every shadow piece of a
/// view as one batch. The shadow keeps its world size whatever the object's scale, and sits <see cref="height"/>
/// below the object's origin (where the ground is).
/// </summary>
public sealed class BlobShadow : Component
{
    public const string DiscName = "Blob Shadow";

    /// <summary>Names of the inner discs, from the widest to the smallest.</summary>
    public static IReadOnlyList<string> InnerDiscNames { get; } = ["Blob Shadow Inner 1", "Blob Shadow Inner 2"];

    /// <summary>Radius of each inner disc as a share of the shadow's radius, in the order of <see cref="InnerDiscNames"/>.</summary>
    public static IReadOnlyList<float> InnerDiscShares { get; } = [0.74f, 0.48f];

    /// <summary>Just above the ground, so the disc never fights with it for the same depth.</summary>
    public const float GroundClearance = 0.03f;

    private const float DiscThickness = 0.004f;

    private static Material? s_material;

    static BlobShadow() => StaticState.Register(() => s_material = null);

    /// <summary>Radius of the shadow in world units.</summary>
    public float radius = 0.5f;

    /// <summary>World distance from the object's origin down to the ground.</summary>
    public float height;

    /// <summary>
    /// The faint material every shadow piece draws with. Seen-through pieces do not hide one another, so under the
    /// smallest disc the alpha of all three adds up to about a third.
    /// </summary>
    public static Material SharedMaterial => s_material ??= new Material
    {
        Name = "Blob Shadow",
        Shader = "Unlit",
        Color = new Color(0.05f, 0.07f, 0.1f, 0.13f),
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

    /// <summary>Whether <paramref name="renderer"/> draws a piece of a ground shadow (an effect on its owner, such as a hit flash, leaves those alone).</summary>
    public static bool IsPiece(Renderer renderer)
    {
        var name = renderer.SceneObject.Name;
        if (name != DiscName && !InnerDiscNames.Contains(name))
            return false;
        return renderer.SharedMaterials.Length == 1 && ReferenceEquals(renderer.SharedMaterials[0], SharedMaterial);
    }

    /// <summary>The outer disc with the inner ones under it, made on first need (a copy of an object with a shadow already has its own).</summary>
    public SceneObject EnsureDisc()
    {
        var existing = Transform.Find(DiscName);
        var disc = existing?.SceneObject ?? MakeDisc(DiscName, Transform);
        for (var i = 0; i < InnerDiscNames.Count; i++)
        {
            var inner = disc.Transform.Find(InnerDiscNames[i])?.SceneObject ?? MakeDisc(InnerDiscNames[i], disc.Transform);
            var share = InnerDiscShares[i];
            inner.Transform.LocalPosition = Vector3.Zero;
            inner.Transform.LocalScale = new Vector3(share, 1f, share);
        }

        Place(disc.Transform);
        return disc;
    }

    private SceneObject MakeDisc(string name, Transform parent)
    {
        var disc = SceneObject.IsTemplate ? SceneObject.CreateTemplate(name) : new SceneObject(name);
        disc.Transform.SetParent(parent, worldPositionStays: false);
        var renderer = disc.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMesh.Cylinder;
        renderer.SharedMaterials = [SharedMaterial];
        return disc;
    }

    private void Place(Transform disc)
    {
        var scale = Transform.LossyScale;
        static float Safe(float s) => MathF.Abs(s) < 1e-4f ? 1f : s;
        disc.LocalPosition = new Vector3(0f, (GroundClearance - height) / Safe(scale.Y), 0f);
        // The cylinder is 1 across and 2 high.
        disc.LocalScale = new Vector3(2f * radius / Safe(scale.X), DiscThickness / Safe(scale.Y), 2f * radius / Safe(scale.Z));
    }
}
