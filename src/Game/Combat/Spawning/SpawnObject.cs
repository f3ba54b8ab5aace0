using Engine;

namespace Game.Combat.Spawning;

/// <summary>
/// Rides on every spawned copy and reports its disappearance (deactivation or destruction) to its wave, once.
/// A pooled copy keeps the spent component and the spawner arms it again when it hands the copy out, which
/// behaves as a fresh one would and keeps spawning free of allocations.
/// </summary>
public class SpawnObject : Component
{
    public Spawner? Spawner;
    public string WaveName = string.Empty;
    private bool _destroyed;

#pragma warning disable CS0067 // held for content; nothing raises it
    public event Action? OnCreated;
#pragma warning restore CS0067

    /// <summary>Raised once when the copy disappears (before its wave is told).</summary>
    public event Action? OnDisabled;

    /// <summary>True once the disappearance has been reported.</summary>
    public bool Reported => _destroyed;

    internal void Arm(Spawner spawner, string waveName, Action? onDisabled)
    {
        Spawner = spawner;
        WaveName = waveName;
        OnDisabled = onDisabled;
        _destroyed = false;
    }

    protected override void OnDisable() => Report();

    protected override void OnDestroy() => Report();

    private void Report()
    {
        if (_destroyed)
            return;
        _destroyed = true;
        OnDisabled?.Invoke();
        OnDisabled = null;
        if (Spawner.IsAlive())
            Spawner.FindWave(WaveName)?.RemoveSpawn();
    }
}
