using Engine;

namespace Combat.Bench;

/// <summary>A little per-frame work on each enemy, so the frame has the shape of a real one.</summary>
public sealed class Drift : Component
{
    public Vector3 Velocity = new(0f, 0f, 1f);

    protected override void Update() => Transform.LocalPosition += Velocity * Time.DeltaTime;
}
