/*
 * Destroys scene objects and components, moves them between parents and scenes, and searches the
 * loaded scenes. Destroy only queues its target; ProcessDestroys drains the queue through
 * DestroyImmediate, which picks the path for an object, a component or another engine object. An
 * object's subtree is deactivated as a whole before its OnDestroy hooks run, and it is unlinked
 * from its parent or scene only afterwards. Hooks can call back in here, so IsDestroyed is set
 * before OnDestroy runs and makes repeated calls return early. The searches share one walk: scenes
 * in search order, then roots, then each subtree depth first.
 */
namespace Engine;

internal sealed partial class World
{
    private readonly List<EngineObject> _pendingDestroy = new();
    /// <summary>
    /// At is a moment in game time, not a remaining delay: a delay of 2 requested at game time 10
    /// is stored as 12 and falls due in the first ProcessDestroys at or after 12.
    /// </summary>
    private readonly List<(EngineObject Target, double At)> _delayedDestroy = new();

    /// <summary>
    /// Delayed destructions are not counted until they fall due and move to this list.
    /// </summary>
    public int PendingDestroyCount => _pendingDestroy.Count;

    /// <summary>
    /// The target stays usable, with IsDestroyed still false, until ProcessDestroys runs. A zero or
    /// negative delay joins the pending list, which takes each target once; the delayed list may
    /// hold a target twice, and the later entry then finds it destroyed and does nothing.
    /// </summary>
    public void Destroy(EngineObject? target, float delay)
    {
        if (target is null || target.IsDestroyed)
            return;
        if (target is Transform)
        {
            Engine.Log.Error("A transform cannot be destroyed; destroy its scene object instead.", target);
            return;
        }

        if (delay > 0f)
            _delayedDestroy.Add((target, Time.GameTimeExact + delay));
        else if (!_pendingDestroy.Contains(target))
            _pendingDestroy.Add(target);
    }

    /// <summary>Runs the destructions that are due: the end-of-frame step.</summary>
    public void ProcessDestroys()
    {
        // Walked backwards so that RemoveAt does not shift entries still to be visited. Delayed
        // targets that fall due together are therefore queued last-added first.
        for (var i = _delayedDestroy.Count - 1; i >= 0; i--)
        {
            if (_delayedDestroy[i].At <= Time.GameTimeExact)
            {
                if (!_pendingDestroy.Contains(_delayedDestroy[i].Target))
                    _pendingDestroy.Add(_delayedDestroy[i].Target);
                _delayedDestroy.RemoveAt(i);
            }
        }

        // OnDestroy hooks may destroy more objects: those go in this same pass.
        for (var i = 0; i < _pendingDestroy.Count; i++)
            DestroyImmediate(_pendingDestroy[i]);
        // Cleared only after the loop, so a target already handled in this pass is still found by
        // Contains and is not queued again.
        _pendingDestroy.Clear();
    }

    public void DestroyImmediate(EngineObject? target)
    {
        switch (target)
        {
            case null:
                return;
            case { IsDestroyed: true }:
                return;
            case Transform:
                Engine.Log.Error("A transform cannot be destroyed; destroy its scene object instead.", target);
                return;
            case SceneObject obj:
                DestroyObject(obj);
                return;
            case Component c:
                DestroyComponent(c);
                return;
            default:
                // Other engine objects have no hooks or links to undo here; the flag alone makes
                // them count as destroyed.
                target.IsDestroyed = true;
                return;
        }
    }

    private void DestroyObject(SceneObject obj)
    {
        // Disable the whole subtree first (OnDisable everywhere), then OnDestroy parent before children.
        DeactivateForDestroy(obj);
        // Parent links are still in place here, so OnDestroy hooks can reach the parent. Only the
        // top object is unlinked afterwards; its descendants stay attached to it.
        DestroySubtree(obj);
        var parent = obj.Transform.Parent;
        if (parent is not null)
            parent.children.Remove(obj.Transform);
        else
            obj.Scene?.RemoveRoot(obj);
        obj.Transform.SetParentLink(null);
    }

    private void DeactivateForDestroy(SceneObject obj)
    {
        // An inactive object has no active descendants, so the whole branch can be skipped.
        if (!obj.ActiveInHierarchy)
            return;
        // Must be cleared before the loop: RefreshComponent reads it to decide that the component
        // is to be disabled. ActiveSelf is left as it was.
        obj.ActiveInHierarchy = false;
        foreach (var c in obj.components)
        {
            RefreshComponent(c);
            Routines.StopAll(c);
        }

        foreach (var child in obj.Transform.children)
            DeactivateForDestroy(child.SceneObject);
    }

    private void DestroySubtree(SceneObject obj)
    {
        if (obj.IsDestroyed)
            return;
        obj.IsDestroyed = true;
        for (var i = 0; i < obj.components.Count; i++)
        {
            var c = obj.components[i];
            if (c.IsDestroyed)
                continue;
            c.IsDestroyed = true;
            Routines.StopAll(c);
            Unregister(c);
            c.enabledState = false;
            // A component whose object was never active has had no Awake, so it gets no OnDestroy
            // either.
            if (c.awoken)
                Invoke(c, static x => x.OnDestroy());
        }

        var children = obj.Transform.children;
        // Count is read again on each turn, so a child that a hook attaches at the end of the list
        // is destroyed too.
        for (var i = 0; i < children.Count; i++)
            DestroySubtree(children[i].SceneObject);
    }

    private void DestroyComponent(Component c)
    {
        if (!c.IsAttached)
        {
            c.IsDestroyed = true;
            return;
        }

        var wasEnabled = c.enabledState;
        UiStructureChanged(c.SceneObject); // before it goes: a rectangle that goes counts too
        c.IsDestroyed = true;
        c.SceneObject.componentsVersion++;
        // Cleared only if this component is the cached rectangle.
        if (c is UI.RectTransform && c.Transform.rect == c)
            c.Transform.rect = null;
        if (wasEnabled)
        {
            c.enabledState = false;
            Unregister(c);
            Invoke(c, static x => x.OnDisable());
        }

        Routines.StopAll(c);
        if (c.awoken)
            Invoke(c, static x => x.OnDestroy());
        // Removed last, so during its own hooks the component is still listed, though the searches
        // already pass over it as destroyed.
        c.SceneObject.components.Remove(c);
    }

    // ---- hierarchy -----------------------------------------------------------------------------

    public void Reparent(Transform t, Transform? newParent)
    {
        var obj = t.SceneObject;
        UiStructureChanged(obj);
        var oldParent = t.Parent;
        if (oldParent is not null)
            oldParent.children.Remove(t);
        else
            obj.Scene?.RemoveRoot(obj);

        t.SetParentLink(newParent);
        UiStructureChanged(obj); // for the new parent as well as the old
        if (newParent is not null)
        {
            newParent.children.Add(t);
            MoveToScene(obj, newParent.SceneObject.Scene, newParent.SceneObject.IsTemplate);
        }
        else
        {
            // An object that loses its parent becomes a root of the scene it was in. Without a
            // scene, a template stays outside all scenes, and any other object joins the scene for
            // new objects.
            var scene = obj.Scene ?? (obj.IsTemplate ? null : SceneForNewObjects);
            obj.Scene = scene;
            scene?.AddRoot(obj);
        }

        // Comes last because it reads the new parent chain and may run Awake, OnEnable or
        // OnDisable.
        RefreshActivation(obj);
    }

    /// <summary>
    /// Relabels the subtree only; the scenes' root lists are the caller's task. The old scene's
    /// RemoveRoot has to come first, since Scene is overwritten here.
    /// </summary>
    internal static void MoveToScene(SceneObject obj, Scene? scene, bool template)
    {
        obj.Scene = scene;
        obj.IsTemplate = template;
        foreach (var child in obj.Transform.children)
            MoveToScene(child.SceneObject, scene, template);
    }

    public void DontDestroyOnLoad(SceneObject obj)
    {
        if (obj.IsTemplate || obj.IsDestroyed)
            return;
        var root = obj.Transform.Root.SceneObject;
        if (root != obj)
        {
            Engine.Log.Warning("DontDestroyOnLoad only works for root objects; the object's root is kept instead.", obj);
        }

        var persistent = Scenes.Persistent;
        // Returning here keeps a repeated call from listing the root twice.
        if (root.Scene == persistent)
            return;
        root.Scene?.RemoveRoot(root);
        MoveToScene(root, persistent, template: false);
        persistent.AddRoot(root);
    }

    // ---- finding -------------------------------------------------------------------------------

    public T? FindFirst<T>(bool includeInactive) where T : class
    {
        foreach (var scene in Scenes.SearchOrder())
        {
            for (var i = 0; i < scene.roots.Count; i++)
            {
                var found = FindIn<T>(scene.roots[i], includeInactive);
                if (found is not null)
                    return found;
            }
        }

        return null;
    }

    private static T? FindIn<T>(SceneObject obj, bool includeInactive) where T : class
    {
        // Without includeInactive, an inactive object ends the search of its whole branch.
        if (obj.IsDestroyed || (!includeInactive && !obj.ActiveInHierarchy))
            return null;
        foreach (var c in obj.components)
        {
            // T may be an interface, as it is only constrained to be a class type.
            if (c is T t && !c.IsDestroyed && (includeInactive || c.Enabled))
                return t;
        }

        foreach (var child in obj.Transform.children)
        {
            var found = FindIn<T>(child.SceneObject, includeInactive);
            if (found is not null)
                return found;
        }

        return null;
    }

    public T[] FindAll<T>(bool includeInactive) where T : class
    {
        var results = new List<T>();
        foreach (var scene in Scenes.SearchOrder())
        {
            foreach (var root in scene.roots)
                CollectIn(root, includeInactive, results);
        }

        return results.ToArray();
    }

    private static void CollectIn<T>(SceneObject obj, bool includeInactive, List<T> results) where T : class
    {
        if (obj.IsDestroyed || (!includeInactive && !obj.ActiveInHierarchy))
            return;
        foreach (var c in obj.components)
        {
            if (c is T t && !c.IsDestroyed && (includeInactive || c.Enabled))
                results.Add(t);
        }

        foreach (var child in obj.Transform.children)
            CollectIn(child.SceneObject, includeInactive, results);
    }

    public SceneObject? FindObjectByName(string name)
    {
        foreach (var scene in Scenes.SearchOrder())
        {
            foreach (var root in scene.roots)
            {
                var found = FindByName(root, name);
                if (found is not null)
                    return found;
            }
        }

        return null;
    }

    private static SceneObject? FindByName(SceneObject obj, string name)
    {
        // Inactive objects and everything below them cannot be found by name.
        if (!obj.ActiveInHierarchy)
            return null;
        if (obj.Name == name)
            return obj;
        foreach (var child in obj.Transform.children)
        {
            var found = FindByName(child.SceneObject, name);
            if (found is not null)
                return found;
        }

        return null;
    }

    /// <summary>Every object of the loaded scenes, depth first (for application notifications).</summary>
    public void ForEachComponentInActiveObjects(Action<Component> action)
    {
        // Collected before any action runs, so an action may add or remove objects without
        // disturbing the walk.
        var list = new List<Component>();
        foreach (var scene in Scenes.SearchOrder())
        {
            foreach (var root in scene.roots)
                CollectIn(root, includeInactive: false, list);
        }

        foreach (var c in list)
        {
            // Checked again because an earlier action may have destroyed or disabled this
            // component.
            if (!c.IsDestroyed && c.enabledState)
                Invoke(c, action);
        }
    }
}
