namespace Engine;

/// <summary>An entry of the build list: a scene's name and the builder that creates its objects.</summary>
public sealed class SceneDefinition
{
    public SceneDefinition(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Build = build ?? throw new ArgumentNullException(nameof(build));
    }

    public string Name { get; }

    public Action<Scene> Build { get; }
}

public enum LoadSceneMode
{
    /// <summary>Unloads every loaded scene, then loads the new one.</summary>
    Single,

    /// <summary>Adds the new scene to the loaded ones.</summary>
    Additive,
}
