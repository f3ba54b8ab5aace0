using System.Collections;

namespace Engine;

/// <summary>
/// Base of every behaviour attached to a <see cref="SceneObject"/>.
///
/// Lifecycle, in order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the component first finds its object active in a loaded scene: at once when it is
/// added to an active object, when its scene finishes loading, or when its object is copied active. Templates never wake.</item>
/// <item><see cref="OnEnable"/> each time the component becomes enabled and its object active in hierarchy.</item>
/// <item><see cref="Start"/> once, before the first <see cref="FixedUpdate"/> or <see cref="Update"/> it receives.</item>
/// <item><see cref="FixedUpdate"/> per fixed step, <see cref="Update"/> and <see cref="LateUpdate"/> per frame, while enabled and active.</item>
/// <item><see cref="OnDisable"/> when it stops being enabled and active (also before destruction).</item>
/// <item><see cref="OnDestroy"/> at the end of the frame that destroyed it, if it had woken.</item>
/// </list>
/// Deactivating the object stops the routines its components run; disabling only the component does not.
/// An exception thrown by any hook is logged and the frame goes on.
/// </summary>
public abstract partial class Component : EngineObject
{
    private bool _enabled = true;
    private SceneObject? _sceneObject;
    private Transform? _transform; // the object's, kept here: components read it every frame, most often of all

    internal bool awoken;
    internal bool started;
    internal bool enabledState; // OnEnable has run without a matching OnDisable
    internal bool pendingStart;
    internal int updateSlot = -1;
    internal int fixedSlot = -1;
    internal int lateSlot = -1;
    internal List<Routine>? routines;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException("The component is not attached to an object.");

    public Transform Transform => _transform ?? SceneObject.Transform;

    internal void Attach(SceneObject owner)
    {
        _sceneObject = owner;
        _transform = this as Transform ?? owner.Transform;
        if (this is UI.RectTransform rect)
            owner.Transform.rect ??= rect;
    }

    internal void SetEnabledRaw(bool value) => _enabled = value;

    internal bool IsAttached => _sceneObject is not null;

    public override string Name
    {
        get => _sceneObject?.Name ?? GetType().Name;
        set => SceneObject.Name = value;
    }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            if (_sceneObject is not null && !IsDestroyed)
                Runtime.World.RefreshComponent(this);
        }
    }

    /// <summary>Enabled and on an object that is active in hierarchy.</summary>
    public bool IsActiveAndEnabled => enabledState;

    public int Layer => SceneObject.Layer;

    public string Tag => SceneObject.Tag;

    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class
        => SceneObject.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => SceneObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);

    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    /// <summary>
    /// Starts a routine: it runs at once up to its first yield and then resumes as its yields say
    /// (null: next frame; <see cref="WaitForSeconds"/>: game time; <see cref="WaitForSecondsRealtime"/>;
    /// <see cref="WaitForEndOfFrame"/>; <see cref="WaitForFixedUpdate"/>; a nested routine or enumerator; an <see cref="AsyncOperation"/>).
    /// Returns null (and logs) when the object is inactive.
    /// </summary>
    public Routine? StartRoutine(IEnumerator routine) => Runtime.World.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this)
            routine.Stop();
    }

    public void StopAllRoutines() => Runtime.World.Routines.StopAll(this);

    /// <summary>True once <see cref="Awake"/> has run: from then on the engine calls <see cref="OnDestroy"/> when the component goes.</summary>
    protected bool HasWoken => awoken;

    /// <summary>
    /// <see cref="FixedUpdate"/> is not called for the next <paramref name="steps"/> fixed steps that have not yet come
    /// to this component, for one that only counts time between looks: called from its own FixedUpdate, the first of
    /// them is the next step; between steps, the next step; from another hook during a step, this step if its pass has
    /// not reached this component yet, else the next. The steps skipped are then <see cref="FixedStepsReached"/> + 1 to
    /// <see cref="FixedStepsReached"/> + <paramref name="steps"/>. 0 ends a skip. Every skip ends when
    /// <see cref="Time.FixedDeltaTime"/> changes, and a component that is disabled comes back without one (a call
    /// while it is disabled does nothing). The order of FixedUpdate calls among components stays as it is.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="steps"/> is negative.</exception>
    protected void SkipFixedUpdates(int steps)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(steps);
        Runtime.World.SkipFixedUpdates(this, steps);
    }

    /// <summary>Ends a skip of <see cref="SkipFixedUpdates"/>: FixedUpdate runs in the next step that comes to this component.</summary>
    protected void ResumeFixedUpdates() => Runtime.World.SkipFixedUpdates(this, 0);

    /// <summary>
    /// <see cref="Update"/> is no longer called, for one with nothing to do until something tells it otherwise, until
    /// <see cref="ResumeUpdates"/>: called from its own Update, from the next frame on; from elsewhere, from this frame's
    /// pass on if that has not reached it yet. A component that is disabled comes back without the pause (a call while it
    /// is disabled does nothing). Its place in the order of Update calls stays as it is.
    /// </summary>
    protected void PauseUpdates() => Runtime.World.PauseUpdates(this, true);

    /// <summary>Ends <see cref="PauseUpdates"/>: Update is called from the next pass that comes to this component.</summary>
    protected void ResumeUpdates() => Runtime.World.PauseUpdates(this, false);

    /// <summary>
    /// The last fixed step whose FixedUpdate pass has come to this component (run or skipped): <see cref="Time.FixedStepCount"/>,
    /// less one while a pass runs that has yet to reach it. A component that skipped steps learns from it how many went by.
    /// </summary>
    protected int FixedStepsReached => Runtime.World.FixedStepsReached(this);

    // Hooks. Only overridden hooks cost anything per frame: the engine registers a component for
    // the per-frame lists only when its type overrides the hook.
    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void Start() { }

    protected internal virtual void Update() { }

    protected internal virtual void FixedUpdate() { }

    protected internal virtual void LateUpdate() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    /// <summary>The application went to the background (true) or came back (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    protected internal virtual void OnApplicationQuit() { }
}
