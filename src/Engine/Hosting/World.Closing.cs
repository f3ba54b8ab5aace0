namespace Engine;

internal sealed partial class World
{
    /// <summary>
    /// The quit path's disable step: every live object of every loaded scene (the persistent one included) goes
    /// inactive, so each enabled component gets its <see cref="Component.OnDisable"/> while the store can still take
    /// what it writes there.
    /// </summary>
    public void DisableEverything()
    {
        foreach (var root in LiveRoots())
            DeactivateForDestroy(root);
    }

    /// <summary>The quit path's last step: every object is destroyed (<see cref="Component.OnDestroy"/> for those that woke).</summary>
    public void DestroyEverything()
    {
        foreach (var root in LiveRoots())
        {
            if (!root.IsDestroyed)
                DestroyObject(root);
        }
    }

    private List<SceneObject> LiveRoots()
    {
        // Copied: a hook may add or remove objects while the roots are visited.
        var roots = new List<SceneObject>();
        foreach (var scene in Scenes.SearchOrder().ToArray())
            roots.AddRange(scene.roots);
        return roots;
    }
}
