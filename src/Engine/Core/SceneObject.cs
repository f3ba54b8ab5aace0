namespace Engine;

/// <summary>
/// A named object in a scene (or in a template) with a transform, a layer, a tag and components.
/// New objects go into the scene being built, or else into the active scene.
/// </summary>
public sealed class SceneObject : EngineObject
{
    internal readonly List<Component> components = new(4);

    /// <summary>
    /// Bumped whenever a component joins or is destroyed, so lookups that other modules cache per object (the UI's
    /// rectangle and its roles, looked up for every element in every layout pass) know when to look again.
    /// </summary>
    internal int componentsVersion;
    private int _layer;

    private int _rectVersion = -1;
    private UI.RectTransform? _rect;
    private string _name;

    public SceneObject(string name = "New Object")
        : this(name, Runtime.World.SceneForNewObjects, isTemplate: false)
    {
    }

    public SceneObject(string name, params Type[] componentTypes)
        : this(name)
    {
        foreach (var type in componentTypes)
            AddComponent(type);
    }

    internal SceneObject(string name, Scene? scene, bool isTemplate)
    {
        _name = name;
        IsTemplate = isTemplate;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        if (scene is not null)
        {
            Scene = scene;
            scene.AddRoot(this);
            ActiveInHierarchy = scene.IsActivated;
        }
    }

    /// <summary>Creates a template: an object that lives outside every scene, is never updated and is only copied.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, null, isTemplate: true);

    public override string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    public Transform Transform { get; }

    /// <summary>Physics layer, 0 … 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value)
                return;
            _layer = value;
            // Physics keeps each collider's layer with its proxy, so that queries pass over a crowd without visiting it.
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Collider collider)
                    collider.LayerChanged();
            }
        }
    }

    public string Tag { get; set; } = "Untagged";

    /// <summary>The scene this object belongs to; null for templates.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>True for templates and for the objects inside them.</summary>
    public bool IsTemplate { get; internal set; }

    public bool ActiveSelf => Transform.activeSelf;

    /// <summary>Sets the flag without running hooks (for copies that are not placed yet).</summary>
    internal void SetActiveSelfRaw(bool value) => Transform.activeSelf = value;

    /// <summary>Active itself, every parent active, and in a scene that has finished loading.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (Transform.activeSelf == value || IsDestroyed)
            return;
        Transform.activeSelf = value;
        Runtime.World.RefreshActivation(this);
    }

    internal bool ParentChainActive()
    {
        if (IsTemplate || Scene is null || !Scene.IsActivated)
            return false;
        var parent = Transform.Parent;
        return parent is null || parent.SceneObject.ActiveInHierarchy;
    }

    public T AddComponent<T>() where T : Component, new() => (T)Runtime.World.AddComponent(this, new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} is not a component type that can be added.", nameof(type));
        var component = (Component)Activator.CreateInstance(type)!;
        return Runtime.World.AddComponent(this, component);
    }

    /// <summary>Removes a component at the end of the frame (the transform cannot be removed).</summary>
    public void RemoveComponent(Component component)
    {
        if (component.SceneObject != this)
            throw new ArgumentException("The component does not belong to this object.", nameof(component));
        Destroy(component);
    }

    /// <summary>The object's rectangle, if it has one; cached until its components change.</summary>
    internal UI.RectTransform? CachedRectTransform
    {
        get
        {
            if (_rectVersion != componentsVersion)
            {
                _rect = GetComponent<UI.RectTransform>();
                _rectVersion = componentsVersion;
            }

            return _rect;
        }
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
                return t;
        }

        return null;
    }

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
                return c;
        }

        return null;
    }

    /// <summary>Appends the object's components of type T to <paramref name="results"/> (no allocation).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
                results.Add(t);
        }
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>First T on this object or its descendants, depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        foreach (var child in Transform.children)
        {
            var childObject = child.SceneObject;
            if (!includeInactive && !childObject.ActiveSelf)
                continue;
            var found = childObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveSelf)
            return;
        GetComponents(results);
        foreach (var child in Transform.children)
            child.SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>First T on this object or its ancestors; inactive objects only when asked.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var obj = t.SceneObject;
            if (!includeInactive && !obj.ActiveInHierarchy && !obj.IsTemplate)
                continue;
            var found = obj.GetComponent<T>();
            if (found is not null)
                return found;
        }

        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var obj = t.SceneObject;
            if (!includeInactive && !obj.ActiveInHierarchy && !obj.IsTemplate)
                continue;
            obj.GetComponents(list);
        }

        return list.ToArray();
    }

    /// <summary>First object of the loaded scenes with this name (active objects only), or null.</summary>
    public static SceneObject? Find(string name) => Runtime.World.FindObjectByName(name);

    /// <summary>First component of type T in the loaded scenes, in hierarchy order.</summary>
    public static T? FindFirstObjectByType<T>(bool includeInactive = false) where T : class
        => Runtime.World.FindFirst<T>(includeInactive);

    public static T[] FindObjectsByType<T>(bool includeInactive = false) where T : class
        => Runtime.World.FindAll<T>(includeInactive);

    /// <summary>Keeps the object (a root) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject obj) => Runtime.World.DontDestroyOnLoad(obj);
}
