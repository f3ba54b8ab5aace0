namespace Engine;

/// <summary>
/// Base of the 3D colliders. A collider takes part in physics while it is enabled and its object is active:
/// it joins the physics world when enabled and leaves it (sending the exits of its contacts) when disabled.
/// A solid collider blocks rigid bodies and character movers; a trigger only reports what enters, stays and leaves.
/// </summary>
public abstract class Collider : Component
{
    [Serialized] private bool _isTrigger;
    [Serialized] private Vector3 _center;

    // Run-time bookkeeping of the physics world (not copied with the object).
    internal int proxyId = -1;
    internal int sequence;
    internal int listIndex = -1;
    internal bool inDirtyList;
    internal bool shapeDirty = true;
    internal int contactCount;
    /// <summary>The world shape as last built, kept by the physics world with the collider's proxy (registered colliders only).</summary>
    internal ref readonly WorldShape Shape => ref world!.ProxyShape(proxyId);

    internal PhysicsWorld? world;
    private Rigidbody? _body;
    private int _bodyEpoch = -1;

    /// <summary>A trigger reports contacts but blocks nothing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
                return;
            _isTrigger = value;
            world?.OnColliderKindChanged(this);
            world?.RefreshFilter(this);
        }
    }

    internal void LayerChanged() => world?.RefreshFilter(this);

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            MarkShapeDirty();
        }
    }

    /// <summary>The enabled rigid body on this object or its nearest parent that has one, or null.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            var epoch = world?.BodyEpoch ?? -2;
            if (_bodyEpoch != epoch || (_body is not null && !_body.IsActiveAndEnabled))
            {
                _body = FindBody();
                _bodyEpoch = epoch;
            }

            return _body;
        }
    }

    private Rigidbody? FindBody()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.SceneObject.components)
            {
                if (c is Rigidbody body && body.IsActiveAndEnabled)
                    return body;
            }
        }

        return null;
    }

    /// <summary>The world-space box around the shape.</summary>
    public Bounds Bounds
    {
        get
        {
            var s = CurrentShape();
            return Bounds.FromMinMax(s.Min, s.Max);
        }
    }

    /// <summary>The point of the collider nearest to <paramref name="position"/> (the position itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        var s = CurrentShape();
        return Geometry.ClosestPoint(s, position, out _);
    }

    /// <summary>Casts a ray against this collider only.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        var s = CurrentShape();
        if (!Geometry.Raycast(s, ray.Origin, ray.Direction, maxDistance, out var distance, out var normal))
            return false;
        hit = new RaycastHit { Collider = this, Distance = distance, Normal = normal, Point = ray.GetPoint(distance) };
        return true;
    }

    /// <summary>The shape in the object's own space, as the collider's settings describe it.</summary>
    internal abstract LocalShape DescribeShape();

    /// <summary>Builds the world shape from the transform and the collider's settings.</summary>
    internal WorldShape BuildShape() => DescribeShape().Place(Transform);

    internal WorldShape CurrentShape() => world is not null ? world.ShapeOf(this) : BuildShape();

    protected void MarkShapeDirty()
    {
        shapeDirty = true;
        world?.MarkDirty(this);
    }

    /// <summary>Largest absolute scale component (spheres and capsule radii scale by it).</summary>
    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));

    protected internal override void OnEnable()
    {
        if (SceneObject.IsTemplate)
            return;
        shapeDirty = true;
        EngineSystems.Get<PhysicsWorld>().Register(this);
    }

    protected internal override void OnDisable() => world?.Unregister(this);
}
