namespace Engine;

/// <summary>A box of <see cref="Size"/> around <see cref="Collider.Center"/>, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    [Serialized] private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = Vector3.Abs(value);
            MarkShapeDirty();
        }
    }

    internal override WorldShape BuildShape()
    {
        var t = Transform;
        return WorldShape.OrientedBox(t.TransformPoint(Center), Vector3.Abs(_size * t.LossyScale) * 0.5f, t.Rotation);
    }
}
