/*
 * Checks scene loading: which scenes are loaded and active, when a requested load takes effect,
 * and what happens to objects as scenes come and go. A host is given a build list of scene
 * definitions, and starting it loads index 0. Small components record what they see on waking, on
 * being disabled or during an update. The lists of Marker and UnloadWatcher are static, so tests
 * that read them clear them before creating the host.
 */
namespace Engine.Tests.Scenes;

public sealed class SceneTests
{
    private sealed class Marker : Component
    {
        public static readonly List<string> Woken = new();

        /// <summary>
        /// Notes the active scene as well, so a line shows that the new scene was already active
        /// when its objects woke.
        /// </summary>
        protected internal override void Awake() => Woken.Add(SceneObject.Name + "@" + SceneManager.ActiveScene.Name);
    }

    /// <summary>
    /// A name's position is its build index. Each scene gets one root, called for example "Boot
    /// object", that carries a Marker.
    /// </summary>
    private static EngineHostOptions Build(params string[] names) => new()
    {
        BuildList = names.Select(n => new SceneDefinition(n, _ => new SceneObject(n + " object").AddComponent<Marker>())).ToArray(),
    };

    private sealed class KeptOnWake : Component
    {
        /// <summary>
        /// Moves the root out of its scene during its own Awake, so the scene's set of roots
        /// shrinks while they are still being woken.
        /// </summary>
        protected internal override void Awake() => SceneObject.DontDestroyOnLoad(SceneObject);
    }

    private sealed class UnloadWatcher : Component
    {
        public static readonly List<bool> SeenUnloading = new();

        /// <summary>
        /// An object without a scene counts as not unloading.
        /// </summary>
        protected internal override void OnDisable() => SeenUnloading.Add(SceneObject.Scene?.IsUnloading ?? false);
    }

    [Fact]
    public void A_root_that_leaves_its_scene_while_waking_does_not_keep_the_next_root_asleep_and_teardown_is_told()
    {
        Marker.Woken.Clear();
        UnloadWatcher.SeenUnloading.Clear();
        using var host = new HeadlessHost(new EngineHostOptions
        {
            BuildList =
            [
                new SceneDefinition("Boot", _ => { }),
                new SceneDefinition("Hub", _ =>
                {
                    // Must come before Panel: its departure during waking is what could make the
                    // next root be skipped.
                    new SceneObject("Manager").AddComponent<KeptOnWake>();
                    new SceneObject("Panel").AddComponent<Marker>();
                    new SceneObject("Watcher").AddComponent<UnloadWatcher>();
                }),
            ],
        });
        host.Start();
        SceneManager.LoadScene("Hub");
        Assert.Equal(["Panel@Hub"], Marker.Woken);

        var watcher = SceneObject.Find("Watcher")!;
        // Disables the watcher by hand while Hub stays loaded, which records false. The load of
        // Boot then disables it during unloading, which records true.
        watcher.SetActive(false);
        watcher.SetActive(true);
        SceneManager.LoadScene("Boot");
        Assert.Equal([false, true], UnloadWatcher.SeenUnloading);
        Assert.NotNull(SceneObject.Find("Manager"));
    }

    [Fact]
    public void The_host_loads_build_index_0_and_a_single_load_replaces_every_scene()
    {
        Marker.Woken.Clear();
        using var host = new HeadlessHost(Build("Boot", "Hub", "Run"));
        var loaded = new List<string>();
        var unloaded = new List<string>();
        // Subscribed before Start, so the loading of Boot is heard too.
        SceneManager.SceneLoaded += (s, _) => loaded.Add(s.Name);
        SceneManager.SceneUnloaded += s => unloaded.Add(s.Name);
        host.Start();
        Assert.Equal("Boot", SceneManager.ActiveScene.Name);
        Assert.Equal(["Boot object@Boot"], Marker.Woken);

        SceneManager.LoadScene("Run");
        Assert.Equal("Run", SceneManager.ActiveScene.Name);
        Assert.Equal(2, SceneManager.ActiveScene.BuildIndex);
        Assert.Single(SceneManager.LoadedScenes);
        Assert.Null(SceneObject.Find("Boot object"));
        Assert.Equal(["Boot", "Run"], loaded);
        // The host already has a scene called "Startup" before index 0 loads, and it is replaced
        // like any other.
        Assert.Equal(["Startup", "Boot"], unloaded);
    }

    [Fact]
    public void A_load_asked_for_during_a_frame_happens_at_its_end()
    {
        using var host = new HeadlessHost(Build("Boot", "Hub"));
        host.Start();
        var loader = new SceneObject("loader").AddComponent<LoadOnUpdate>();
        host.Step();
        Assert.True(loader.SawOldSceneAfterRequest);
        Assert.Equal("Hub", SceneManager.ActiveScene.Name);
    }

    private sealed class LoadOnUpdate : Component
    {
        public bool SawOldSceneAfterRequest;

        protected internal override void Update()
        {
            // Called inside a frame, the load only gets queued, so the next line still sees Boot.
            // Outside a frame, as in the tests above, LoadScene has finished when it returns.
            SceneManager.LoadScene(1);
            SawOldSceneAfterRequest = SceneManager.ActiveScene.Name == "Boot";
        }
    }

    [Fact]
    public void Additive_background_loads_arrive_in_a_later_frame_and_keep_the_active_scene()
    {
        using var host = new HeadlessHost(Build("Boot", "Hub", "Run"));
        host.Start();
        var op = SceneManager.LoadSceneAsync("Run", LoadSceneMode.Additive);
        Assert.False(op.IsDone);
        // One step is not enough to finish a background load. It is done after the second.
        host.Step();
        Assert.False(op.IsDone);
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal("Run", op.Scene!.Name);
        Assert.Equal(["Boot", "Run"], SceneManager.LoadedScenes.Select(s => s.Name));
        // An additive load adds its scene without making it the active one.
        Assert.Equal("Boot", SceneManager.ActiveScene.Name);
        Assert.NotNull(SceneObject.Find("Run object"));
    }

    [Fact]
    public void Objects_kept_across_loads_survive_and_can_still_be_found()
    {
        using var host = new HeadlessHost(Build("Boot", "Hub"));
        host.Start();
        var kept = new SceneObject("kept");
        var marker = kept.AddComponent<Marker>();
        SceneObject.DontDestroyOnLoad(kept);
        SceneManager.LoadScene(1);
        Assert.True(kept.IsAlive());
        Assert.True(kept.ActiveInHierarchy);
        // The object in Hub carries a Marker as well, so the search finds more than one and the
        // kept one comes last.
        Assert.Same(marker, SceneObject.FindObjectsByType<Marker>().Last());
    }

    [Fact]
    public void Unknown_scenes_are_refused_with_a_clear_error()
    {
        using var host = new HeadlessHost(Build("Boot"));
        host.Start();
        var byName = Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("Nope"));
        Assert.Contains("'Nope'", byName.Message);
        // The build list holds one scene, so 0 is the only valid index. A bad index and an unknown
        // name throw different exception types.
        Assert.Throws<ArgumentOutOfRangeException>(() => SceneManager.LoadScene(3));
    }
}
