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
        ref readonly var m = ref WorldMatrix;
        var center = Vector3.Transform(localCenter, m);
        var half = localSize * 0.5f;
        // Each world axis reaches as far as the box's three scaled, turned half-sizes together reach along it.
        var extents = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        return new Bounds(center, extents * 2f);
    }

    // The object's world matrix as last worked out, and the version of its transform it was worked out for: an object
    // that has not moved since (most of a scene) is not worked out again for its bounds and its drawing each frame.
    private Matrix4x4 _worldMatrix;
    private int _worldMatrixVersion;
    private bool _worldMatrixKnown;

    /// <summary>
    /// Local to world: the object's world scale, then its world rotation, then its world position (row vectors, as
    /// System.Numerics builds them). Kept until the transform or one of its parents changes.
    /// </summary>
    internal ref readonly Matrix4x4 WorldMatrix
    {
        get
        {
            var t = Transform;
            if (!_worldMatrixKnown || _worldMatrixVersion != t.Version)
            {
                var scale = t.LossyScale;
                var m = Matrix4x4.CreateFromQuaternion(t.Rotation);
                m.M11 *= scale.X;
                m.M12 *= scale.X;
                m.M13 *= scale.X;
                m.M21 *= scale.Y;
                m.M22 *= scale.Y;
                m.M23 *= scale.Y;
                m.M31 *= scale.Z;
                m.M32 *= scale.Z;
                m.M33 *= scale.Z;
                m.Translation = t.Position;
                _worldMatrix = m;
                _worldMatrixVersion = t.Version; // read after the world values: reading them never changes it
                _worldMatrixKnown = true;
            }

            return ref _worldMatrix;
        }
    }
}
