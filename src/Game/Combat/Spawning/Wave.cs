using Engine;

namespace Game.Combat.Spawning;

/// <summary>
/// One wave of a <see cref="Spawner"/>: its timing, its entries, its events and its counters.
/// Idle → started (during the start delay) → running → completed (time or loops used up, or the spawner disabled)
/// or stopped (<see cref="Spawner.StopWave(Wave)"/>).
/// </summary>
[Serializable]
public sealed class Wave
{
    /// <summary>The owning spawner, set when the wave begins.</summary>
    public Spawner? Spawner;

    public string Name = "Wave";
    public bool NextWaveOnFinish;
    public float StartDelay;
    public bool Loop;

    /// <summary>Passes of a looping wave; 0 loops without end.</summary>
    public int LoopAmmount;

    /// <summary>Seconds between passes of a looping wave.</summary>
    public float Delay;

    /// <summary>Seconds of a non-looping wave.</summary>
    public float Duration;

    /// <summary>Passes of a non-looping wave, spread evenly over <see cref="Duration"/>.</summary>
    public int Ammount;

    /// <summary>Repeat a pass that created nothing (bounded, see <see cref="Spawner.MaxAlwaysSpawnPasses"/>).</summary>
    public bool AlwaysSpawn;

    public Spawn[] Spawns = [];
    public EventList OnStartWave = new();
    public EventList OnStopWave = new();
    public EventList OnFinishWave = new();

    /// <summary>Share (percent) of the wave's copies that must be gone, once the wave has ended, to raise <see cref="OnWaveClear"/>.</summary>
    public float ClearPercentage = 100f;

    [Serialized] private bool _invokeMulitpleTimes;
    [Serialized] private bool _invokedWaveClear;

    public EventList OnWaveClear = new();

    /// <summary>Live copies of this wave.</summary>
    public int SpawCount;

    /// <summary>Copies ever spawned by this wave.</summary>
    public int SpawCountTotal;

    public float ElapsedTime;
    public bool Started;
    public bool Stopped;
    public bool Completed;

    public bool InvokeMultipleTimes
    {
        get => _invokeMulitpleTimes;
        set => _invokeMulitpleTimes = value;
    }

    public bool InvokedWaveClear => _invokedWaveClear;

    public bool IsRunning => Started && !Stopped && !Completed;

    /// <summary>One of this wave's copies is gone.</summary>
    public void RemoveSpawn()
    {
        SpawCount--;
        if (Completed || Stopped)
        {
            var gone = SpawCountTotal <= 0 ? 1f : 1f - (float)SpawCount / SpawCountTotal;
            if (gone >= ClearPercentage / 100f && (!_invokedWaveClear || _invokeMulitpleTimes))
                RaiseClear();
        }

        Spawner?.RemoveSpawn();
    }

    /// <summary>
    /// At the wave's end: its copies may all be gone already (killed before the last pass, or none spawned), and no
    /// later removal would then raise the clear, so the share is checked here too.
    /// </summary>
    internal void CheckClearAtEnd()
    {
        if (_invokedWaveClear)
            return;
        var gone = SpawCountTotal <= 0 ? 1f : 1f - (float)SpawCount / SpawCountTotal;
        if (gone >= ClearPercentage / 100f)
            RaiseClear();
    }

    private void RaiseClear()
    {
        _invokedWaveClear = true;
        OnWaveClear.Invoke();
    }
}
