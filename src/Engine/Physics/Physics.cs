/*
 * Gives game code a static way into the 3D physics world: it holds no state and passes arguments
 * on to the PhysicsWorld registered with EngineSystems. The Raycast overloads differ only in how
 * the ray is given and whether the hit is handed back, and end in the same world call. Where a
 * query takes a distance it defaults to unlimited. The default trigger setting, UseGlobal, is
 * passed on unresolved, so the world decides what it means.
 */
namespace Engine;

/// <summary>The 3D physics queries and settings of the running world (see <see cref="PhysicsWorld"/>).</summary>
public static class Physics
{
    /// <summary>
    /// All 32 bits set (-1 as an int), the same value as LayerMask.Everything. It has to be a const
    /// to serve as a default argument; a mask of 1 &lt;&lt; 3 = 8 would select layer 3 alone.
    /// </summary>
    public const int AllLayers = ~0;

    /// <summary>
    /// Looked up on every use and not cached, so a call reaches whichever world is registered at
    /// that moment.
    /// </summary>
    private static PhysicsWorld W => EngineSystems.Get<PhysicsWorld>();

    public static Vector3 Gravity
    {
        get => W.Gravity;
        set => W.Gravity = value;
    }

    public static bool QueriesHitTriggers
    {
        get => W.QueriesHitTriggers;
        set => W.QueriesHitTriggers = value;
    }

    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => W.IgnoreLayerCollision(layerA, layerB, ignore);

    /// <summary>
    /// The world answers whether two layers collide, so the result is negated to say whether they
    /// are ignored.
    /// </summary>
    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => !W.LayersCollide(layerA, layerB);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => W.Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, triggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => W.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>
    /// The third positional argument is the distance, not the mask: an int or LayerMask passed
    /// there converts to float silently, so write layerMask: by name when giving no distance.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => W.Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => W.RaycastNonAlloc(ray.Origin, ray.Direction, results, maxDistance, layerMask, triggers);

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => W.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, triggers);

    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => W.OverlapSphereNonAlloc(position, radius, results, layerMask, triggers);

    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => W.OverlapSphere(position, radius, layerMask, triggers);

    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => W.OverlapBoxNonAlloc(center, halfExtents, results, orientation, layerMask, triggers);

    public static int OverlapCapsuleNonAlloc(Vector3 point0, Vector3 point1, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => W.OverlapCapsuleNonAlloc(point0, point1, radius, results, layerMask, triggers);

    public static bool CheckSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => W.CheckSphere(position, radius, layerMask, triggers);
}
