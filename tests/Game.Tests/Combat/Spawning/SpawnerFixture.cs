/*
 * Gives the spawner tests a shared setup whose waves log what happens to them. The constructor
 * starts the host before it creates the template and the spawner. AddWave then attaches listeners
 * that write to SpawnTimes and Events, and a test asserts on those lists after stepping Host.
 * Disposing the fixture disposes the host, so tests hold it in a using.
 */
using Engine;
using Game.Combat.Spawning;

namespace Game.Tests.Combat.Spawning;

/// <summary>A started host with a spawner and a template; records the game time of every created copy.</summary>
internal sealed class SpawnerFixture : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly SceneObject Template;
    public readonly Spawner Spawner;
    public readonly List<float> SpawnTimes = new();
    public readonly List<string> Events = new();

    public SpawnerFixture(bool active = true)
    {
        Host.Start();
        Template = SceneObject.CreateTemplate("enemy");
        var obj = new SceneObject("spawner");
        // An inactive spawner does not start yet, so a test can set options that are read at
        // start, such as AutoInitialize.
        if (!active)
            obj.SetActive(false);
        Spawner = obj.AddComponent<Spawner>();
    }

    public Wave AddWave(string name = "Wave", int amount = 1, Action<Wave>? configure = null)
    {
        var entry = new Spawn { Name = "enemy", Template = Template, SpawnAmmount = amount };
        // Uses the fixed-step clock, while the start event below uses game time, so compare the
        // two with some tolerance.
        entry.OnSpawnCreated.AddListener(() => SpawnTimes.Add(Time.FixedTime));
        var wave = new Wave { Name = name, Spawns = [entry] };
        wave.OnStartWave.AddListener(() => Events.Add(name + ":start@" + Time.GameTime.ToString("0.0")));
        wave.OnStopWave.AddListener(() => Events.Add(name + ":stop"));
        wave.OnFinishWave.AddListener(() => Events.Add(name + ":finish"));
        wave.OnWaveClear.AddListener(() => Events.Add(name + ":clear"));
        // Runs after the defaults and can replace them. A test that replaces Spawns also loses the
        // entry that feeds SpawnTimes.
        configure?.Invoke(wave);
        // Appended at the end, so the index of a wave is the order in which it was added.
        Spawner.Waves = [.. Spawner.Waves, wave];
        return wave;
    }

    /// <summary>Live copies of the template in the scene.</summary>
    public List<SceneObject> LiveCopies()
        => SceneManager.ActiveScene.RootObjects.Where(o => o.Name == "enemy(Clone)" && o.ActiveInHierarchy).ToList();

    public void Dispose() => Host.Dispose();
}
