using Engine;
using Engine.Rendering;

namespace Game.Content.Scenes.Run;

/// <summary>The run's colours and the small helpers its builders share.</summary>
internal static class RunLook
{
    public static readonly Color Sky = new(0.55f, 0.74f, 0.93f);
    public static readonly Color Grass = new(0.36f, 0.64f, 0.3f);
    public static readonly Color Sand = new(0.86f, 0.74f, 0.48f);
    public static readonly Color Asphalt = new(0.32f, 0.33f, 0.36f);
    public static readonly Color Road = new(0.46f, 0.44f, 0.42f);
    public static readonly Color Crystal = new(0.25f, 0.45f, 0.95f);
    public static readonly Color Vehicle = new(0.2f, 0.45f, 0.85f);
    public static readonly Color Grunt = new(0.85f, 0.25f, 0.22f);
    public static readonly Color Brute = new(0.55f, 0.2f, 0.55f);
    public static readonly Color Gold = new(1f, 0.8f, 0.15f);
    public static readonly Color Gem = new(0.35f, 0.8f, 1f);
    public static readonly Color Metal = new(0.6f, 0.62f, 0.66f);
    public static readonly Color Dark = new(0.18f, 0.18f, 0.2f);

    public static SceneObject Part(Transform parent, PrimitiveMesh mesh, Color color, Vector3 position, Vector3 scale, Vector3 euler = default, string? name = null)
        => Primitive.AddPart(parent, mesh, Material.Lit(name ?? mesh.ToString(), color), position, scale, euler, name);

    /// <summary>A new object under <paramref name="parent"/> at a local position.</summary>
    public static SceneObject Child(Transform parent, string name, Vector3 localPosition = default)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        obj.Transform.LocalPosition = localPosition;
        return obj;
    }

    /// <summary>A template (outside the scene, never updated) with the given name.</summary>
    public static SceneObject Template(string name) => SceneObject.CreateTemplate(name);

    /// <summary>A flight that rises and comes down again, ending on its target.</summary>
    public static AnimationCurve Arc() => new(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
}
