namespace Engine;

/// <summary>A loaded scene: its root objects in order. Objects created while it is built belong to it.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Index in the build list; -1 for scenes that are not in it (the start-up and persistent scenes).</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; }

    /// <summary>
    /// True while the scene's objects are being torn down, so a component's OnDisable can tell an unload from being
    /// switched off during play.
    /// </summary>
    public bool IsUnloading { get; internal set; }

    /// <summary>False while the scene is being built: its objects wake together once building ends.</summary>
    internal bool IsActivated { get; set; }

    public IReadOnlyList<SceneObject> RootObjects => roots;

    public int RootCount => roots.Count;

    internal void AddRoot(SceneObject obj) => roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);

    public override string ToString() => $"{Name} [{BuildIndex}]";
}
