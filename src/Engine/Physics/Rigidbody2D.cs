/*
 * Keeps a flat body's settings and the pushes it has been given; nothing here moves it by velocity
 * or force. Enabling registers the body with Physics2DWorld, and disabling takes it out only if
 * that world can still be found. AddForce merely adds to the pending fields, so several calls sum
 * up, while setting Position moves the Transform at once.
 */
namespace Engine;

/// <summary>A flat body: moves its object in the x–y plane by velocity, gravity and forces at each physics step.</summary>
public sealed class Rigidbody2D : Component
{
    [Serialized] private float _mass = 1f;
    [Serialized] private float _gravityScale = 1f;
    [Serialized] private bool _isKinematic;
    [Serialized] private float _drag;

    internal Vector2 pendingForce;
    internal Vector2 pendingVelocityChange;
    internal int listIndex = -1;

    public float Mass
    {
        get => _mass;
        set
        {
            // Written as a negated comparison so that NaN is refused too; AddForce divides by this
            // value.
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A body's mass must be positive.");
            _mass = value;
        }
    }

    /// <summary>Multiplies the flat world's gravity for this body (0: no gravity).</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set => _gravityScale = value;
    }

    public bool IsKinematic
    {
        get => _isKinematic;
        set => _isKinematic = value;
    }

    public float Drag
    {
        get => _drag;
        set => _drag = MathF.Max(0f, value);
    }

    public Vector2 Velocity { get; set; }

    public Vector2 Position
    {
        get => Transform.Position.AsVector2();
        // The object's own z is put back, so a flat move keeps its depth.
        set => Transform.Position = new Vector3(value, Transform.Position.Z);
    }

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!float.IsFinite(force.X) || !float.IsFinite(force.Y))
        {
            Log.Error("Rigidbody2D.AddForce was given a vector that is not finite; it is ignored.", this);
            return;
        }

        // An impulse is divided by the mass at the time of the call: 6 on a mass of 2 adds 3.
        if (mode == ForceMode2D.Impulse)
            pendingVelocityChange += force / _mass;
        else
            pendingForce += force;
    }

    protected internal override void OnEnable() => EngineSystems.Get<Physics2DWorld>().Register(this);

    protected internal override void OnDisable()
    {
        if (EngineSystems.TryGet<Physics2DWorld>(out var world))
            world.Unregister(this);
    }
}
