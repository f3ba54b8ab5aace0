namespace Engine;

/// <summary>A module told when a transform it follows, or a parent of it, changes (see Transform.AddWorldListener).</summary>
internal interface IWorldListener
{
    /// <summary><paramref name="token"/> is what the module gave when it started listening to <paramref name="transform"/>.</summary>
    void WorldChanged(Transform transform, int token);
}
