using Engine;
using Engine.Input;

namespace Game.Content.Hub;

/// <summary>
/// Walks its object over the ground with the arrow keys or WASD (the input model's "Horizontal" and "Vertical"
/// axes), kept inside a rectangle of the x–z plane. A stand-in until the hub's character controllers arrive.
/// </summary>
public sealed class KeyboardWalker : Component
{
    public float speed = 4f;
    public Vector2 areaMin = new(-4f, -4f);
    public Vector2 areaMax = new(4f, 6f);

    protected override void Update()
    {
        var direction = new Vector3(Input.GetAxisRaw(Input.HorizontalAxis), 0f, Input.GetAxisRaw(Input.VerticalAxis));
        if (direction == Vector3.Zero)
            return;
        if (direction.LengthSquared() > 1f)
            direction = Vector3.Normalize(direction);
        var p = Transform.Position + direction * (speed * Time.DeltaTime);
        p.X = Math.Clamp(p.X, areaMin.X, areaMax.X);
        p.Z = Math.Clamp(p.Z, areaMin.Y, areaMax.Y);
        Transform.Position = p;
        Transform.Rotation = QuaternionUtil.LookRotation(direction, Vector3.UnitY);
    }
}
