namespace Engine;

/// <summary>
/// A body moved by the physics step: velocity, gravity, forces, and pushed out of solid colliders it runs into.
/// A kinematic body is moved only by code (its position, or <see cref="MovePosition"/>), never by forces or gravity.
/// Bodies do not rotate under physics. The colliders on its object and its children belong to it.
/// </summary>
public sealed class Rigidbody : Component
{
    [Serialized] private float _mass = 1f;
    [Serialized] private float _drag;
    [Serialized] private bool _useGravity = true;
    [Serialized] private bool _isKinematic;

    private Vector3 _velocity;
    internal Vector3 pendingForce;        // newtons, over the next step
    internal Vector3 pendingAcceleration; // over the next step
    internal Vector3 pendingVelocityChange;
    internal int listIndex = -1;

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A body's mass must be positive.");
            _mass = value;
        }
    }

    /// <summary>Linear damping per second (0: none).</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = MathF.Max(0f, value);
    }

    public bool UseGravity
    {
        get => _useGravity;
        set => _useGravity = value;
    }

    public bool IsKinematic
    {
        get => _isKinematic;
        set => _isKinematic = value;
    }

    /// <summary>Units per second. Forces added with <see cref="AddForce(Vector3, ForceMode)"/> change it at the next physics step.</summary>
    public Vector3 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force))
        {
            Log.Error("Rigidbody.AddForce was given a vector that is not finite; it is ignored.", this);
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                pendingForce += force;
                break;
            case ForceMode.Acceleration:
                pendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                pendingVelocityChange += force / _mass;
                break;
            case ForceMode.VelocityChange:
                pendingVelocityChange += force;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode.");
        }
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Moves the body to a position at once (for kinematic bodies; dynamic ones keep their velocity).</summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;

    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    /// <summary>Drops the forces added since the last step.</summary>
    public void ClearForces()
    {
        pendingForce = default;
        pendingAcceleration = default;
        pendingVelocityChange = default;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    protected internal override void OnEnable() => EngineSystems.Get<PhysicsWorld>().Register(this);

    protected internal override void OnDisable()
    {
        if (EngineSystems.TryGet<PhysicsWorld>(out var world))
            world.Unregister(this);
    }
}
