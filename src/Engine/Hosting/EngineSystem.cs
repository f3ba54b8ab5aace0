namespace Engine;

/// <summary>
/// An engine module that takes part in the frame (input, physics, navigation, audio, UI).
/// One instance per world, created on first use through <see cref="EngineSystems.Get{T}"/>.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>Systems run in ascending order within each stage.</summary>
    public virtual int Order => 0;

    /// <summary>Start of the frame: devices are read here.</summary>
    protected internal virtual void OnFrameStart() { }

    /// <summary>Before each fixed step's FixedUpdate calls.</summary>
    protected internal virtual void OnBeforeFixedStep() { }

    /// <summary>After each fixed step's FixedUpdate calls: the physics step and its notifications.</summary>
    protected internal virtual void OnPhysicsStep() { }

    /// <summary>After the per-frame updates and before late updates.</summary>
    protected internal virtual void OnAfterUpdate() { }

    /// <summary>After late updates, before drawing (layout, culling).</summary>
    protected internal virtual void OnAfterLateUpdate() { }

    /// <summary>When the world is shut down.</summary>
    protected internal virtual void OnShutdown() { }
}

public static class EngineSystems
{
    /// <summary>The world's instance of a system, created and registered on first use.</summary>
    public static T Get<T>() where T : EngineSystem, new() => Runtime.World.GetSystem<T>();

    public static bool TryGet<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? system) where T : EngineSystem
        => Runtime.World.TryGetSystem(out system);
}
