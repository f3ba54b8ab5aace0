using Engine;
using Game.Frame.Extensions;

namespace Game.Presentation.Behaviours;

/// <summary>Keeps turning its object, at <see cref="rotationSpeed"/>, to face one direction with another as up.</summary>
public sealed class RotateTowardsObject : Component
{
    public enum Direction
    {
        Foward = 0,
        Upward = 1,
        ReverseFoward = 2,
        ReverseUpward = 3,
        Up = 4,
        Down = 5,
        Left = 6,
        Right = 7,
        Target = 8,
        ReverseTarget = 9,
    }

    /// <summary>Closer than this, the object has no direction to its target.</summary>
    public const float TargetReachedDistance = 1e-5f;

    /// <summary>Degrees per second.</summary>
    public float rotationSpeed = 200f;

    public Direction fowardDirection = Direction.Foward;
    public Direction UpwardDirection = Direction.Upward;

    /// <summary>What <see cref="Direction.Target"/> and <see cref="Direction.ReverseTarget"/> point at.</summary>
    public Transform? target;

    protected override void Update()
    {
        var forward = GetDirection(fowardDirection);
        // No direction to face (the target reached, or no target): keep the orientation rather than swinging to
        // the world's forward.
        if (forward.LengthSquared() <= 1e-12f)
            return;
        Transform.RotateToDirection(forward, GetDirection(UpwardDirection), rotationSpeed);
    }

    /// <summary>The vector a member stands for; the zero vector for a target that is missing or reached.</summary>
    public Vector3 GetDirection(Direction direction)
    {
        switch (direction)
        {
            case Direction.Foward:
                return Transform.Forward;
            case Direction.ReverseFoward:
                return -Transform.Forward;
            case Direction.Upward:
                return Transform.Up;
            case Direction.ReverseUpward:
                return -Transform.Up;
            case Direction.Up:
                return Vector3.UnitY;
            case Direction.Down:
                return -Vector3.UnitY;
            case Direction.Left:
                return -Vector3.UnitX;
            case Direction.Right:
                return Vector3.UnitX;
            case Direction.Target:
                return ToTarget();
            case Direction.ReverseTarget:
                return -ToTarget();
            default:
                return Vector3.Zero;
        }
    }

    private Vector3 ToTarget()
    {
        if (!target.IsAlive())
            return Vector3.Zero;
        var delta = target.Position - Transform.Position;
        return delta.Length() <= TargetReachedDistance ? Vector3.Zero : Vector3.Normalize(delta);
    }
}
