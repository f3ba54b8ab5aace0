namespace Engine;

/// <summary>A module told when a transform it follows, or a parent of it, changes (see Transform.AddWorldListener).</summary>
internal interface IWorldListener
{
    void WorldChanged(Transform transform);
}
