using Engine;

namespace Game.Combat.Pooling;

/// <summary>What the pool registry knows of a pool whatever the type of its copies.</summary>
public interface IPool
{
    EngineObject Template { get; }

    SceneObject? PoolParent { get; }

    int CurrentSize { get; }

    int MaxSize { get; }

    int StartSize { get; }

    int AvailableCount { get; }
}
