/*
 * Tells by one bit test whether a component listens for a given physics notification. Has reads
 * the mask stored on the component; while that is negative, Of supplies it from a dictionary
 * shared by all components, or builds it by reflection on a miss. Later calls for the same
 * component need neither the dictionary nor its lock.
 */
using System.Reflection;

namespace Engine;

/// <summary>The physics notifications a component can receive.</summary>
[Flags]
internal enum PhysicsHook
{
    None = 0,
    TriggerEnter = 1,
    TriggerStay = 2,
    TriggerExit = 4,
    CollisionEnter = 8,
    CollisionStay = 16,
    CollisionExit = 32,
    TriggerEnter2D = 64,
    TriggerStay2D = 128,
    TriggerExit2D = 256,
}

/// <summary>Finds once per type which physics hooks it overrides, so objects without listeners cost nothing per contact.</summary>
internal static class PhysicsHookTable
{
    private static readonly Dictionary<Type, int> s_cache = new();

    public static bool Has(Component c, PhysicsHook hook)
    {
        var mask = c.physicsHookMask;
        if (mask < 0)
            c.physicsHookMask = mask = Of(c.GetType());
        // A type that overrides OnTriggerEnter and OnCollisionExit has mask 1 + 32 = 33, so asking
        // for TriggerStay gives 33 & 2 = 0, false.
        return (mask & (int)hook) != 0;
    }

    private static int Of(Type type)
    {
        // Held over both lookup and build, so two threads cannot write the dictionary at once.
        lock (s_cache)
        {
            if (s_cache.TryGetValue(type, out var mask))
                return mask;
            mask = 0;
            Check(type, nameof(Component.OnTriggerEnter), typeof(Collider), PhysicsHook.TriggerEnter, ref mask);
            Check(type, nameof(Component.OnTriggerStay), typeof(Collider), PhysicsHook.TriggerStay, ref mask);
            Check(type, nameof(Component.OnTriggerExit), typeof(Collider), PhysicsHook.TriggerExit, ref mask);
            Check(type, nameof(Component.OnCollisionEnter), typeof(Collision), PhysicsHook.CollisionEnter, ref mask);
            Check(type, nameof(Component.OnCollisionStay), typeof(Collision), PhysicsHook.CollisionStay, ref mask);
            Check(type, nameof(Component.OnCollisionExit), typeof(Collision), PhysicsHook.CollisionExit, ref mask);
            Check(type, nameof(Component.OnTriggerEnter2D), typeof(Collider2D), PhysicsHook.TriggerEnter2D, ref mask);
            Check(type, nameof(Component.OnTriggerStay2D), typeof(Collider2D), PhysicsHook.TriggerStay2D, ref mask);
            Check(type, nameof(Component.OnTriggerExit2D), typeof(Collider2D), PhysicsHook.TriggerExit2D, ref mask);
            s_cache[type] = mask;
            return mask;
        }
    }

    private static void Check(Type type, string name, Type parameter, PhysicsHook hook, ref int mask)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [parameter]);
        // GetMethod returns the most derived version, so an override in a class between Component
        // and this type counts too, while a hook left at Component's own body does not.
        if (method is not null && method.DeclaringType != typeof(Component))
            mask |= (int)hook;
    }
}
