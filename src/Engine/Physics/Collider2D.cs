namespace Engine;

/// <summary>
/// Base of the flat colliders: shapes in the x–y plane of their object (z is ignored), turned about z with it.
/// The flat world reports triggers only: a trigger hears enter, stay and exit of every other flat collider;
/// solid flat colliders do not block bodies.
/// </summary>
public abstract class Collider2D : Component, IWorldListener
{
    [Serialized] private bool _isTrigger;
    [Serialized] private Vector2 _offset;

    internal int proxyId = -1;
    internal int sequence;
    internal int listIndex = -1;
    internal bool inDirtyList;
    internal int contactCount;
    internal Shape2D shape;
    internal Physics2DWorld? world;

    public bool IsTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value;
    }

    /// <summary>Centre of the shape in the object's local x–y plane.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            _offset = value;
            MarkShapeDirty();
        }
    }

    /// <summary>The enabled flat body on this object or its nearest parent that has one, or null.</summary>
    public Rigidbody2D? AttachedRigidbody => GetComponentInParent<Rigidbody2D>();

    /// <summary>True when the world point (x, y) lies in the shape.</summary>
    public bool OverlapPoint(Vector2 point) => CurrentShape().Contains(point);

    internal abstract Shape2D BuildShape();

    internal Shape2D CurrentShape()
    {
        if (world is not null && inDirtyList)
            world.Refresh(this);
        return world is null ? BuildShape() : shape;
    }

    internal Vector2 WorldCenter => Transform.TransformPoint(new Vector3(_offset, 0f)).AsVector2();

    /// <summary>Rotation about z, in degrees.</summary>
    internal float WorldAngle => QuaternionUtil.ToEuler(Transform.Rotation).Z;

    protected void MarkShapeDirty() => world?.MarkDirty(this);

    void IWorldListener.WorldChanged(Transform transform, int token) => MarkShapeDirty();

    protected internal override void OnEnable()
    {
        Transform.AddWorldListener(this, 0);
        EngineSystems.Get<Physics2DWorld>().Register(this);
    }

    protected internal override void OnDisable()
    {
        Transform.RemoveWorldListener(this, 0);
        world?.Unregister(this);
    }
}

internal static class Vector3Flat
{
    public static Vector2 AsVector2(this Vector3 v) => new(v.X, v.Y);
}
