using Engine;

namespace Game.Combat.Pooling;

/// <summary>
/// The registry of pools, keyed by a pool id (usually the template itself). It is emptied whenever a scene is
/// unloaded; the copies are not destroyed by the registry, they go with their scene.
/// </summary>
public static class ObjectPool
{
    private static readonly Dictionary<EngineObject, IPool> s_pools = new(ReferenceEqualityComparer.Instance);
    private static readonly Action<Scene> s_clear = ClearPool;
    private static bool s_subscribed;

    static ObjectPool()
    {
        StaticState.Register(static () =>
        {
            s_pools.Clear();
            s_subscribed = false; // the new world has its own scene notifications
        });
    }

    public static IReadOnlyDictionary<EngineObject, IPool> Pools => s_pools;

    /// <summary>Registers a pool under <paramref name="poolId"/> unless one is there; returns the registered pool
    /// (null, with an error, when the id already holds a pool of another type).</summary>
    public static Pool<T>? CreatePool<T>(T obj, EngineObject poolId, int? starSize = null, int? maxSize = null)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(obj);
        ArgumentNullException.ThrowIfNull(poolId);
        // One subscription per world is enough; subscribing each time the registry was empty would pile them up.
        if (!s_subscribed)
        {
            SceneManager.SceneUnloaded += s_clear;
            s_subscribed = true;
        }

        if (!s_pools.TryGetValue(poolId, out var existing))
        {
            var parent = new SceneObject(poolId.Name + "(Pool)");
            var pool = new Pool<T>(obj, parent, starSize, maxSize, spawnSizeAtStart: false);
            s_pools.Add(poolId, pool);
            return pool;
        }

        if (existing is Pool<T> typed)
            return typed;
        Log.Error($"The pool '{poolId.Name}' holds copies of another type than {typeof(T).Name}.", poolId);
        return null;
    }

    /// <summary>
    /// Takes a copy from the pool of <paramref name="poolId"/> (created with default sizes on first use). With
    /// <paramref name="autoReturn"/> the copy is listed again at once, so it is reused once it is deactivated.
    /// The copy is placed before it is switched on, so its enable hooks see where it is.
    /// </summary>
    public static T? InstantiateFromPool<T>(T poolType, EngineObject poolId, Vector3? position = null, Quaternion? rotation = null,
        bool disabledOnly = true, bool autoEnable = true, bool autoReturn = true)
        where T : EngineObject
    {
        var pool = CreatePool(poolType, poolId);
        var item = pool?.Get(disabledOnly);
        if (pool is null || item is null)
            return null;
        if (autoReturn)
            pool.Return(item);

        var obj = Pool<T>.ObjectOf(item);
        if (obj is not null)
        {
            var transform = obj.Transform;
            if (position.HasValue || rotation.HasValue)
                transform.SetPositionAndRotation(position ?? transform.Position, rotation ?? transform.Rotation);
            if (autoEnable)
                obj.SetActive(true);
        }

        return item;
    }

    /// <summary>The same for a scene-object template, keyed by the template itself.</summary>
    public static SceneObject? InstantiateFromPool(SceneObject poolType, Vector3? position = null, Quaternion? rotation = null,
        bool disabledOnly = true, bool autoEnable = true, bool autoReturn = true)
        => InstantiateFromPool(poolType, poolType, position, rotation, disabledOnly, autoEnable, autoReturn);

    /// <summary>Gives the pool of a scene-object template <paramref name="count"/> copies ready (see <see cref="Pool{T}.Prewarm"/>).</summary>
    public static void Prewarm(SceneObject template, int count) => CreatePool(template, template)?.Prewarm(count);

    /// <summary>Empties the registry (run on every scene unload).</summary>
    public static void ClearPool(Scene scene) => s_pools.Clear();
}
