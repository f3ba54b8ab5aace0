/*
 * Holds the loaded scenes and turns load and unload requests into changes to them, one at a time.
 * RequestLoad and RequestUnload queue their work and run ProcessRequests at once if the world is
 * idle; while it is busy, the entry waits for a later pass. Background loads sit in their own
 * list, are counted down by AdvanceAsyncLoads, and are carried out by the same loop once their
 * frames run out. Load and Unload each hold the world busy, so a request made from a builder or
 * event handler is queued rather than run in the middle of a change.
 */
namespace Engine;

/// <summary>The world's scenes: the build list, what is loaded, the active scene and the load requests.</summary>
internal sealed class SceneRegistry
{
    private readonly World _world;
    private readonly List<SceneDefinition> _buildList;
    private readonly List<Scene> _loaded = new();
    private readonly List<(int Index, LoadSceneMode Mode)> _requests = new();
    private readonly List<SceneLoadOperation> _asyncLoads = new();
    private readonly List<Scene> _unloadRequests = new();
    /// <summary>
    /// One list reused by SearchOrder: a result holds until the next call, which clears it, so
    /// don't keep it or search again while looping over it.
    /// </summary>
    private readonly List<Scene> _searchOrder = new();

    public SceneRegistry(World world, IReadOnlyList<SceneDefinition> buildList)
    {
        _world = world;
        _buildList = new List<SceneDefinition>(buildList);
        // Objects made before the first scene (start-up hooks) live here until a load replaces it.
        var startup = new Scene("Startup", -1) { IsLoaded = true, IsActivated = true };
        _loaded.Add(startup);
        ActiveScene = startup;
        Persistent = new Scene("DontDestroyOnLoad", -1) { IsLoaded = true, IsActivated = true };
    }

    public IReadOnlyList<SceneDefinition> BuildList => _buildList;

    public IReadOnlyList<Scene> Loaded => _loaded;

    public Scene ActiveScene { get; private set; }

    /// <summary>
    /// Kept out of the loaded list, so a Single load passes over it, an unload request for it is
    /// dropped and SetActive refuses it.
    /// </summary>
    public Scene Persistent { get; }

    public Scene? UnderConstruction { get; private set; }

    public bool HasPendingRequests => _requests.Count > 0 || _unloadRequests.Count > 0;

    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    public event Action<Scene, Scene>? ActiveSceneChanged;

    /// <summary>
    /// With duplicate names the first entry wins; -1 when there is no match.
    /// </summary>
    public int IndexOf(string name) => _buildList.FindIndex(d => d.Name == name);

    public int RequireIndex(string name)
    {
        var index = IndexOf(name);
        if (index < 0)
            throw new ArgumentException($"Scene '{name}' is not in the build list.", nameof(name));
        return index;
    }

    public int RequireIndex(int index)
    {
        if (index < 0 || index >= _buildList.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Build index {index} is outside the build list (0 … {_buildList.Count - 1}).");
        return index;
    }

    /// <summary>Loaded scenes first, then the persistent one: the order of every find.</summary>
    public List<Scene> SearchOrder()
    {
        _searchOrder.Clear();
        _searchOrder.AddRange(_loaded);
        _searchOrder.Add(Persistent);
        return _searchOrder;
    }

    public void RequestLoad(int index, LoadSceneMode mode)
    {
        _requests.Add((index, mode));
        if (!_world.IsBusy)
            ProcessRequests();
    }

    public SceneLoadOperation RequestAsyncLoad(int index, LoadSceneMode mode)
    {
        var operation = new SceneLoadOperation(index, mode);
        _asyncLoads.Add(operation);
        return operation;
    }

    public void RequestUnload(Scene scene)
    {
        // A repeated unload is dropped here, whereas load requests are not merged: asking twice
        // builds the scene twice.
        if (!_unloadRequests.Contains(scene))
            _unloadRequests.Add(scene);
        if (!_world.IsBusy)
            ProcessRequests();
    }

    /// <summary>Advances background loads by one frame; those that finish join the requests.</summary>
    public void AdvanceAsyncLoads()
    {
        for (var i = 0; i < _asyncLoads.Count; i++)
        {
            var op = _asyncLoads[i];
            op.FramesLeft--;
            // With two frames left, the first call leaves 1 and shows 0.5, the second leaves 0 and
            // shows 0.9. The operation stays listed until ProcessRequests loads it.
            op.SetProgress(op.FramesLeft <= 0 ? 0.9f : 0.5f);
        }
    }

    public void ProcessRequests()
    {
        // Each step starts over from the top, since its callbacks may have queued more. Unloads go
        // first, then loads, then finished background loads: with loads A and B and an unload of X
        // waiting, the order is X, A, B.
        while (true)
        {
            if (_unloadRequests.Count > 0)
            {
                var scene = _unloadRequests[0];
                _unloadRequests.RemoveAt(0);
                // The scene may have gone already, for example through a Single load.
                if (_loaded.Contains(scene))
                    Unload(scene);
                continue;
            }

            if (_requests.Count > 0)
            {
                var (index, mode) = _requests[0];
                _requests.RemoveAt(0);
                Load(index, mode);
                continue;
            }

            var ready = _asyncLoads.FindIndex(op => op.FramesLeft <= 0);
            if (ready >= 0)
            {
                var op = _asyncLoads[ready];
                _asyncLoads.RemoveAt(ready);
                op.Scene = Load(op.BuildIndex, op.Mode);
                op.Complete();
                continue;
            }

            return;
        }
    }

    private Scene Load(int index, LoadSceneMode mode)
    {
        using var busy = _world.EnterBusy();
        var definition = _buildList[index];
        if (mode == LoadSceneMode.Single)
        {
            // Loops over a copy because Unload removes from the list.
            foreach (var scene in _loaded.ToArray())
                Unload(scene);
        }

        var newScene = new Scene(definition.Name, index);
        _loaded.Add(newScene);
        UnderConstruction = newScene;
        try
        {
            definition.Build(newScene);
        }
        catch (Exception ex)
        {
            // A failed build is logged and the load carries on with whatever roots were made, so
            // SceneLoaded is still raised.
            Engine.Log.Exception(ex);
        }
        finally
        {
            UnderConstruction = null;
        }

        if (mode == LoadSceneMode.Single || !_loaded.Contains(ActiveScene))
            SetActive(newScene);
        if (mode == LoadSceneMode.Single)
            _world.Time.SceneLoadedAtExact = _world.Time.GameTimeExact;

        newScene.IsLoaded = true;
        newScene.IsActivated = true;
        // A root that wakes may leave the scene (kept across loads) or add roots: wake the roots the build made.
        foreach (var root in newScene.roots.ToArray())
        {
            // A root that woke earlier in this loop may have destroyed this one.
            if (!root.IsDestroyed)
                _world.RefreshActivation(root);
        }
        SceneLoaded?.Invoke(newScene, mode);
        return newScene;
    }

    private void Unload(Scene scene)
    {
        using var busy = _world.EnterBusy();
        scene.IsUnloading = true;
        foreach (var root in scene.roots.ToArray())
            _world.DestroyImmediate(root);
        scene.roots.Clear();
        scene.IsLoaded = false;
        scene.IsUnloading = false;
        _loaded.Remove(scene);
        if (ActiveScene == scene)
        {
            var previous = ActiveScene;
            // When the last scene goes, it stays active until Load sets the new one. A Single load
            // of C over A (active) and B therefore raises A to B, then B to C.
            ActiveScene = _loaded.Count > 0 ? _loaded[0] : scene;
            if (ActiveScene != previous)
                ActiveSceneChanged?.Invoke(previous, ActiveScene);
        }

        // Raised last, so handlers see the scene gone from the list and any replacement already
        // active.
        SceneUnloaded?.Invoke(scene);
    }

    public bool SetActive(Scene scene)
    {
        if (!_loaded.Contains(scene) && scene != UnderConstruction)
            return false;
        // Already active counts as success, but raises no event.
        if (ActiveScene == scene)
            return true;
        var previous = ActiveScene;
        ActiveScene = scene;
        ActiveSceneChanged?.Invoke(previous, scene);
        return true;
    }
}
