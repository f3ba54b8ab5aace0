using System.Collections;
using Engine;
using Game.Combat.Pooling;

namespace Game.Combat.Spawning;

/// <summary>
/// Runs editor-authored waves: each wave creates copies of templates over time at spawn points, counts the live
/// ones and raises its events when it starts, stops, finishes and is cleared. Waves are addressed by object, by
/// index into <see cref="Waves"/> or by name (the first wave of that name).
/// </summary>
public class Spawner : Component
{
    /// <summary>An <see cref="Wave.AlwaysSpawn"/> pass is repeated at most this many times when chance keeps failing.</summary>
    public const int MaxAlwaysSpawnPasses = 100;

    [Serialized] private bool _autoInitialize;
    [Serialized] private bool _requireZeroCounterToFinish = true;
    [Serialized] private bool _usePool;
    [Serialized] private int _currentWave = -1;
    [Serialized] private string _currentWaveName = string.Empty;
    [Serialized] private bool _useTransformPoints;
    [Serialized] private SceneObject[] _transformPoints = [];
    [Serialized] private Vector3[] _spawnPoints = [Vector3.Zero];
    [Serialized] private bool _useAreaBeetweenPoints;
    [Serialized] private bool _useRadius;
    [Serialized] private float _AreaRadius;

    public Wave[] Waves = [];

    /// <summary>Live spawned copies of all waves.</summary>
    public int SpawnerCount { get; private set; }

    /// <summary>True once all waves are over (and, with the zero-counter rule, every copy is gone).</summary>
    public bool Finished { get; private set; }

    public bool AutoInitialize
    {
        get => _autoInitialize;
        set => _autoInitialize = value;
    }

    public bool RequireZeroCounterToFinish
    {
        get => _requireZeroCounterToFinish;
        set => _requireZeroCounterToFinish = value;
    }

    public bool UsePool
    {
        get => _usePool;
        set => _usePool = value;
    }

    /// <summary>Index of the next wave that <see cref="NextWave()"/> begins; −1 before any start.</summary>
    public int CurrentWave => _currentWave;

    public string CurrentWaveName => _currentWaveName;

    public bool UseTransformPoints
    {
        get => _useTransformPoints;
        set => _useTransformPoints = value;
    }

    public SceneObject[] TransformPoints
    {
        get => _transformPoints;
        set => _transformPoints = value ?? [];
    }

    public Vector3[] SpawnPoints
    {
        get => _spawnPoints;
        set => _spawnPoints = value ?? [];
    }

    public bool UseAreaBetweenPoints
    {
        get => _useAreaBeetweenPoints;
        set => _useAreaBeetweenPoints = value;
    }

    public bool UseRadius
    {
        get => _useRadius;
        set => _useRadius = value;
    }

    public float AreaRadius
    {
        get => _AreaRadius;
        set => _AreaRadius = value;
    }

    public bool AnyWaveRunning
    {
        get
        {
            foreach (var wave in Waves)
            {
                if (wave.IsRunning)
                    return true;
            }

            return false;
        }
    }

    // What the editor stores with the scene: the world positions of the transform points.
    protected override void Awake()
    {
        if (_useTransformPoints)
            SettupPoints();
    }

    protected override void Start()
    {
        if (_autoInitialize)
            BeginWave();
    }

    // ---- beginning waves ------------------------------------------------------------------------

    /// <summary>Begins the first wave; <see cref="NextWave()"/> then begins the second.</summary>
    public void BeginWave()
    {
        if (Waves.Length == 0)
        {
            Log.Warning($"{Name} has no waves to begin.", this);
            return;
        }

        _currentWave = 1;
        BeginWave(Waves[0]);
    }

    public void BeginWave(int waveId)
    {
        if (waveId < 0)
        {
            Log.Warning($"{Name}: wave index {waveId} is negative; nothing begins.", this);
            return;
        }

        if (waveId < Waves.Length)
            BeginWave(Waves[waveId]);
    }

    public void BeginWave(string waveName)
    {
        var wave = FindWave(waveName);
        if (wave is null)
            Log.Warning($"{Name} has no wave named '{waveName}'.", this);
        else
            BeginWave(wave);
    }

    public virtual void BeginWave(Wave wave)
    {
        ArgumentNullException.ThrowIfNull(wave);
        StartRoutine(RunWave(wave));
    }

    /// <summary>Begins every wave in order; they run side by side.</summary>
    public void BeginAllWaves()
    {
        foreach (var wave in Waves)
            BeginWave(wave);
    }

    /// <summary>Begins <c>Waves[CurrentWave]</c> and moves the index on. Before any start the next wave is the first.</summary>
    public void NextWave()
    {
        if (_currentWave < 0)
            _currentWave = 0;
        if (_currentWave >= Waves.Length)
        {
            Log.Warning($"{Name} has no wave after the last one.", this);
            return;
        }

        var wave = Waves[_currentWave];
        _currentWave++;
        BeginWave(wave);
    }

    /// <summary>As <see cref="NextWave()"/>; with <paramref name="stopCurrentWave"/> the wave begun last is stopped first.</summary>
    public void NextWave(bool stopCurrentWave)
    {
        if (stopCurrentWave && _currentWaveName.Length > 0)
            StopWave(_currentWaveName);
        NextWave();
    }

    // ---- stopping and resetting ------------------------------------------------------------------

    /// <summary>Stops the wave; its routine ends at its next step.</summary>
    public void StopWave(Wave wave) => wave.Stopped = true;

    public void StopWave(int waveId)
    {
        if (waveId >= 0 && waveId < Waves.Length)
            StopWave(Waves[waveId]);
    }

    public void StopWave(string waveName)
    {
        var wave = FindWave(waveName);
        if (wave is not null)
            StopWave(wave);
    }

    public void StopAllWaves()
    {
        foreach (var wave in Waves)
            StopWave(wave);
    }

    /// <summary>Lets a completed wave be begun again (<see cref="Wave.Stopped"/> and the counters stay).</summary>
    public void ResetWave(Wave wave)
    {
        wave.Completed = false;
        wave.ElapsedTime = 0f;
    }

    public void ResetWave(int waveId)
    {
        if (waveId >= 0 && waveId < Waves.Length)
            ResetWave(Waves[waveId]);
    }

    public void ResetWave(string waveName)
    {
        var wave = FindWave(waveName);
        if (wave is not null)
            ResetWave(wave);
    }

    public Wave? FindWave(string waveName)
    {
        foreach (var wave in Waves)
        {
            if (wave.Name == waveName)
                return wave;
        }

        return null;
    }

    // ---- the wave run ---------------------------------------------------------------------------

    private IEnumerator RunWave(Wave wave)
    {
        // Running already (a wave still in its start delay has no elapsed time and may be begun twice).
        if (wave.ElapsedTime != 0f && !wave.Completed && !wave.Stopped)
            yield break;

        wave.Spawner = this;
        wave.Started = true;
        _currentWaveName = wave.Name;

        if (wave.StartDelay > 0f)
            yield return new WaitForSeconds(wave.StartDelay);
        wave.OnStartWave.Invoke();

        // A non-looping wave with no passes never spawns (rather than dividing by zero).
        var interval = wave.Loop ? wave.Delay : wave.Ammount > 0 ? wave.Duration / wave.Ammount : float.PositiveInfinity;
        double nextSpawn = Time.FixedTime + interval;
        var loops = 0;

        while (!wave.Stopped && IsActiveAndEnabled
               && (wave.Loop ? wave.LoopAmmount == 0 || loops < wave.LoopAmmount : wave.ElapsedTime <= wave.Duration))
        {
            yield return WaitForFixedUpdate.Instance;
            if (wave.Stopped)
                break; // a stop during the wait ends the wave before another pass
            var now = Time.FixedTime;
            var step = Time.FixedDeltaTime;
            if (nextSpawn <= now + step)
            {
                nextSpawn = now + interval;
                Spawn(wave);
                if (wave.Loop)
                    loops++;
            }

            wave.ElapsedTime += step;
        }

        if (wave.Stopped)
        {
            wave.OnStopWave.Invoke();
        }
        else
        {
            wave.Completed = true;
            wave.OnFinishWave.Invoke();
        }

        wave.CheckClearAtEnd();

        if (wave.NextWaveOnFinish)
        {
            var index = Array.IndexOf(Waves, wave);
            if (index >= 0 && index + 1 < Waves.Length)
                BeginWave(Waves[index + 1]);
        }

        // Both rules are checked at a wave's end: with the zero counter the last copy may have gone before it.
        Finished = _requireZeroCounterToFinish ? SpawnerCount <= 0 && !AnyWaveRunning : !AnyWaveRunning;
    }

    // ---- spawning -------------------------------------------------------------------------------

    /// <summary>
    /// One pass over the wave's entries. With <see cref="Wave.AlwaysSpawn"/> a pass that created nothing is run again,
    /// but only while chance was what held it back (an entry that cannot create anything would repeat for ever)
    /// and at most <see cref="MaxAlwaysSpawnPasses"/> times.
    /// </summary>
    public virtual void Spawn(Wave wave)
    {
        ArgumentNullException.ThrowIfNull(wave);
        // A pass of a wave that was never begun still has to report its copies back to this spawner.
        wave.Spawner ??= this;
        var totalBefore = wave.SpawCountTotal;
        for (var pass = 1; ; pass++)
        {
            var rolledOut = SpawnPass(wave);
            if (!wave.AlwaysSpawn || wave.SpawCountTotal != totalBefore || !rolledOut)
                return;
            if (pass >= MaxAlwaysSpawnPasses)
            {
                Log.Warning($"{Name}: wave '{wave.Name}' created nothing in {MaxAlwaysSpawnPasses} passes.", this);
                return;
            }
        }
    }

    public void Spawn(string waveName)
    {
        var wave = FindWave(waveName);
        if (wave is not null)
            Spawn(wave);
    }

    /// <summary>A pass of <c>Waves[CurrentWave]</c> (the next wave to begin), when that index is a wave.</summary>
    public void Spawn()
    {
        if (_currentWave >= 0 && _currentWave < Waves.Length)
            Spawn(Waves[_currentWave]);
    }

    /// <summary>Returns true when at least one roll of chance failed.</summary>
    private bool SpawnPass(Wave wave)
    {
        var rolledOut = false;
        foreach (var entry in wave.Spawns)
        {
            for (var i = 0; i < entry.SpawnAmmount; i++)
            {
                if (entry.SpawnChance != 0 && RandomSource.Range(0, 100) >= entry.SpawnChance)
                {
                    rolledOut = true;
                    continue;
                }

                var copy = CreateCopy(entry);
                if (copy is null)
                {
                    Log.Error("Failed to spawn at " + SceneObject.Name + " " + wave.Name, this);
                    break;
                }

                var reporter = copy.GetComponent<SpawnObject>();
                if (reporter is null || !reporter.Reported)
                    reporter = copy.AddComponent<SpawnObject>();
                reporter.Arm(this, wave.Name, entry.DisabledRelay);
                entry.OnSpawnCreated.Invoke();

                wave.SpawCount++;
                wave.SpawCountTotal++;
                SpawnerCount++;
            }
        }

        return rolledOut;
    }

    // Pooled copies are placed at the spawn point too: a reused copy would otherwise appear where it last vanished.
    private SceneObject? CreateCopy(Spawn entry)
    {
        if (!entry.Template.IsAlive())
            return null;
        var position = entry.TargetPoint.IsAlive() ? entry.TargetPoint.Transform.Position : GetPosition();
        return _usePool
            ? ObjectPool.InstantiateFromPool(entry.Template, position, Quaternion.Identity)
            : EngineObject.Instantiate(entry.Template, position, Quaternion.Identity);
    }

    /// <summary>One copy of the spawner is gone.</summary>
    public void RemoveSpawn()
    {
        SpawnerCount--;
        if (_requireZeroCounterToFinish)
            Finished = SpawnerCount <= 0 && !AnyWaveRunning;
    }

    /// <summary>Moves <paramref name="target"/> to a new spawn position, switching it off and on around the move.</summary>
    public void Respawn(SceneObject target)
    {
        target.SetActive(false);
        target.Transform.Position = GetPosition();
        target.SetActive(true);
    }

    // ---- positions ------------------------------------------------------------------------------

    public virtual Vector3 GetPosition()
    {
        var basePosition = _useTransformPoints ? Vector3.Zero : Transform.Position;
        return basePosition + GetPointPosition() + GetAreaPosition();
    }

    /// <summary>A random spawn point, or a random place between it and its neighbour.</summary>
    public virtual Vector3 GetPointPosition()
    {
        var n = _spawnPoints.Length;
        if (n == 0)
            return Vector3.Zero;
        var a = RandomSource.Range(0, n);
        var p = _spawnPoints[a];
        if (n > 1 && _useAreaBeetweenPoints)
        {
            var neighbour = a + 1 > n - 1 ? n - 2 : a + 1;
            var t = RandomSource.Range(0f, 1f);
            p += (_spawnPoints[neighbour] - p) * t;
        }

        return p;
    }

    /// <summary>With the radius on, a point on (not inside) the circle of <see cref="AreaRadius"/>.</summary>
    public virtual Vector3 GetAreaPosition()
    {
        if (!_useRadius)
            return Vector3.Zero;
        var theta = RandomSource.Range(0f, 6.2831855f);
        return new Vector3(MathF.Cos(theta) * _AreaRadius, 0f, MathF.Sin(theta) * _AreaRadius);
    }

    /// <summary>Stores the current world positions of the transform points as the spawn points.</summary>
    public void SettupPoints()
    {
        if (!_useTransformPoints)
            return;
        var points = new Vector3[_transformPoints.Length];
        for (var i = 0; i < points.Length; i++)
            points[i] = _transformPoints[i].IsAlive() ? _transformPoints[i].Transform.Position : Vector3.Zero;
        _spawnPoints = points;
    }
}
