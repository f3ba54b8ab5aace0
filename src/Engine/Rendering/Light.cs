namespace Engine.Rendering;

public enum LightType
{
    Directional,
}

/// <summary>A light. A directional light shines along its object's forward axis.</summary>
public sealed class Light : Component
{
    public LightType Type = LightType.Directional;
    public Color Color = Color.White;
    public float Intensity = 1f;

    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable() => RenderingSystem.Current.lights.Add(this);

    protected internal override void OnDisable() => RenderingSystem.Current.lights.Remove(this);
}
