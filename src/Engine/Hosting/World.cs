using System.Reflection;

namespace Engine;

/// <summary>
/// Everything one running game owns: scenes, objects, the per-frame lists, routines, time, systems,
/// preferences, resources, randomness and the log's listeners.
/// </summary>
internal sealed partial class World
{
    private readonly List<EngineSystem> _systems = new();
    private readonly Dictionary<Type, EngineSystem> _systemsByType = new();
    private readonly UpdateList _updates = new(UpdateKind.Update);
    private readonly UpdateList _fixedUpdates = new(UpdateKind.Fixed);
    private readonly UpdateList _lateUpdates = new(UpdateKind.Late);
    private readonly List<Component> _pendingStarts = new();
    private int _busyDepth;

    public World(EngineHostOptions options)
    {
        Options = options;
        Scenes = new SceneRegistry(this, options.BuildList);
        Routines = new RoutineScheduler(this);
        Async = new MainThreadQueue(this);
        Random = new RandomState(options.Seed);
        Preferences = options.Preferences ?? new PreferencesStore(options.PreferencesPath);
        Resources = new ResourceCatalogue();
    }

    public EngineHostOptions Options { get; }

    public SceneRegistry Scenes { get; }

    public RoutineScheduler Routines { get; }

    public MainThreadQueue Async { get; }

    public TimeState Time { get; } = new();

    public ApplicationState App { get; } = new();

    public RandomState Random { get; }

    public PreferencesStore Preferences { get; }

    public ResourceCatalogue Resources { get; }

    public LogHub Log { get; } = new();

    public Engine.Input.InputSettingsState InputSettings { get; } = new();

    public bool InFrame { get; set; }

    public bool IsShutDown { get; private set; }

    /// <summary>The data folder's lock, held until the world shuts down.</summary>
    public DataFolderLock? FolderLock { get; init; }

    /// <summary>Why the folder could not be locked, logged at start; null when it was, or when nothing asked.</summary>
    public string? FolderLockProblem { get; init; }

    /// <summary>True while the engine runs hooks outside a frame (start-up, scene activation); loads wait until it ends.</summary>
    public bool IsBusy => InFrame || _busyDepth > 0;

    public Scene SceneForNewObjects => Scenes.UnderConstruction ?? Scenes.ActiveScene;

    public IDisposable EnterBusy() => new BusyScope(this);

    private sealed class BusyScope : IDisposable
    {
        private World? _world;

        public BusyScope(World world)
        {
            _world = world;
            world._busyDepth++;
        }

        public void Dispose()
        {
            if (_world is null)
                return;
            var world = _world;
            _world = null;
            world._busyDepth--;
            if (!world.IsBusy)
                world.Scenes.ProcessRequests();
        }
    }

    // ---- systems -------------------------------------------------------------------------------

    public T GetSystem<T>() where T : EngineSystem, new()
    {
        if (_systemsByType.TryGetValue(typeof(T), out var existing))
            return (T)existing;
        var system = new T();
        AddSystem(system);
        return system;
    }

    // A plain loop on purpose: systems are looked up many times a frame, and a lambda capturing the new system in
    // GetSystem would allocate its closure on every call, found or not.
    private void AddSystem(EngineSystem system)
    {
        _systemsByType[system.GetType()] = system;
        var order = system.Order;
        var index = _systems.Count;
        for (var i = 0; i < _systems.Count; i++)
        {
            if (_systems[i].Order > order)
            {
                index = i;
                break;
            }
        }

        _systems.Insert(index, system);
    }

    public bool TryGetSystem<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? system) where T : EngineSystem
    {
        if (_systemsByType.TryGetValue(typeof(T), out var existing))
        {
            system = (T)existing;
            return true;
        }

        system = null;
        return false;
    }

    // ---- components ----------------------------------------------------------------------------

    public Component AddComponent(SceneObject owner, Component component)
    {
        if (owner.IsDestroyed)
            throw new InvalidOperationException($"Cannot add a component to the destroyed object '{owner.Name}'.");
        component.Attach(owner);
        owner.components.Add(component);
        owner.componentsVersion++;
        UiStructureChanged(owner);
        if (owner.ActiveInHierarchy)
            Wake(component);
        return component;
    }

    /// <summary>Recomputes active-in-hierarchy for an object and its descendants and runs the hooks that follow.</summary>
    public void RefreshActivation(SceneObject obj)
    {
        var shouldBeActive = obj.ActiveSelf && obj.ParentChainActive();
        if (shouldBeActive == obj.ActiveInHierarchy)
        {
            // Nothing changes here, so nothing changes below either.
            return;
        }

        obj.ActiveInHierarchy = shouldBeActive;
        if (shouldBeActive)
        {
            // Awake and OnEnable per component, parent before children.
            for (var i = 0; i < obj.components.Count; i++)
            {
                var c = obj.components[i];
                if (c.IsDestroyed)
                    continue;
                if (!c.awoken)
                    Wake(c);
                else
                    RefreshComponent(c);
                if (!obj.ActiveInHierarchy)
                    return; // a hook deactivated the object again
            }
        }
        else
        {
            for (var i = 0; i < obj.components.Count; i++)
            {
                var c = obj.components[i];
                RefreshComponent(c);
                Routines.StopAll(c);
            }
        }

        var children = obj.Transform.children;
        for (var i = 0; i < children.Count; i++)
            RefreshActivation(children[i].SceneObject);
    }

    private void Wake(Component c)
    {
        c.awoken = true;
        Invoke(c, static x => x.Awake());
        RefreshComponent(c);
    }

    /// <summary>
    /// Bumped when the make-up of the UI changes: an element (an object with a rectangle, or a child of one) gains or
    /// loses a component, has one switched on or off, is shown or hidden, or moves in the hierarchy. Moves and resizes
    /// made through a rectangle or transform do not count: they take effect at once. A layout done since the last bump
    /// therefore still holds for everything but what only a layout pass works out, so the pointer's hit test at the
    /// start of a frame can use the layout that was drawn instead of laying everything out again.
    /// </summary>
    internal int uiStructureVersion;

    /// <summary>
    /// Bumped when a value the UI's layout reads changes to a new value: a rectangle's anchors, pivot or size, a
    /// rectangle's place where a layout reads it (under a layout group, a canvas, a scroll view's content), layout
    /// group, layout element, content fitter, canvas scaling and scroll view settings, and the text or sprite of an
    /// element whose size a fitter or a layout group reads. With <see cref="uiStructureVersion"/> and the screen size
    /// it tells whether the last layout still holds (<see cref="UI.UISystem"/> lays out only when one of them moved).
    /// </summary>
    internal int uiLayoutVersion;

    internal void UiStructureChanged(SceneObject obj)
    {
        // A child of a rectangle counts with or without one of its own: the UI keeps each rectangle's shown children.
        if (obj.CachedRectTransform is not null || obj.Transform.Parent?.SceneObject.CachedRectTransform is not null)
            uiStructureVersion++;
    }

    /// <summary>Brings the component's enabled state in line with its flag and its object, running OnEnable/OnDisable.</summary>
    public void RefreshComponent(Component c)
    {
        if (!c.IsAttached)
            return;
        var obj = c.SceneObject;
        var shouldBeEnabled = c.awoken && c.Enabled && !c.IsDestroyed && obj.ActiveInHierarchy;
        if (shouldBeEnabled == c.enabledState)
            return;
        c.enabledState = shouldBeEnabled;
        UiStructureChanged(obj);
        if (shouldBeEnabled)
        {
            Register(c);
            Invoke(c, static x => x.OnEnable());
            if (!c.started && !c.pendingStart && c.enabledState)
            {
                c.pendingStart = true;
                _pendingStarts.Add(c);
            }
        }
        else
        {
            Unregister(c);
            Invoke(c, static x => x.OnDisable());
        }
    }

    private void Register(Component c)
    {
        var hooks = HookTable.Of(c.GetType());
        if ((hooks & Hooks.Update) != 0)
            _updates.Add(c);
        if ((hooks & Hooks.FixedUpdate) != 0)
            _fixedUpdates.Add(c);
        if ((hooks & Hooks.LateUpdate) != 0)
            _lateUpdates.Add(c);
    }

    private void Unregister(Component c)
    {
        _updates.Remove(c);
        _fixedUpdates.Remove(c);
        _lateUpdates.Remove(c);
    }

    public void RunPendingStarts()
    {
        for (var i = 0; i < _pendingStarts.Count; i++)
        {
            var c = _pendingStarts[i];
            c.pendingStart = false;
            if (c.IsDestroyed || c.started || !c.enabledState)
                continue; // a component disabled before its start gets it when it is enabled again
            c.started = true;
            _updates.Started(c);
            _fixedUpdates.Started(c);
            _lateUpdates.Started(c);
            Invoke(c, static x => x.Start());
        }

        _pendingStarts.Clear();
    }

    internal void RequeueStartIfNeeded(Component c)
    {
        if (!c.started && !c.pendingStart && c.enabledState)
        {
            c.pendingStart = true;
            _pendingStarts.Add(c);
        }
    }

    public void RunUpdates() => _updates.Run(this);

    public void RunFixedUpdates() => _fixedUpdates.Run(this);

    public void RunLateUpdates() => _lateUpdates.Run(this);

    /// <summary>The last fixed step whose pass has come to the component: this one's, unless its pass is still on the way.</summary>
    public int FixedStepsReached(Component c) => Time.FixedStepCount - (_fixedUpdates.IsAhead(c) ? 1 : 0);

    /// <summary>Holds the component's FixedUpdate back for the next <paramref name="steps"/> steps that have not come to it (0: none).</summary>
    public void SkipFixedUpdates(Component c, int steps)
    {
        var runsFrom = (long)FixedStepsReached(c) + steps + 1;
        _fixedUpdates.RunFrom(c, (int)Math.Min(runsFrom, int.MaxValue));
    }

    public void FixedDeltaTimeChanged() => _fixedUpdates.ClearSkips();

    /// <summary>Holds the component's Update back until it is resumed (or re-registered), or lets it run again.</summary>
    public void PauseUpdates(Component c, bool paused) => _updates.RunFrom(c, paused ? UpdateList.Paused : 0);

    public int UpdateListCount => _updates.Count;

    public static void Invoke(Component c, Action<Component> hook)
    {
        try
        {
            hook(c);
        }
        catch (Exception ex)
        {
            Engine.Log.Exception(ex, c);
        }
    }

    // ---- systems stages ------------------------------------------------------------------------

    public void SystemsFrameStart()
    {
        for (var i = 0; i < _systems.Count; i++)
            _systems[i].OnFrameStart();
    }

    public void SystemsBeforeFixedStep()
    {
        for (var i = 0; i < _systems.Count; i++)
            _systems[i].OnBeforeFixedStep();
    }

    public void SystemsPhysicsStep()
    {
        for (var i = 0; i < _systems.Count; i++)
            _systems[i].OnPhysicsStep();
    }

    public void SystemsAfterUpdate()
    {
        for (var i = 0; i < _systems.Count; i++)
            _systems[i].OnAfterUpdate();
    }

    public void SystemsAfterLateUpdate()
    {
        for (var i = 0; i < _systems.Count; i++)
            _systems[i].OnAfterLateUpdate();
    }

    private static void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        foreach (var c in obj.components)
            c.IsDestroyed = true;
        foreach (var child in obj.Transform.children)
            MarkDestroyed(child.SceneObject);
    }

    public void Shutdown()
    {
        if (IsShutDown)
            return;
        IsShutDown = true;

        // References kept from this world (static caches of game code) must read as missing in the next one.
        foreach (var scene in Scenes.SearchOrder())
        {
            foreach (var root in scene.roots)
                MarkDestroyed(root);
        }

        foreach (var system in _systems)
        {
            try
            {
                system.OnShutdown();
            }
            catch (Exception ex)
            {
                Engine.Log.Exception(ex);
            }
        }

        FolderLock?.Dispose();
    }
}

[Flags]
internal enum Hooks
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
}

/// <summary>Which per-frame hooks a component type overrides, found once per type.</summary>
internal static class HookTable
{
    private static readonly Dictionary<Type, Hooks> s_cache = new();

    public static Hooks Of(Type type)
    {
        lock (s_cache)
        {
            if (s_cache.TryGetValue(type, out var hooks))
                return hooks;
            hooks = Hooks.None;
            if (Overrides(type, nameof(Component.Update)))
                hooks |= Hooks.Update;
            if (Overrides(type, nameof(Component.FixedUpdate)))
                hooks |= Hooks.FixedUpdate;
            if (Overrides(type, nameof(Component.LateUpdate)))
                hooks |= Hooks.LateUpdate;
            s_cache[type] = hooks;
            return hooks;
        }
    }

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}
