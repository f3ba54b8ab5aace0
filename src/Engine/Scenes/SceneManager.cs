namespace Engine;

/// <summary>
/// The build list and the loaded scenes. A load asked for during a frame happens at the end of that frame
/// (after deferred destruction); asked for outside a frame, it happens at once.
/// </summary>
public static class SceneManager
{
    public static IReadOnlyList<SceneDefinition> BuildList => Runtime.World.Scenes.BuildList;

    public static int SceneCountInBuild => Runtime.World.Scenes.BuildList.Count;

    public static Scene ActiveScene => Runtime.World.Scenes.ActiveScene;

    public static IReadOnlyList<Scene> LoadedScenes => Runtime.World.Scenes.Loaded;

    /// <summary>Raised after a scene has loaded and its objects have woken.</summary>
    public static event Action<Scene, LoadSceneMode> SceneLoaded
    {
        add => Runtime.World.Scenes.SceneLoaded += value;
        remove => Runtime.World.Scenes.SceneLoaded -= value;
    }

    /// <summary>Raised after a scene's objects have been destroyed.</summary>
    public static event Action<Scene> SceneUnloaded
    {
        add => Runtime.World.Scenes.SceneUnloaded += value;
        remove => Runtime.World.Scenes.SceneUnloaded -= value;
    }

    public static event Action<Scene, Scene> ActiveSceneChanged
    {
        add => Runtime.World.Scenes.ActiveSceneChanged += value;
        remove => Runtime.World.Scenes.ActiveSceneChanged -= value;
    }

    /// <summary>Build index of a scene name, or -1.</summary>
    public static int GetBuildIndex(string name) => Runtime.World.Scenes.IndexOf(name);

    public static Scene? GetSceneByName(string name)
    {
        foreach (var scene in Runtime.World.Scenes.Loaded)
        {
            if (scene.Name == name)
                return scene;
        }

        return null;
    }

    public static void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
        => Runtime.World.Scenes.RequestLoad(Runtime.World.Scenes.RequireIndex(name), mode);

    public static void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
        => Runtime.World.Scenes.RequestLoad(Runtime.World.Scenes.RequireIndex(buildIndex), mode);

    public static SceneLoadOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
        => Runtime.World.Scenes.RequestAsyncLoad(Runtime.World.Scenes.RequireIndex(name), mode);

    public static SceneLoadOperation LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
        => Runtime.World.Scenes.RequestAsyncLoad(Runtime.World.Scenes.RequireIndex(buildIndex), mode);

    /// <summary>Unloads one loaded scene at the end of the frame.</summary>
    public static void UnloadScene(Scene scene) => Runtime.World.Scenes.RequestUnload(scene);

    public static bool SetActiveScene(Scene scene) => Runtime.World.Scenes.SetActive(scene);
}
