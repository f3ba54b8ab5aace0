namespace Engine;

/// <summary>
/// A capsule: a cylinder with hemispherical ends, <see cref="Height"/> long overall (ends included) along
/// <see cref="Direction"/>. A height below twice the radius makes it a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [Serialized] private float _radius = 0.5f;
    [Serialized] private float _height = 2f;
    [Serialized] private CapsuleDirection _direction = CapsuleDirection.Y;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = MathF.Max(0f, value);
            MarkShapeDirty();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            _height = MathF.Max(0f, value);
            MarkShapeDirty();
        }
    }

    public CapsuleDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            MarkShapeDirty();
        }
    }

    internal override WorldShape BuildShape() => BuildCapsule(Transform, Center, _radius, _height, _direction);

    internal static WorldShape BuildCapsule(Transform t, Vector3 center, float radius, float height, CapsuleDirection direction)
    {
        var scale = t.LossyScale;
        Vector3 axis;
        float along, across;
        switch (direction)
        {
            case CapsuleDirection.X:
                axis = Vector3.UnitX;
                along = MathF.Abs(scale.X);
                across = MaxAbs(scale.Y, scale.Z);
                break;
            case CapsuleDirection.Z:
                axis = Vector3.UnitZ;
                along = MathF.Abs(scale.Z);
                across = MaxAbs(scale.X, scale.Y);
                break;
            default:
                axis = Vector3.UnitY;
                along = MathF.Abs(scale.Y);
                across = MaxAbs(scale.X, scale.Z);
                break;
        }

        var r = radius * across;
        var half = MathF.Max(0f, height * along * 0.5f - r);
        var c = t.TransformPoint(center);
        var dir = Vector3.Transform(axis, t.Rotation);
        return WorldShape.Capsule(c - dir * half, c + dir * half, r);
    }
}
