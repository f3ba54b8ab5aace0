namespace Engine;

/// <summary>A flat box of <see cref="Size"/>, turned about z and scaled with its object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    [Serialized] private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set
        {
            _size = Vector2.Abs(value);
            MarkShapeDirty();
        }
    }

    internal override Shape2D BuildShape()
    {
        var s = Transform.LossyScale;
        return Shape2D.Box(WorldCenter, new Vector2(_size.X * s.X, _size.Y * s.Y) * 0.5f, WorldAngle);
    }
}
