/*
 * Checks the order of events when a host quits, and which preference writes still reach the file.
 * Two components, one in the scene and one under an object kept across loads, record their
 * callbacks in one shared list and write a preference in OnDisable and OnDestroy. The file is then
 * read back through a separate store.
 */
using Engine.Tests.Support;

namespace Engine.Tests.Hosting;

public sealed class QuitOrderTests : TempFolder
{
    /// <summary>Keeps its state in the store when it is disabled, as a component that saves lazily would.</summary>
    private sealed class StoresOnDisable : Component
    {
        /// <summary>
        /// Shared by both components so that their calls fall into one order; being static, it must
        /// be cleared before the test.
        /// </summary>
        public static readonly List<string> Calls = new();

        public string key = "";

        protected internal override void OnApplicationQuit() => Calls.Add(key + " quit");

        protected internal override void OnDisable()
        {
            Calls.Add(key + " disable");
            Preferences.SetInt(key, 1);
        }

        protected internal override void OnDestroy()
        {
            Calls.Add(key + " destroy");
            Preferences.SetInt(key + " destroyed", 1);
        }
    }

    [Fact]
    public void Quit_notifies_then_disables_everything_then_writes_the_store_then_destroys()
    {
        StoresOnDisable.Calls.Clear();
        using (var host = new HeadlessHost(new EngineHostOptions { PreferencesPath = PrefsPath }))
        {
            host.Start();
            new SceneObject("in the scene").AddComponent<StoresOnDisable>().key = "scene";
            var kept = new SceneObject("kept across loads");
            SceneObject.DontDestroyOnLoad(kept);
            var child = new SceneObject("child");
            // Only the parent is marked as kept; the child comes under it afterwards.
            child.Transform.SetParent(kept.Transform);
            child.AddComponent<StoresOnDisable>().key = "child";
            Application.Quitting += () => StoresOnDisable.Calls.Add("quitting");
            host.Step();
            host.Quit();
        }

        Assert.Equal(
            ["scene quit", "child quit", "scene disable", "child disable", "quitting", "scene destroy", "child destroy"],
            StoresOnDisable.Calls);
        // A new store sees what was written to the file and not values still held by the host.
        var stored = new PreferencesStore(PrefsPath);
        Assert.Equal((1, 1), (stored.GetInt("scene"), stored.GetInt("child")));
        Assert.False(stored.HasKey("scene destroyed")); // written after the store: documented as not kept
    }
}
