/*
 * Assembles the hub's player and returns its character controller. Build works on an inactive
 * object: it adds the mover, animator, figure, controller, input and collector, links them, and
 * then activates the whole at once. Move input flows from PlayerMoveInput to CC_Character, which
 * drives the shared Animator, and ProceduralPoseRig takes that animator and the figure's pivots to
 * show the poses. BuildFigure and BuildCollector hang their objects under the player, so they move
 * along with it.
 */
using Game.Presentation.Shadows;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Game.Drops.Collection;
using Game.Frame.Management;
using Game.Player.Character;
using Game.Player.Controls;
using Game.Presentation.Characters;

namespace Game.Content.Hub;

/// <summary>
/// The hub's player: a capsule character mover walked by the capsule controller from the "Move" action, kept on the
/// island by its ledge stop, a little figure whose parts show the animator's idle and walk poses, and a collecting
/// reach that picks up the drops it touches.
/// </summary>
public static class HubPlayerBuilder
{
    public const string PlayerName = "Player";
    public const string CollectorName = "Collector";

    /// <summary>Half the mover's height: the object stands this high above the ground it touches.</summary>
    public const float StandHeight = 0.8f;

    /// <summary>
    /// Handed to the character as its speed; BuildCollector's reach does not depend on it.
    /// </summary>
    public const float WalkSpeed = 6f;

    public static CC_Character Build(Vector3 feet)
    {
        // HubQuests compares the entering collider's tag with GameReferences.PlayerTag, so the tag
        // here has to agree with that constant.
        var player = new SceneObject(PlayerName) { Layer = PhysicsLayers.Player, Tag = "Player" };
        player.SetActive(false);
        // The origin is the body's middle: feet at height 0 put it at 0.82. The extra 0.02 keeps
        // the capsule from starting inside the ground.
        player.Transform.Position = feet + new Vector3(0f, StandHeight + 0.02f, 0f);

        var mover = player.AddComponent<CharacterMover>();
        mover.Radius = 0.4f;
        mover.Height = StandHeight * 2f;

        // The same 0.82 as above, the distance from the object's origin down to the ground.
        BlobShadow.Add(player, radius: 0.5f, height: StandHeight + 0.02f);
        var animator = player.AddComponent<Animator>();
        animator.Controller = AnimatorController.CreateDefault("Hub Character");
        Ui.GameFeedback.Footsteps(animator);
        BuildFigure(player.Transform, animator);

        var character = player.AddComponent<CC_Character>();
        character.speed = WalkSpeed;
        character.rotationSpeed = 720f;
        character.useGravity = true;
        character.avoidFalling = true;
        // A bit mask, not a layer number, hence the shift. In the hub the island's top carries
        // this layer, so with avoidFalling set its edge is where walking ends.
        character.groundLayer = 1 << PhysicsLayers.Ground;
        character.animator = animator;

        var input = player.AddComponent<PlayerMoveInput>();
        // The character is passed as the listener's target, so the lambda captures nothing and the
        // input component needs no field for it.
        input.OnMoveEvent.AddPersistentListener(character, (c, context) => c.JoystickAxis(context));

        BuildCollector(player.Transform);
        player.SetActive(true);
        // Published after activation, so a component that wakes with the player cannot count on
        // finding this player here yet.
        GameManager.PlayerTransform = player.Transform;
        return character;
    }

    /// <summary>Body, head, arms and legs on pivots at the neck, shoulders and hips, so that swings turn about the joints.</summary>
    private static void BuildFigure(Transform player, Animator animator)
    {
        var skin = Material.Lit("Skin", new Color(1f, 0.82f, 0.66f));
        var shirt = Material.Lit("Shirt", new Color(0.95f, 0.45f, 0.2f));
        var trousers = Material.Lit("Trousers", new Color(0.2f, 0.28f, 0.55f));
        var dark = Material.Lit("Eyes", new Color(0.1f, 0.1f, 0.12f));

        // An unscaled root for the looks, so the rig can move the body without moving the mover's
        // capsule.
        var body = new SceneObject("Figure").Transform;
        body.SetParent(player, worldPositionStays: false);
        Primitive.AddPart(body, PrimitiveMesh.Capsule, shirt, new Vector3(0f, 0.12f, 0f), new Vector3(0.6f, 0.34f, 0.42f), name: "Torso");

        var head = Pivot(body, "Head", new Vector3(0f, 0.42f, 0f));
        Primitive.AddPart(head, PrimitiveMesh.Sphere, skin, new Vector3(0f, 0.2f, 0f), new Vector3(0.46f), name: "Face");
        // The eyes' positive Z makes +Z the figure's front, the way the character faces.
        Primitive.AddPart(head, PrimitiveMesh.Sphere, dark, new Vector3(-0.1f, 0.24f, 0.2f), new Vector3(0.07f), name: "Left Eye");
        Primitive.AddPart(head, PrimitiveMesh.Sphere, dark, new Vector3(0.1f, 0.24f, 0.2f), new Vector3(0.07f), name: "Right Eye");

        var leftArm = Limb(body, "Left Arm", new Vector3(-0.38f, 0.32f, 0f), shirt, skin, 0.3f);
        var rightArm = Limb(body, "Right Arm", new Vector3(0.38f, 0.32f, 0f), shirt, skin, 0.3f);
        var leftLeg = Limb(body, "Left Leg", new Vector3(-0.15f, -0.18f, 0f), trousers, trousers, 0.3f);
        var rightLeg = Limb(body, "Right Leg", new Vector3(0.15f, -0.18f, 0f), trousers, trousers, 0.3f);

        // Takes the pivots, not the visible shapes: turning a shape would spin it about its own
        // middle instead of its joint.
        var rig = player.SceneObject.AddComponent<ProceduralPoseRig>();
        rig.animator = animator;
        rig.body = body;
        rig.head = head;
        rig.leftArm = leftArm;
        rig.rightArm = rightArm;
        rig.leftLeg = leftLeg;
        rig.rightLeg = rightLeg;
    }

    private static Transform Pivot(Transform parent, string name, Vector3 at)
    {
        var pivot = new SceneObject(name).Transform;
        pivot.SetParent(parent, worldPositionStays: false);
        // Set after parenting, so the offset is read in the parent's space.
        pivot.LocalPosition = at;
        return pivot;
    }

    private static Transform Limb(Transform body, string name, Vector3 joint, Material upper, Material end, float length)
    {
        var pivot = Pivot(body, name, joint);
        // Hangs the capsule below the joint: for length 0.3 its centre is at −0.15 and its half
        // height 0.15, so it runs from the joint to −0.3, where the end sphere sits.
        Primitive.AddPart(pivot, PrimitiveMesh.Capsule, upper, new Vector3(0f, -length * 0.5f, 0f), new Vector3(0.17f, length * 0.5f, 0.17f), name: name + " Part");
        Primitive.AddPart(pivot, PrimitiveMesh.Sphere, end, new Vector3(0f, -length, 0f), new Vector3(0.17f), name: name + " End");
        return pivot;
    }

    /// <summary>The reach that collects drops: a trigger sphere on a kinematic body, riding on the player.</summary>
    private static void BuildCollector(Transform player)
    {
        var collector = new SceneObject(CollectorName) { Layer = PhysicsLayers.Player };
        collector.Transform.SetParent(player, worldPositionStays: false);
        // A body of its own makes the reach a separate trigger that DropCollector can listen to;
        // kinematic and without gravity, it follows its parent instead of falling.
        var body = collector.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var reach = collector.AddComponent<SphereCollider>();
        // Being a trigger, the reach pushes nothing, and ChatZone ignores it, so a chat starts
        // from the player's body and not from this wider sphere.
        reach.IsTrigger = true;
        reach.Radius = 0.8f;
        collector.AddComponent<DropCollector>();
    }
}
