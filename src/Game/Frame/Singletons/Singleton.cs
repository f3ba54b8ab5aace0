using Engine;

namespace Game.Frame.Singletons;

/// <summary>
/// Base of components with one main instance. <see cref="Instance"/> finds the first active one in the loaded
/// scenes or creates one; duplicates disable themselves (or destroy their object).
/// A destroyed main instance reads as missing, and the next read finds or creates another.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    private static T? instance;

    /// <summary>Rename the main instance's object on creation.</summary>
    [Serialized]
    internal bool _updateName;

    /// <summary>A duplicate destroys its whole object instead of only disabling itself.</summary>
    [Serialized]
    internal bool _destroyIfNotMain;

    /// <summary>The main instance's object survives scene loads.</summary>
    public bool dontDestroyOnLoad;

    static Singleton() => StaticState.Register(() => instance = null);

    public static T Instance
    {
        get
        {
            if (!instance.IsAlive())
            {
                instance = SceneObject.FindFirstObjectByType<T>();
                if (!instance.IsAlive())
                {
                    // Adding the component runs its creation step, which registers it.
                    var created = new SceneObject(typeof(T).Name + " (Singleton)").AddComponent(typeof(T));
                    instance = (T)created;
                }
            }

            return instance;
        }
    }

    /// <summary>The registered instance without finding or creating one (null when missing).</summary>
    protected static T? RegisteredInstance => instance.IsAlive() ? instance : null;

    /// <summary>True when this component is the registered main instance.</summary>
    protected bool IsMainInstance => ReferenceEquals(instance, this) && instance.IsAlive();

    /// <summary>The singleton creation step; a deriving component calls this first.</summary>
    protected override void Awake()
    {
        if (instance.IsAlive() && !ReferenceEquals(instance, this) && instance.SceneObject != SceneObject)
        {
            if (_destroyIfNotMain)
                Destroy(SceneObject);
            else
                Enabled = false;
            return;
        }

        if (!instance.IsAlive())
            instance = (T)this;
        if (_updateName)
            SceneObject.Name = instance.GetType().Name + " (Main Singleton)";
        if (dontDestroyOnLoad)
            SceneObject.DontDestroyOnLoad(SceneObject);
    }

    /// <summary>True when the creation step found this component to be a duplicate.</summary>
    protected bool IsDuplicate => instance.IsAlive() && !ReferenceEquals(instance, this) && instance.SceneObject != SceneObject;
}
