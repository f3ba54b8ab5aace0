using Engine;

namespace Game.Run;

/// <summary>Finding scene objects by tag (the run looks up the object tagged "Player").</summary>
public static class RunTags
{
    public const string Player = "Player";

    /// <summary>First active object of the loaded scenes with this tag, or null. Walks the scenes: call it on set-up, not per frame.</summary>
    public static SceneObject? FindWithTag(string tag)
    {
        foreach (var t in SceneObject.FindObjectsByType<Transform>())
        {
            if (t.SceneObject.CompareTag(tag))
                return t.SceneObject;
        }

        return null;
    }
}
