using Engine;
using Game.Frame.Management;
using Game.Frame.Scenes;

namespace Game.Content.Scenes;

/// <summary>Build index 0: wakes the game's managers and hands over to the first playable scene.</summary>
public static class BootstrapScene
{
    public const string Name = "Bootstrap";

    public static SceneDefinition Definition { get; } = new(Name, Build);

    private static void Build(Scene scene)
    {
        new SceneObject("Game Manager").AddComponent<GameManager>();
        new SceneObject("Initialization").AddComponent<InitializationScene>().goToNextScene = true;
        Services.PlatformServicesContent.Build();
    }
}
