/*
 * Forwards each call to the Physics2DWorld that EngineSystems holds at that moment and keeps no
 * state of its own; the default mask ~0 has all 32 layer bits set.
 */
namespace Engine;

/// <summary>Queries and settings of the flat (x–y) physics world.</summary>
public static class Physics2D
{
    private static Physics2DWorld W => EngineSystems.Get<Physics2DWorld>();

    public static Vector2 Gravity
    {
        get => W.Gravity;
        set => W.Gravity = value;
    }

    public static int OverlapCircleNonAlloc(Vector2 point, float radius, Collider2D[] results, int layerMask = ~0)
        => W.OverlapCircleNonAlloc(point, radius, results, layerMask);

    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = ~0) => W.OverlapPoint(point, layerMask);
}
