using Engine;
using Game.Frame.Management;

namespace Game.Content.Scenes;

/// <summary>Build index 1: the hub (a placeholder until the hub's content arrives).</summary>
public static class HubScene
{
    public const string Name = "Hub";

    public static SceneDefinition Definition { get; } = new(Name, Build);

    private static void Build(Scene scene)
    {
        new SceneObject("Game Manager").AddComponent<GameManager>();
        new SceneObject("Hub Greeter").AddComponent<SceneGreeter>();
        ShowcaseScene.Populate(scene); // until the hub has its own content
    }
}

/// <summary>Logs when its scene starts, so a run of the program shows that the hand-over happened.</summary>
public sealed class SceneGreeter : Component
{
    protected override void Start() => Log.Info($"Scene '{SceneManager.ActiveScene.Name}' started (build index {SceneManager.ActiveScene.BuildIndex}).");
}
