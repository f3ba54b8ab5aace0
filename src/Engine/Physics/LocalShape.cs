namespace Engine;

/// <summary>
/// A collider's shape in its object's own space, as its settings describe it. The physics world keeps one beside
/// each proxy, so that a collider whose transform moves is placed again from the transform alone: a crowd moves
/// every frame, and visiting each collider object for its settings would fetch lines nothing else needs.
/// </summary>
internal readonly struct LocalShape
{
    private enum Form : byte
    {
        Sphere,
        Capsule,
        Box,
    }

    private readonly Form _form;
    private readonly CapsuleDirection _direction;
    private readonly float _radius;
    private readonly float _height;
    private readonly Vector3 _center;
    private readonly Vector3 _size;

    private LocalShape(Form form, Vector3 center, float radius, float height, CapsuleDirection direction, Vector3 size)
    {
        _form = form;
        _center = center;
        _radius = radius;
        _height = height;
        _direction = direction;
        _size = size;
    }

    /// <summary>A sphere; its radius scales with the largest scale axis.</summary>
    public static LocalShape Sphere(Vector3 center, float radius) => new(Form.Sphere, center, radius, 0f, default, default);

    /// <summary>A capsule <paramref name="height"/> long overall (ends included) along <paramref name="direction"/>.</summary>
    public static LocalShape Capsule(Vector3 center, float radius, float height, CapsuleDirection direction)
        => new(Form.Capsule, center, radius, height, direction, default);

    /// <summary>A box of <paramref name="size"/>, turned and scaled with its object.</summary>
    public static LocalShape Box(Vector3 center, Vector3 size) => new(Form.Box, center, 0f, 0f, default, size);

    /// <summary>The shape placed in the world by <paramref name="t"/>.</summary>
    public WorldShape Place(Transform t) => _form switch
    {
        Form.Sphere => PlaceSphere(t),
        Form.Capsule => PlaceCapsule(t),
        _ => WorldShape.OrientedBox(t.TransformPoint(_center), Vector3.Abs(_size * t.LossyScale) * 0.5f, t.Rotation),
    };

    private WorldShape PlaceSphere(Transform t)
    {
        var scale = t.LossyScale;
        var r = _radius * Collider.MaxAbs(scale.X, Collider.MaxAbs(scale.Y, scale.Z));
        return WorldShape.Sphere(t.TransformPoint(_center), r);
    }

    private WorldShape PlaceCapsule(Transform t)
    {
        var scale = t.LossyScale;
        Vector3 axis;
        float along, across;
        switch (_direction)
        {
            case CapsuleDirection.X:
                axis = Vector3.UnitX;
                along = MathF.Abs(scale.X);
                across = Collider.MaxAbs(scale.Y, scale.Z);
                break;
            case CapsuleDirection.Z:
                axis = Vector3.UnitZ;
                along = MathF.Abs(scale.Z);
                across = Collider.MaxAbs(scale.X, scale.Y);
                break;
            default:
                axis = Vector3.UnitY;
                along = MathF.Abs(scale.Y);
                across = Collider.MaxAbs(scale.X, scale.Z);
                break;
        }

        var r = _radius * across;
        var half = MathF.Max(0f, _height * along * 0.5f - r);
        var c = t.TransformPoint(_center);
        var dir = Vector3.Transform(axis, t.Rotation);
        return WorldShape.Capsule(c - dir * half, c + dir * half, r);
    }
}
