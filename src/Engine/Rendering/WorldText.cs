namespace Engine.Rendering;

/// <summary>
/// Text placed in the 3D scene (damage numbers, labels), drawn facing the camera at its object's position.
/// <see cref="Size"/> is the height of a line in world units, so the text shrinks with distance.
/// </summary>
public sealed class WorldText : Renderer
{
    public string Text = string.Empty;
    public Color Color = Color.White;
    public float Size = 0.5f;
    public bool Bold;

    /// <summary>Drawn on top of the scene, never hidden behind objects.</summary>
    public bool AlwaysOnTop = true;

    public override bool IsTransparent => true;

    public override Bounds Bounds => new(Transform.Position, new Vector3(Size * Math.Max(1, Text.Length) * 0.6f, Size, Size));
}
