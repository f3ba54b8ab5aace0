using Engine;

namespace Game.Run;

/// <summary>
/// The physics layers the run moves its objects between. Turret sensors look only at <see cref="Enemy"/>, so an
/// object on <see cref="Default"/> is invisible to them.
/// </summary>
public static class RunLayers
{
    public const int Default = PhysicsLayers.Default;
    public const int Enemy = PhysicsLayers.Enemy;
}
