using Engine;

namespace Game.Progression.Levels;

/// <summary>A milestone icon on the bar and the template it was taken from (its pool's key).</summary>
public sealed class LevelIconInstance
{
    public LevelIconInstance(SceneObject instance, SceneObject iconTemplate)
    {
        Instance = instance;
        IconTemplate = iconTemplate;
    }

    public SceneObject Instance { get; }

    public SceneObject IconTemplate { get; }
}
