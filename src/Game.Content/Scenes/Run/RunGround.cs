/*
 * Assembles ground templates out of primitive parts, with one private builder behind both public
 * lists. For each piece the builder lays a land slab and a road slab, runs the kind's scenery
 * callback once with side -1 and once with side 1, then adds a pickup at each listed point. The
 * Bullet a caller passes in goes through unchanged to the pickups of its pieces. The special kind
 * is finished first and then has its road made to glow, so it relies on the part names the builder
 * gives. Nothing is cached: each call builds new templates.
 */
using Engine;
using Engine.Rendering;
using Game.Run.Pickups;
using Game.Run.Scrolling;
using Game.Run.Turrets;

namespace Game.Content.Scenes.Run;

/// <summary>
/// The ground pieces: three ordinary kinds (meadow, desert, town) with coins on the road, and one special kind, a
/// glowing crystal causeway strewn with gems. Pieces are 10 units long and are only looks: the enemies walk on the
/// arena's own floor, which does not move.
/// </summary>
internal static class RunGround
{
    /// <summary>
    /// Sizes both slabs and sets Ground.length, so the visible piece and its reported length stay
    /// equal. Scenery and pickups have fixed z positions from 2 to 8 and do not follow a change
    /// here.
    /// </summary>
    public const float Length = 10f;
    /// <summary>
    /// Spans x from -2 to 2. Pickups sit at most 0.7 from the middle and the side scenery is
    /// centred 4.5 or more out, so a wider road has to be checked against both.
    /// </summary>
    private const float RoadWidth = 4f;

    public static List<Ground> Ordinary(Bullet coinFlight) =>
    [
        Piece("Meadow", RunLook.Grass, RunLook.Road, coinFlight, false, (root, side) =>
        {
            // Multiplying x by side mirrors the scenery: the trunk stands at -6 on the first call
            // and at 6 on the second.
            RunLook.Part(root, PrimitiveMesh.Cylinder, new Color(0.45f, 0.3f, 0.15f), new Vector3(side * 6f, 0.6f, 3f), new Vector3(0.3f, 0.6f, 0.3f), name: "Trunk");
            RunLook.Part(root, PrimitiveMesh.Sphere, new Color(0.2f, 0.5f, 0.2f), new Vector3(side * 6f, 1.8f, 3f), new Vector3(1.6f), name: "Crown");
        }, [new Vector3(0f, 0.3f, 2f), new Vector3(0f, 0.3f, 5f)]),
        Piece("Desert", RunLook.Sand, new Color(0.7f, 0.6f, 0.42f), coinFlight, false, (root, side) =>
        {
            RunLook.Part(root, PrimitiveMesh.Cube, new Color(0.62f, 0.5f, 0.38f), new Vector3(side * 6.5f, 0.5f, 6f), new Vector3(1.6f, 1f, 1.2f), new Vector3(0f, 25f, 0f), "Rock");
            RunLook.Part(root, PrimitiveMesh.Cylinder, new Color(0.3f, 0.6f, 0.3f), new Vector3(side * 5f, 0.8f, 2f), new Vector3(0.35f, 0.8f, 0.35f), name: "Cactus");
        }, [new Vector3(-0.6f, 0.3f, 4f), new Vector3(0.6f, 0.3f, 7f)]),
        Piece("Town", RunLook.Asphalt, new Color(0.25f, 0.26f, 0.28f), coinFlight, false, (root, side) =>
        {
            RunLook.Part(root, PrimitiveMesh.Cube, side < 0 ? new Color(0.8f, 0.75f, 0.65f) : new Color(0.6f, 0.7f, 0.8f), new Vector3(side * 7f, 1.5f, 5f), new Vector3(2.5f, 3f, 4f), name: "House");
            RunLook.Part(root, PrimitiveMesh.Cube, new Color(0.95f, 0.95f, 0.9f), new Vector3(0f, 0.03f, 5f), new Vector3(0.2f, 0.02f, 2f), name: "Stripe");
        }, [new Vector3(0f, 0.3f, 6f)]),
    ];

    public static List<Ground> Special(Bullet gemFlight)
    {
        var piece = Piece("Crystal Causeway", new Color(0.12f, 0.16f, 0.35f), RunLook.Crystal, gemFlight, true, (root, side) =>
        {
            var crystal = RunLook.Part(root, PrimitiveMesh.Cone, new Color(0.5f, 0.75f, 1f), new Vector3(side * 4.5f, 0.8f, 5f), new Vector3(0.8f, 1.6f, 0.8f), name: "Crystal");
            var material = crystal.GetComponent<MeshRenderer>()!.SharedMaterial!;
            // Emission takes both steps, the keyword that turns it on and a colour for it.
            material.EnableKeyword(Material.EmissionKeyword);
            material.EmissionColor = new Color(0.2f, 0.45f, 1f);
        }, [new Vector3(-0.7f, 0.4f, 2f), new Vector3(0.7f, 0.4f, 5f), new Vector3(0f, 0.4f, 8f)]);
        // Looks the slab up by the name Piece gives it; renaming that part makes Find come back
        // empty and this line throw.
        var road = piece.Transform.Find("Road")!.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial!;
        road.EnableKeyword(Material.EmissionKeyword);
        road.EmissionColor = new Color(0.1f, 0.2f, 0.6f);
        return [piece];
    }

    private static Ground Piece(string name, Color land, Color road, Bullet flight, bool gems, Action<Transform, float> sides, Vector3[] pickups)
    {
        var root = RunLook.Template(name);
        // Pieces start at their origin and run forwards for their length.
        RunLook.Part(root.Transform, PrimitiveMesh.Cube, land, new Vector3(0f, -0.05f, Length / 2f), new Vector3(30f, 0.1f, Length), name: "Land");
        // The land's top face is at y 0 (-0.05 plus half of 0.1) and the road's at 0.011 (0.001
        // plus half of 0.02), so the road shows above the land instead of sharing its surface.
        RunLook.Part(root.Transform, PrimitiveMesh.Cube, road, new Vector3(0f, 0.001f, Length / 2f), new Vector3(RoadWidth, 0.02f, Length), name: "Road");
        sides(root.Transform, -1f);
        sides(root.Transform, 1f);
        foreach (var at in pickups)
            Pickup(root.Transform, at, flight, gems);
        var ground = root.AddComponent<Ground>();
        ground.length = Length;
        return ground;
    }

    private static void Pickup(Transform piece, Vector3 at, Bullet flight, bool isGem)
    {
        var obj = RunLook.Child(piece, isGem ? "Gem" : "Coin", at);
        // The layer is set on the object that carries the trigger, not on its "Look" child.
        obj.Layer = PhysicsLayers.Resource;
        if (isGem)
            RunLook.Part(obj.Transform, PrimitiveMesh.Cube, RunLook.Gem, Vector3.Zero, new Vector3(0.35f), new Vector3(45f, 0f, 45f), "Look");
        else
            RunLook.Part(obj.Transform, PrimitiveMesh.Cylinder, RunLook.Gold, Vector3.Zero, new Vector3(0.5f, 0.05f, 0.5f), new Vector3(90f, 0f, 0f), "Look");
        var trigger = obj.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.5f;
        var pickup = obj.AddComponent<ResourceBase>();
        pickup.resourceBullet = flight;
        // The field takes a bit mask, so the player's layer index is shifted into one.
        pickup.resourceCollectorLayer = 1 << PhysicsLayers.Player;
        // Collecting switches the object off and does not destroy it, so it stays a child of its
        // piece.
        pickup.OnCollectResource.AddPersistentListener(obj, o => o.SetActive(false));
    }
}
