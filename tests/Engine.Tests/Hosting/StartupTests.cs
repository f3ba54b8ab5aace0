/*
 * Checks a host's life from start to quit, and how resources are looked up. StartupProbe and
 * Quitter record calls in static lists, which each test clears first, and the tests compare them
 * with the expected order. The quit test opens a second host on the same preferences file to show
 * that a value outlives the first.
 */
namespace Engine.Tests.Hosting;

/// <summary>
/// The host finds these hooks by their attribute, through the assembly listed in StartupAssemblies.
/// </summary>
public static class StartupProbe
{
    public static readonly List<string> Calls = new();

    /// <summary>
    /// Declared ahead of the Earliest hook, so the order the test expects must come from the stage.
    /// The scene name is recorded to show that "First" is not active yet.
    /// </summary>
    [StartupHook(StartupStage.BeforeFirstScene)]
    public static void BeforeScene() => Calls.Add("before-scene:" + SceneManager.ActiveScene.Name);

    [StartupHook(StartupStage.Earliest)]
    public static void Earliest() => Calls.Add("earliest");
}

public sealed class StartupTests
{
    private sealed class Quitter : Component
    {
        public static readonly List<string> Calls = new();

        protected internal override void OnApplicationPause(bool paused) => Calls.Add("pause " + paused);

        protected internal override void OnApplicationQuit() => Calls.Add("quit");
    }

    [Fact]
    public void Start_up_hooks_run_earliest_first_then_before_the_first_scene_and_resources_before_both()
    {
        StartupProbe.Calls.Clear();
        var asset = DataAsset.Create<Settings>("settings");
        using var host = new HeadlessHost(new EngineHostOptions
        {
            StartupAssemblies = [typeof(StartupProbe).Assembly],
            RegisterResources = () => Resources.Register("", asset),
            BuildList = [new SceneDefinition("First", _ => StartupProbe.Calls.Add("scene built"))],
        });
        host.Start();
        Assert.Equal(["earliest", "before-scene:Startup", "scene built"], StartupProbe.Calls);
        Assert.Same(asset, Resources.LoadAll<Settings>().Single());
    }

    [Fact]
    public void Pause_resume_and_quit_reach_active_components_and_the_store_is_written_on_quit()
    {
        Quitter.Calls.Clear();
        // A new folder name for each run keeps old preferences out; nothing here creates the
        // folder before the host writes to it.
        var path = Path.Combine(Path.GetTempPath(), "engine-tests-" + Guid.NewGuid().ToString("N"), "prefs.json");
        using (var host = new HeadlessHost(new EngineHostOptions { PreferencesPath = path }))
        {
            host.Start();
            new SceneObject("q").AddComponent<Quitter>();
            var inactive = new SceneObject("inactive");
            inactive.AddComponent<Quitter>();
            inactive.SetActive(false);
            host.SetPaused(true);
            // Repeats the current state, so "pause True" is expected once and not twice.
            host.SetPaused(true);
            host.SetPaused(false);
            Preferences.SetInt("k", 7);
            Application.Quit();
            // Application.Quit is a request; the test looks for HasQuit after the next step.
            host.Step();
            Assert.True(host.HasQuit);
        }

        // Each call appears once, although there are two Quitters: the one on the inactive object
        // hears nothing.
        Assert.Equal(["pause True", "pause False", "quit"], Quitter.Calls);
        using var again = new HeadlessHost(new EngineHostOptions { PreferencesPath = path });
        Assert.Equal(7, Preferences.GetInt("k"));
    }

    private sealed class Settings : DataAsset;

    private sealed class Item : DataAsset;

    [Fact]
    public void Resources_load_by_folder_tree_in_name_order()
    {
        using var host = new HeadlessHost();
        // Registered as b, c, a, 0, so the sorted results below cannot come from the order of
        // registration.
        Resources.Register("Quests/Main", DataAsset.Create<Item>("b"));
        Resources.Register("Quests", DataAsset.Create<Item>("c"));
        Resources.Register("Quests/Main", DataAsset.Create<Item>("a"));
        Resources.Register("Other", DataAsset.Create<Item>("0"));
        // A folder takes in those below it: c lies in Quests itself, a and b in Quests/Main.
        Assert.Equal(["a", "b", "c"], Resources.LoadAll<Item>("Quests").Select(i => i.Name));
        Assert.Equal(["a", "b"], Resources.LoadAll<Item>("Quests/Main").Select(i => i.Name));
        Assert.Equal(["0", "a", "b", "c"], Resources.LoadAll<Item>().Select(i => i.Name));
        // A single asset is addressed by its folder followed by its name.
        Assert.Equal("c", Resources.Load<Item>("Quests/c")!.Name);
        // The folder holds assets, but none of type Settings, and the answer is empty rather than
        // an error.
        Assert.Empty(Resources.LoadAll<Settings>("Quests"));
    }
}
