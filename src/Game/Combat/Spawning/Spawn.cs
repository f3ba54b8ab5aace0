using Engine;

namespace Game.Combat.Spawning;

/// <summary>One entry of a wave: a template spawned <see cref="SpawnAmmount"/> times per pass, each with its chance.</summary>
[Serializable]
public sealed class Spawn
{
    public string Name = string.Empty;
    public SceneObject? Template;

    /// <summary>Where the copies appear; the spawner's points when not set.</summary>
    public SceneObject? TargetPoint;

    public int SpawnAmmount = 1;

    /// <summary>Percent; 0 stands for "no roll" and always spawns, as 100 does.</summary>
    public int SpawnChance = 100;

    public EventList OnSpawnCreated = new();
    public EventList OnSpawnDisabled = new();

    [NonSerialized] private Action? _disabledRelay;

    /// <summary>One delegate per entry that raises <see cref="OnSpawnDisabled"/>, so spawning allocates none.</summary>
    internal Action DisabledRelay => _disabledRelay ??= () => OnSpawnDisabled.Invoke();
}
