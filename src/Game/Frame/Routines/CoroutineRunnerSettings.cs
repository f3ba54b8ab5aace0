using Engine;

namespace Game.Frame.Routines;

public sealed class CoroutineRunnerSettings : DataAsset
{
    /// <summary>Create the persistent runner before the first scene.</summary>
    public bool AutoInitialize;
}
