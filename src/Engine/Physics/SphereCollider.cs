namespace Engine;

/// <summary>A sphere around <see cref="Collider.Center"/>; its radius scales with the largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    [Serialized] private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = MathF.Max(0f, value);
            MarkShapeDirty();
        }
    }

    internal override LocalShape DescribeShape() => LocalShape.Sphere(Center, _radius);
}
