/*
 * Builds the hub's scenery from primitives, with positions in world metres and the walkable
 * surface at height 0. Build lays the ground, the obstacles and, through BuildDecorations, the
 * plants. BuildWatcher and BuildPortal are separate calls because they need things from the
 * caller: the watcher needs a player that already stands at its final height, and the portal needs
 * the name of the scene to load. Colliders are added by hand to what should block, so a shape
 * without one is scenery to walk through.
 */
using Engine;
using Engine.Rendering;
using Game.Presentation.Behaviours;

namespace Game.Content.Hub;

/// <summary>
/// The hub's ground: a grassy island on a rock base in a sea, rocks and trees that block the way, flowers and
/// bushes that do not, a watcher stone that keeps turning to face the player, and the glowing portal to the run.
/// Only the island's top is on the ground layer, so the player's ledge stop keeps it from walking into the sea.
/// </summary>
public static class HubIsland
{
    public const string GroundName = "Island";

    /// <summary>The walkable top: x from −7 to 7, z from −8 to 14, at height 0.</summary>
    public static readonly Vector3 Center = new(0f, 0f, 3f);

    /// <summary>
    /// Y is 0 because this is a footprint; Build gives the slab its own thickness of 0.5.
    /// </summary>
    public static readonly Vector3 Size = new(14f, 0f, 22f);

    public static readonly Color GrassColor = new(0.36f, 0.66f, 0.3f);
    public static readonly Color SeaColor = new(0.18f, 0.45f, 0.72f);
    public static readonly Color PortalColor = new(0.65f, 0.35f, 1f);

    /// <summary>Rocks (position, size) and trees (position) that stand in the way.</summary>
    public static readonly (Vector3 At, Vector3 Size)[] Rocks =
    [
        (new Vector3(-4.2f, 0f, 3.2f), new Vector3(1.6f, 1.1f, 1.3f)),
        (new Vector3(4.6f, 0f, 8.4f), new Vector3(1.3f, 0.9f, 1.5f)),
        (new Vector3(1.6f, 0f, -6.6f), new Vector3(1f, 0.7f, 0.9f)),
    ];

    /// <summary>
    /// Points on the ground where the trunks stand; Build places the parts and the collider upward
    /// from them.
    /// </summary>
    public static readonly Vector3[] Trees =
    [
        new(-5.2f, 0f, -4.5f),
        new(5.3f, 0f, -2.2f),
        new(-5.4f, 0f, 9.6f),
        new(4.8f, 0f, 12.6f),
        new(-1.8f, 0f, 8.8f),
    ];

    public static void Build()
    {
        var grass = Material.Lit("Grass", GrassColor);
        var top = Primitive.Create(PrimitiveMesh.Cube, grass, name: GroundName);
        // Must match the ground mask that HubPlayerBuilder gives the character, or its ledge stop
        // finds no ground here.
        top.Layer = PhysicsLayers.Ground;
        // The slab is 0.5 thick, so sinking its centre by 0.25 puts the upper face exactly at
        // height 0.
        top.Transform.Position = Center + new Vector3(0f, -0.25f, 0f);
        top.Transform.LocalScale = new Vector3(Size.X, 0.5f, Size.Z);
        top.AddComponent<BoxCollider>();

        var cliff = Primitive.Create(PrimitiveMesh.Cube, Material.Lit("Cliff", new Color(0.55f, 0.42f, 0.3f)), name: "Cliff");
        // Spans −2.5 to −0.5, which meets the underside of the grass slab; being 0.6 smaller, it
        // leaves the grass a 0.3 overhang on each side.
        cliff.Transform.Position = Center + new Vector3(0f, -1.5f, 0f);
        cliff.Transform.LocalScale = new Vector3(Size.X - 0.6f, 2f, Size.Z - 0.6f);

        var sea = Primitive.Create(PrimitiveMesh.Plane, Material.Lit("Sea", SeaColor), name: "Sea");
        // The water line at −1.8 hides the lowest 0.7 of the cliff, so its bottom edge does not
        // show.
        sea.Transform.Position = Center + new Vector3(0f, -1.8f, 0f);
        sea.Transform.LocalScale = new Vector3(8f, 1f, 8f);

        var stone = Material.Lit("Stone", new Color(0.52f, 0.53f, 0.58f));
        foreach (var (at, size) in Rocks)
        {
            var rock = Primitive.Create(PrimitiveMesh.Cube, stone, name: "Rock");
            // Rocks are listed by their foot, so half the height is added: a rock 1.1 high has its
            // centre at 0.55.
            rock.Transform.Position = at + new Vector3(0f, size.Y * 0.5f, 0f);
            rock.Transform.LocalScale = size;
            // The turn is derived from x, which makes the rocks differ yet look the same at each
            // load: x = −4.2 gives −54.6°.
            rock.Transform.EulerAngles = new Vector3(0f, at.X * 13f, 0f);
            rock.AddComponent<BoxCollider>();
        }

        var bark = Material.Lit("Bark", new Color(0.45f, 0.3f, 0.18f));
        var leaves = Material.Lit("Leaves", new Color(0.2f, 0.5f, 0.22f));
        foreach (var at in Trees)
        {
            var tree = new SceneObject("Tree");
            tree.Transform.Position = at;
            Primitive.AddPart(tree.Transform, PrimitiveMesh.Cylinder, bark, new Vector3(0f, 0.7f, 0f), new Vector3(0.35f, 0.7f, 0.35f), name: "Trunk");
            Primitive.AddPart(tree.Transform, PrimitiveMesh.Cone, leaves, new Vector3(0f, 1.9f, 0f), new Vector3(1.6f, 1.8f, 1.6f), name: "Crown");
            // The collider sits on the unscaled tree root, so its numbers are plain metres: from 0
            // to 2 high and 0.3 in radius. The crown is wider and does not block.
            var trunk = tree.AddComponent<CapsuleCollider>();
            trunk.Radius = 0.3f;
            trunk.Height = 2f;
            trunk.Center = new Vector3(0f, 1f, 0f);
        }

        BuildDecorations();
    }

    /// <summary>Flowers and bushes: no colliders, the player walks through them.</summary>
    private static void BuildDecorations()
    {
        var bush = Material.Lit("Bush", new Color(0.28f, 0.58f, 0.26f));
        var petals = new[] { new Color(1f, 0.85f, 0.25f), new Color(1f, 0.5f, 0.7f), new Color(0.95f, 0.95f, 1f) };
        for (var i = 0; i < 14; i++)
        {
            // Steps of 2.4 radians, about 137.5°, keep neighbouring flowers from lining up in
            // rows.
            var angle = i * 2.4f;
            // An oval around the island's centre (z = 3) with changing radii, 3 to 6 across and 5
            // to 9 along, so x stays within ±6 and z within −6 to 12. For i = 1 the radii are 4
            // and 6, giving about (2.7, 0, −1.4).
            var at = new Vector3(MathF.Sin(angle) * (3f + i % 4), 0f, 3f + MathF.Cos(angle) * (5f + i % 5));
            if (MathF.Abs(at.X) > 6.5f || at.Z < -7.5f || at.Z > 13.5f)
                continue;
            // The colour index wraps, so the fourth flower takes the first colour again. Each
            // flower gets a material of its own, while the bushes share one.
            var flower = Primitive.Create(PrimitiveMesh.Sphere, Material.Lit("Petals", petals[i % petals.Length]), name: "Flower");
            flower.Transform.Position = at + new Vector3(0f, 0.08f, 0f);
            flower.Transform.LocalScale = new Vector3(0.18f);
        }

        foreach (var at in new[] { new Vector3(-6.2f, 0f, 1f), new Vector3(6.1f, 0f, 4f), new Vector3(-3f, 0f, -7.2f), new Vector3(6f, 0f, -6.5f) })
        {
            var b = Primitive.Create(PrimitiveMesh.Sphere, bush, name: "Bush");
            b.Transform.Position = at + new Vector3(0f, 0.3f, 0f);
            b.Transform.LocalScale = new Vector3(1.1f, 0.7f, 1f);
        }
    }

    /// <summary>
    /// A stone with a glowing eye that keeps turning, at an easy pace, to look at the player. Its turning head sits
    /// at the player's height, so it turns about the upright only.
    /// </summary>
    public static void BuildWatcher(Vector3 at, Transform player)
    {
        var stone = Material.Lit("Totem", new Color(0.6f, 0.55f, 0.5f));
        var watcher = Primitive.Create(PrimitiveMesh.Cylinder, stone, name: "Watcher Stone");
        watcher.Transform.Position = at + new Vector3(0f, 0.5f, 0f);
        watcher.Transform.LocalScale = new Vector3(0.7f, 0.5f, 0.7f);
        var pillar = watcher.AddComponent<CapsuleCollider>();
        // Local sizes, shrunk by the pillar's scale: 0.5 × 0.7 gives a radius of 0.35 and 2 × 0.5
        // a height of 1.
        pillar.Radius = 0.5f;
        pillar.Height = 2f;

        // Kept apart from the pillar rather than parented to it, so it neither takes on the
        // pillar's uneven scale nor turns the collider with it.
        var head = new SceneObject("Watcher Head");
        // The player's height is read once, here; if it is built or moved to its height later, the
        // head will tilt towards it.
        head.Transform.Position = new Vector3(at.X, player.Position.Y, at.Z);
        Primitive.AddPart(head.Transform, PrimitiveMesh.Sphere, stone, new Vector3(0f, 0.35f, 0f), new Vector3(0.75f), name: "Head");
        var eye = Material.Lit("Watcher Eye", new Color(0.2f, 0.9f, 1f));
        eye.EmissionColor = new Color(0.1f, 0.5f, 0.6f);
        eye.EnableKeyword(Material.EmissionKeyword);
        // The eye sits on the head's +Z side, the side that the turner points at the target.
        Primitive.AddPart(head.Transform, PrimitiveMesh.Sphere, eye, new Vector3(0f, 0.42f, 0.33f), new Vector3(0.2f), name: "Eye");
        var turner = head.AddComponent<RotateTowardsObject>();
        turner.fowardDirection = RotateTowardsObject.Direction.Target;
        turner.UpwardDirection = RotateTowardsObject.Direction.Up;
        turner.rotationSpeed = 90f;
        turner.target = player;
    }

    /// <summary>The glowing gate at the island's far end; stepping onto its floor starts the run.</summary>
    public static RunPortal BuildPortal(Vector3 at, string sceneName)
    {
        var glow = Material.Lit("Portal", PortalColor);
        glow.EmissionColor = new Color(0.45f, 0.2f, 0.8f);
        glow.EnableKeyword(Material.EmissionKeyword);
        var frame = Material.Lit("Portal Frame", new Color(0.3f, 0.25f, 0.4f));

        var portal = new SceneObject("Run Portal");
        // Kept inactive while it is put together, so that RunPortal has its scene name and delay
        // before it wakes.
        portal.SetActive(false);
        portal.Transform.Position = at;
        Primitive.AddPart(portal.Transform, PrimitiveMesh.Cylinder, glow, new Vector3(0f, 0.03f, 0f), new Vector3(2.4f, 0.03f, 2.4f), name: "Floor");
        foreach (var side in new[] { -1.5f, 1.5f })
        {
            var post = Primitive.AddPart(portal.Transform, PrimitiveMesh.Cylinder, frame, new Vector3(side, 1.2f, 0f), new Vector3(0.4f, 1.2f, 0.4f), name: "Post");
            var solid = post.AddComponent<CapsuleCollider>();
            // With the post's scale this is 0.2 in radius and 2.4 high. The posts stand 3 apart,
            // which leaves a gap of 2.6, wider than the 2.4 trigger.
            solid.Radius = 0.5f;
            solid.Height = 2f;
        }

        Primitive.AddPart(portal.Transform, PrimitiveMesh.Cube, glow, new Vector3(0f, 2.5f, 0f), new Vector3(3.6f, 0.35f, 0.45f), name: "Lintel");

        var spray = new SceneObject("Sparks");
        spray.SetActive(false);
        spray.Transform.SetParent(portal.Transform, worldPositionStays: false);
        spray.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        // Turns the emitter's forward axis upward, so the sparks rise from the floor.
        spray.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        var sparks = spray.AddComponent<ParticleSystem>();
        sparks.StartColor = new Color(0.85f, 0.6f, 1f);
        sparks.EndColor = new Color(0.6f, 0.3f, 1f, 0f);
        sparks.StartSpeed = 1.6f;
        // 25 sparks a second living 1.2 s each make about 30 in the air at a time; the end
        // colour's zero alpha fades them out.
        sparks.EmissionRate = 25f;
        sparks.StartLifetime = 1.2f;
        sparks.StartSize = 0.12f;
        sparks.ShapeAngle = 35f;
        // The parent is still inactive, so the sparks wait for the portal's own activation below.
        spray.SetActive(true);

        var sign = new SceneObject("Portal Sign").AddComponent<WorldText>();
        sign.Transform.SetParent(portal.Transform, worldPositionStays: false);
        sign.Transform.LocalPosition = new Vector3(0f, 0.5f, -1.5f); // on the ground before the gate, below the HUD along the top
        sign.Text = "RUN";
        sign.Color = new Color(0.25f, 0.1f, 0.45f);
        sign.Size = 0.9f;
        sign.Bold = true;

        var area = portal.AddComponent<BoxCollider>();
        area.IsTrigger = true;
        // Shallower than the floor disc, which is 2.4 across: the area reaches 0.8 before and
        // behind the gate's middle and from the ground to 2 high.
        area.Size = new Vector3(2.4f, 2f, 1.6f);
        area.Center = new Vector3(0f, 1f, 0f);
        var gate = portal.AddComponent<RunPortal>();
        gate.sceneName = sceneName;
        gate.delay = 0.3f;
        portal.SetActive(true);
        return gate;
    }
}
