namespace Engine;

/// <summary>
/// A vertical capsule moved by code: <see cref="Move"/> carries it by a displacement, stops it at solid colliders
/// and lets it slide along them. Ground within <see cref="SlopeLimit"/> degrees of level can be walked up; steeper
/// surfaces act as walls, except steps no higher than <see cref="StepOffset"/>, which it climbs.
/// It is a solid collider itself, so triggers see it and ray casts hit it.
/// </summary>
public sealed class CharacterMover : Collider
{
    private const int MaxIterations = 4;

    [Serialized] private float _radius = 0.5f;
    [Serialized] private float _height = 2f;
    [Serialized] private float _slopeLimit = 45f;
    [Serialized] private float _stepOffset = 0.3f;
    [Serialized] private float _skinWidth = 0.02f;

    private readonly List<int> _candidates = new();

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = MathF.Max(0.001f, value);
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

    /// <summary>Steepest walkable slope, in degrees.</summary>
    public float SlopeLimit
    {
        get => _slopeLimit;
        set => _slopeLimit = Math.Clamp(value, 0f, 90f);
    }

    /// <summary>Obstacles up to this height above the feet are climbed rather than blocking.</summary>
    public float StepOffset
    {
        get => _stepOffset;
        set => _stepOffset = MathF.Max(0f, value);
    }

    /// <summary>How close the capsule must come to another collider to count as touching it.</summary>
    public float SkinWidth
    {
        get => _skinWidth;
        set => _skinWidth = MathF.Max(0.0001f, value);
    }

    /// <summary>True when the last move ended standing on walkable ground.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>The sides that touched something during the last move.</summary>
    public CollisionFlags Flags { get; private set; }

    /// <summary>The displacement actually made by the last move, per second of its step.</summary>
    public Vector3 Velocity { get; private set; }

    internal override LocalShape DescribeShape() => LocalShape.Capsule(Center, _radius, _height, CapsuleDirection.Y);

    protected internal override void OnEnable()
    {
        IsTrigger = false;
        base.OnEnable();
    }

    /// <summary>Moves by <paramref name="motion"/>, colliding with and sliding along solid colliders. Returns the sides touched.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z))
        {
            Log.Error("CharacterMover.Move was given a displacement that is not finite; it is ignored.", this);
            return CollisionFlags.None;
        }

        var t = Transform;
        var start = t.Position;
        var flags = CollisionFlags.None;
        if (world is null || !IsActiveAndEnabled)
        {
            // Not in the physics world (disabled): move without colliding.
            t.Position = start + motion;
            return CollisionFlags.None;
        }

        world.Sync();
        var shape = CurrentShape();
        var position = start;

        // Sub-steps no longer than half the radius, so thin colliders are not jumped over.
        var length = motion.Length();
        var steps = Math.Max(1, (int)MathF.Ceiling(length / MathF.Max(0.01f, shape.Radius * 0.5f)));
        steps = Math.Min(steps, 64);
        var step = motion / steps;
        var cosLimit = MathF.Cos(_slopeLimit * MathUtil.Deg2Rad);
        for (var i = 0; i < steps; i++)
        {
            position += step;
            shape.Translate(step);
            for (var iteration = 0; iteration < MaxIterations; iteration++)
            {
                if (!ResolveOnce(ref shape, ref position, cosLimit, ref flags))
                    break;
            }
        }

        t.Position = position;
        world.Refresh(this);
        Flags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        var dt = Time.DeltaTime;
        Velocity = dt > 0f ? (position - start) / dt : Vector3.Zero;
        return flags;
    }

    /// <summary>Pushes the capsule out of the deepest solid collider it overlaps; false when it overlaps none.</summary>
    private bool ResolveOnce(ref WorldShape shape, ref Vector3 position, float cosLimit, ref CollisionFlags flags)
    {
        _candidates.Clear();
        world!.GatherCandidates(shape.Min, shape.Max, _candidates);
        var found = false;
        var bestDepth = 0f;
        var bestNormal = Vector3.Zero;
        Collider? bestCollider = null;
        var body = AttachedRigidbody;
        for (var i = 0; i < _candidates.Count; i++)
        {
            var other = world.ColliderOf(_candidates[i]);
            if (other is null || other == this || other.IsTrigger || other.SceneObject == SceneObject)
                continue;
            if (body is not null && other.AttachedRigidbody == body)
                continue;
            if (!world.LayersCollide(SceneObject.Layer, other.SceneObject.Layer))
                continue;
            ref readonly var os = ref world.ShapeOf(other);
            if (!os.BoundsOverlap(shape.Min, shape.Max, 0f))
                continue;
            if (!Geometry.Penetration(shape, os, out var normal, out var depth) || depth <= 1e-5f)
                continue;
            if (depth > bestDepth)
            {
                bestDepth = depth;
                bestNormal = normal;
                bestCollider = other;
                found = true;
            }
        }

        if (!found)
            return false;

        var n = bestNormal;
        if (n.Y >= cosLimit)
        {
            // Walkable ground lifts the capsule straight up: it climbs slopes it walks into and does not slide down them.
            flags |= CollisionFlags.Below;
            bestDepth = MathF.Min(bestDepth / MathF.Max(n.Y, 1e-3f), bestDepth * 4f);
            n = Vector3.UnitY;
        }
        else if (n.Y < -0.3f)
        {
            flags |= CollisionFlags.Above;
        }
        else
        {
            // A steep surface is a wall, unless it is a step: an obstacle the capsule clears when raised by the
            // step offset and moved on by its radius.
            ref readonly var os = ref world.ShapeOf(bestCollider!);
            var into = new Vector3(-n.X, 0f, -n.Z).NormalizedOrZero();
            var probe = shape;
            probe.Translate(new Vector3(0f, _stepOffset, 0f) + into * shape.Radius);
            if (n.Y > 0.05f && _stepOffset > 0f && !Geometry.Overlap(probe, os))
            {
                flags |= CollisionFlags.Below;
                bestDepth = MathF.Min(bestDepth / n.Y, _stepOffset);
                n = Vector3.UnitY;
            }
            else
            {
                flags |= CollisionFlags.Sides;
                n = FlattenToWall(n, ref bestDepth);
            }
        }

        var push = n * bestDepth;
        position += push;
        shape.Translate(push);
        return true;
    }

    private static Vector3 FlattenToWall(Vector3 n, ref float depth)
    {
        var flat = new Vector3(n.X, 0f, n.Z);
        var len = flat.Length();
        if (len < 1e-4f)
            return n;
        // Leaving along the horizontal takes longer than along the normal.
        depth = MathF.Min(depth / len, depth * 4f);
        return flat / len;
    }
}
