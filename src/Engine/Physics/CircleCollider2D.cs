namespace Engine;

/// <summary>A flat circle; its radius scales with the larger of the x and y scales.</summary>
public sealed class CircleCollider2D : Collider2D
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

    internal override Shape2D BuildShape()
    {
        var s = Transform.LossyScale;
        return Shape2D.Circle(WorldCenter, _radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)));
    }
}
