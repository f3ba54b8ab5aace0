namespace Engine;

/// <summary>
/// A list of listeners invoked in order, synchronously. Content-wired listeners ("persistent") name a target
/// object and are copied and retargeted with templates; listeners added at run time can be removed, and
/// <see cref="RemoveAllListeners"/> removes only those. Persistent listeners run first.
/// A persistent listener whose target has been destroyed is skipped.
/// </summary>
public sealed class EventList : IPersistentEventList
{
    private PersistentCall[] _persistent = [];
    private Action[] _runtime = [];

    public int PersistentListenerCount => _persistent.Length;

    public int RuntimeListenerCount => _runtime.Length;

    /// <summary>Wires a call on a target, as content does: <c>onDeath.AddPersistentListener(door, d => d.Open())</c>.
    /// The call must not capture the target; it receives it, so copies call their own target.</summary>
    public void AddPersistentListener<TTarget>(TTarget target, Action<TTarget> call) where TTarget : EngineObject
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(call);
        _persistent = [.. _persistent, new PersistentCall(target, o => call((TTarget)o!))];
    }

    /// <summary>Wires a call that needs no target (static operations).</summary>
    public void AddPersistentListener(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        _persistent = [.. _persistent, new PersistentCall(null, _ => call())];
    }

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _runtime = [.. _runtime, listener];
    }

    public void RemoveListener(Action listener)
    {
        var index = Array.IndexOf(_runtime, listener);
        if (index < 0)
            return;
        var copy = new List<Action>(_runtime);
        copy.RemoveAt(index);
        _runtime = copy.ToArray();
    }

    /// <summary>Removes every listener added at run time; content-wired listeners stay.</summary>
    public void RemoveAllListeners() => _runtime = [];

    public void Invoke()
    {
        var persistent = _persistent;
        foreach (var call in persistent)
        {
            if (call.Target is null || call.Target.IsAlive())
                call.Invoke(call.Target);
        }

        var runtime = _runtime;
        foreach (var listener in runtime)
            listener();
    }

    object IPersistentEventList.CopyWith(Func<EngineObject?, EngineObject?> remap)
    {
        var copy = new EventList();
        copy._persistent = Array.ConvertAll(_persistent, c => c with { Target = remap(c.Target) });
        return copy;
    }
}

/// <summary>An event list whose listeners receive one argument.</summary>
public sealed class EventList<T> : IPersistentEventList
{
    private PersistentCall<T>[] _persistent = [];
    private Action<T>[] _runtime = [];

    public int PersistentListenerCount => _persistent.Length;

    public int RuntimeListenerCount => _runtime.Length;

    /// <summary>Wires a call that receives the target and the argument.</summary>
    public void AddPersistentListener<TTarget>(TTarget target, Action<TTarget, T> call) where TTarget : EngineObject
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(call);
        _persistent = [.. _persistent, new PersistentCall<T>(target, (o, value) => call((TTarget)o!, value))];
    }

    /// <summary>Wires a call on a target that ignores the argument (a fixed call).</summary>
    public void AddPersistentListener<TTarget>(TTarget target, Action<TTarget> call) where TTarget : EngineObject
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(call);
        _persistent = [.. _persistent, new PersistentCall<T>(target, (o, _) => call((TTarget)o!))];
    }

    public void AddPersistentListener(Action<T> call)
    {
        ArgumentNullException.ThrowIfNull(call);
        _persistent = [.. _persistent, new PersistentCall<T>(null, (_, value) => call(value))];
    }

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _runtime = [.. _runtime, listener];
    }

    public void RemoveListener(Action<T> listener)
    {
        var index = Array.IndexOf(_runtime, listener);
        if (index < 0)
            return;
        var copy = new List<Action<T>>(_runtime);
        copy.RemoveAt(index);
        _runtime = copy.ToArray();
    }

    public void RemoveAllListeners() => _runtime = [];

    public void Invoke(T value)
    {
        var persistent = _persistent;
        foreach (var call in persistent)
        {
            if (call.Target is null || call.Target.IsAlive())
                call.Invoke(call.Target, value);
        }

        var runtime = _runtime;
        foreach (var listener in runtime)
            listener(value);
    }

    object IPersistentEventList.CopyWith(Func<EngineObject?, EngineObject?> remap)
    {
        var copy = new EventList<T>();
        copy._persistent = Array.ConvertAll(_persistent, c => c with { Target = remap(c.Target) });
        return copy;
    }
}

internal readonly record struct PersistentCall(EngineObject? Target, Action<EngineObject?> Invoke);

internal readonly record struct PersistentCall<T>(EngineObject? Target, Action<EngineObject?, T> Invoke);

/// <summary>Lets the object copier duplicate an event list with its content-wired targets retargeted.</summary>
internal interface IPersistentEventList
{
    object CopyWith(Func<EngineObject?, EngineObject?> remap);
}
