using Engine;

namespace Game.Combat.Pooling;

/// <summary>
/// Copies of one template, created on demand and handed out again once they are free. A copy is free simply by
/// being inactive: nothing has to be called when it is done. The first <see cref="StartSize"/> takes always create
/// new copies; after that a take reuses a free listed copy and creates a new one only while below <see cref="MaxSize"/>.
/// Takes and returns allocate nothing once the list has grown to its working size.
/// </summary>
/// <typeparam name="T">A scene object or a component type (the copy's component of that type is handed out).</typeparam>
public sealed class Pool<T> : IPool where T : EngineObject
{
    public const int DefaultStartSize = 5;
    public const int DefaultMaxSize = 1000;

    public T Template;
    public SceneObject? PoolParent;
    public int CurrentSize;
    public int MaxSize;
    public int StartSize;

    /// <summary>Copies available for reuse checks, oldest first.</summary>
    public readonly List<T> Objects;

#pragma warning disable IDE1006 // keeps the name content and tools know
    public readonly bool isSceneObject;
#pragma warning restore IDE1006

    public Pool(T template, SceneObject? poolParent, int? minSize = null, int? maxSize = null, bool spawnSizeAtStart = false)
    {
        ArgumentNullException.ThrowIfNull(template);
        Template = template;
        PoolParent = poolParent;
        StartSize = Math.Max(0, minSize ?? DefaultStartSize);
        MaxSize = Math.Max(0, maxSize ?? DefaultMaxSize);
        isSceneObject = typeof(T) == typeof(SceneObject);
        Objects = new List<T>(Math.Max(StartSize, 16));
        if (spawnSizeAtStart)
        {
            for (var i = 0; i < StartSize; i++)
                Objects.Add(Spawn(setActive: false));
        }
    }

    EngineObject IPool.Template => Template;

    SceneObject? IPool.PoolParent => PoolParent;

    int IPool.CurrentSize => CurrentSize;

    int IPool.MaxSize => MaxSize;

    int IPool.StartSize => StartSize;

    public int AvailableCount => Objects.Count;

    /// <summary>
    /// Takes a copy. With <paramref name="firstDisbled"/> only a free (inactive) listed copy is reused, and it comes
    /// back still inactive; a new copy comes back active; at <see cref="MaxSize"/> with none free, null.
    /// Without it, the oldest listed copy is taken in turn whether it is in use or not, and comes back active.
    /// </summary>
    public T? Get(bool firstDisbled)
    {
        if (CurrentSize < StartSize)
            return Spawn(setActive: true);

        if (firstDisbled)
        {
            for (var i = 0; i < Objects.Count; i++)
            {
                var item = Objects[i];
                var obj = ObjectOf(item);
                if (!item.IsAlive() || (obj is not null && obj.IsDestroyed))
                {
                    Objects.RemoveAt(i--);
                    continue;
                }

                if (obj is not null && !obj.ActiveInHierarchy)
                {
                    Objects.RemoveAt(i);
                    ReturnToParent(obj);
                    return item;
                }
            }

            return CurrentSize < MaxSize ? Spawn(setActive: true) : null;
        }

        while (Objects.Count > 0)
        {
            var item = Objects[0];
            Objects.RemoveAt(0);
            var obj = ObjectOf(item);
            if (!item.IsAlive() || (obj is not null && obj.IsDestroyed))
                continue;
            if (obj is not null)
            {
                ReturnToParent(obj);
                obj.SetActive(true);
            }

            return item;
        }

        // Nothing listed to take in turn (a start size of 0, or every listed copy destroyed): a new copy while the
        // maximum allows, so the take still hands something out; null at the maximum.
        return CurrentSize < MaxSize ? Spawn(setActive: true) : null;
    }

    /// <summary>
    /// Makes copies, inactive and listed for reuse, until the pool holds <paramref name="count"/> (never past
    /// <see cref="MaxSize"/>), so that a fight's busiest moment takes them instead of making them.
    /// </summary>
    public void Prewarm(int count)
    {
        var target = Math.Min(count, MaxSize);
        if (Objects.Capacity < target)
            Objects.Capacity = target;
        while (CurrentSize < target)
            Objects.Add(Spawn(setActive: false));
    }

    /// <summary>Lists a copy for later reuse checks (appended; duplicates are not checked).</summary>
    public void Return(T toReturn) => Objects.Add(toReturn);

    /// <summary>Creates one more copy, active or not, under the pool's parent.</summary>
    internal T Spawn(bool setActive = true)
    {
        CurrentSize++;
        var templateObject = ObjectOf(Template);
        var parent = PoolParent.IsAlive() ? PoolParent.Transform : null;
        T copy;
        if (!setActive && templateObject is { IsTemplate: true, ActiveSelf: true })
        {
            // Copy from an inactive template so that the copy does not wake before it is first used.
            templateObject.SetActive(false);
            try
            {
                copy = EngineObject.Instantiate(Template, parent);
            }
            finally
            {
                templateObject.SetActive(true);
            }
        }
        else
        {
            copy = EngineObject.Instantiate(Template, templateObject is null ? null : parent);
        }

        ObjectOf(copy)?.SetActive(setActive);
        return copy;
    }

    private void ReturnToParent(SceneObject obj)
    {
        if (PoolParent.IsAlive() && obj.Transform.Parent != PoolParent.Transform)
            obj.Transform.SetParent(PoolParent.Transform);
    }

    internal static SceneObject? ObjectOf(T item) => item switch
    {
        SceneObject obj => obj,
        Component component => component.SceneObject,
        _ => null,
    };
}
