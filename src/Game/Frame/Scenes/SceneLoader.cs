using Engine;

namespace Game.Frame.Scenes;

/// <summary>Adds a scene to the loaded ones (once) or loads it in place of all of them.</summary>
public sealed partial class SceneLoader : Component
{
    /// <summary>Build index of the scene to load.</summary>
    public int sceneIndex;

    [Serialized]
    internal bool _isLoaded;

    public bool IsLoaded => _isLoaded;

    /// <summary>Starts the additive background load the first time; later calls do nothing.</summary>
    public void ChangeToAddictiveScene()
    {
        if (_isLoaded)
            return;
        _isLoaded = true;
        SceneManager.LoadSceneAsync(sceneIndex, LoadSceneMode.Additive);
    }

    public void LoadScene() => SceneManager.LoadScene(sceneIndex);
}
