namespace Engine;

/// <summary>
/// Base of everything the engine owns: scene objects, components and data assets.
/// A destroyed object stays reachable through old references; <see cref="EngineObjectExtensions.IsAlive"/>
/// is the one test that tells a live object from a missing one.
/// </summary>
public abstract class EngineObject
{
    private static int s_nextInstanceId;

    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref s_nextInstanceId);
    }

    /// <summary>Unique per process; stable for the object's life.</summary>
    public int InstanceId { get; }

    public abstract string Name { get; set; }

    /// <summary>True once the engine has destroyed the object (at the end of the frame that asked for it).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Destroys the object at the end of the current frame (components and scene objects alike).</summary>
    public static void Destroy(EngineObject? target) => Runtime.World.Destroy(target, 0f);

    /// <summary>Destroys the object after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(EngineObject? target, float delay) => Runtime.World.Destroy(target, delay);

    /// <summary>Destroys at once. Meant for the engine and for tests; game code uses <see cref="Destroy(EngineObject?)"/>.</summary>
    public static void DestroyImmediate(EngineObject? target) => Runtime.World.DestroyImmediate(target);

    /// <summary>
    /// Copies a template or a live scene object with its whole hierarchy into the active scene
    /// (or under <paramref name="parent"/>). References that point inside the copied hierarchy are
    /// retargeted to their copies; references outside stay as they are.
    /// </summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : EngineObject
        => ObjectCopier.Instantiate(original, parent, null, null, worldPositionStays: false);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : EngineObject
        => ObjectCopier.Instantiate(original, parent, position, rotation, worldPositionStays: false);

    public override string ToString() => $"{Name} ({GetType().Name})";
}

public static class EngineObjectExtensions
{
    /// <summary>The engine's "is this reference still there" test: false for null and for destroyed objects.</summary>
    public static bool IsAlive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this EngineObject? obj)
        => obj is not null && !obj.IsDestroyed;
}
