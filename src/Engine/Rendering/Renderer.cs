namespace Engine.Rendering;

/// <summary>
/// Base of everything drawn in the 3D scene. A renderer is drawn only while it is enabled and its object is
/// active in hierarchy. <see cref="SharedMaterials"/> are shared with other renderers; reading
/// <see cref="Material"/> or <see cref="Materials"/> first gives this renderer its own copies.
/// </summary>
public abstract class Renderer : Component
{
    public Material?[] SharedMaterials = [];

    [NonSerialized]
    private bool _ownsMaterials;

    public Material? SharedMaterial
    {
        get => SharedMaterials.Length > 0 ? SharedMaterials[0] : null;
        set
        {
            if (SharedMaterials.Length == 0)
                SharedMaterials = [value];
            else
                SharedMaterials[0] = value;
        }
    }

    /// <summary>This renderer's own first material (copied from the shared one on first use).</summary>
    public Material? Material
    {
        get
        {
            EnsureOwnMaterials();
            return SharedMaterial;
        }
        set
        {
            SharedMaterial = value;
            _ownsMaterials = true;
        }
    }

    /// <summary>This renderer's own materials (copied on first use); assigning replaces them all.</summary>
    public Material?[] Materials
    {
        get
        {
            EnsureOwnMaterials();
            return SharedMaterials;
        }
        set
        {
            SharedMaterials = value ?? [];
            _ownsMaterials = true;
        }
    }

    /// <summary>World-space box around what is drawn.</summary>
    public abstract Bounds Bounds { get; }

    public virtual bool IsTransparent => SharedMaterial?.IsTransparent ?? false;

    private void EnsureOwnMaterials()
    {
        if (_ownsMaterials)
            return;
        _ownsMaterials = true;
        var copies = new Material?[SharedMaterials.Length];
        for (var i = 0; i < copies.Length; i++)
            copies[i] = SharedMaterials[i] is { } m ? new Material(m) { Name = m.Name + " (Instance)" } : null;
        SharedMaterials = copies;
    }

    protected internal override void OnEnable() => RenderingSystem.Current.renderers.Add(this);

    protected internal override void OnDisable() => RenderingSystem.Current.renderers.Remove(this);

    /// <summary>
    /// The world box of a local box under this object's transform: the centre carried over, and the half sizes of the
    /// scaled box spread over the world axes by the rotation (exactly the box around its eight corners, in one pass).
    /// </summary>
    protected Bounds TransformBounds(Vector3 localCenter, Vector3 localSize)
    {
        var t = Transform;
        var center = t.TransformPoint(localCenter);
        var half = Vector3.Abs(localSize * 0.5f * t.LossyScale);
        var r = Matrix4x4.CreateFromQuaternion(t.Rotation);
        var extents = new Vector3(
            MathF.Abs(r.M11) * half.X + MathF.Abs(r.M21) * half.Y + MathF.Abs(r.M31) * half.Z,
            MathF.Abs(r.M12) * half.X + MathF.Abs(r.M22) * half.Y + MathF.Abs(r.M32) * half.Z,
            MathF.Abs(r.M13) * half.X + MathF.Abs(r.M23) * half.Y + MathF.Abs(r.M33) * half.Z);
        return new Bounds(center, extents * 2f);
    }
}
