using Engine;

namespace Game.Frame.Scenes;

/// <summary>The bootstrap scene's hand-over: on creation it asks for the next scene in the build.</summary>
public sealed class InitializationScene : Component
{
    public bool goToNextScene;

    protected override void Awake()
    {
        if (goToNextScene)
            SceneController.Instance.LoadNextScene(0f);
    }
}
