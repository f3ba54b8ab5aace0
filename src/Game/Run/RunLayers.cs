namespace Game.Run;

/// <summary>
/// The physics layers the run moves its objects between. Turret sensors look only at <see cref="Enemy"/>, so an
/// object on <see cref="Default"/> is invisible to them. The numbers match the layers the physics module names
/// "Default" and "Enemy"; once that module is in, these read the names instead.
/// </summary>
public static class RunLayers
{
    public const int Default = 0;
    public const int Enemy = 2;
}
