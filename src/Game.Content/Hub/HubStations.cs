using Engine;
using Engine.Rendering;
using Game.Presentation.Triggers;

namespace Game.Content.Hub;

/// <summary>
/// Small pavilions on the island for the Armory, the road map and the skill tree. Walking in opens the screen (which
/// holds the game paused like any screen, so the player closes it with its button); walking out closes whatever is
/// still open. The HUD buttons stay as the other way in. They stand off the paths the hub's walks take.
/// </summary>
public static class HubStations
{
    public const float Reach = 0.9f;

    public static readonly Vector3 ArmoryPosition = new(-3.8f, 0f, -6.9f);
    public static readonly Vector3 RoadMapPosition = new(5.3f, 0f, 0.3f);
    public static readonly Vector3 SkillTreePosition = new(5.3f, 0f, 5.2f);

    public sealed record Station(SceneObject Pavilion, TriggerEvent Trigger);

    /// <summary>Builds a pavilion whose walk-in calls <paramref name="open"/> and walk-out <paramref name="close"/> on <paramref name="screen"/>.</summary>
    public static Station Build<TScreen>(string name, string sign, Vector3 at, Color roof, TScreen screen, Action<TScreen> open, Action<TScreen> close)
        where TScreen : Component
    {
        var pavilion = new SceneObject(name + " Pavilion");
        pavilion.SetActive(false);
        pavilion.Transform.Position = at;
        BuildLook(pavilion.Transform, sign, roof);
        var area = pavilion.AddComponent<SphereCollider>();
        area.IsTrigger = true;
        area.Radius = Reach;
        area.Center = new Vector3(0f, 0.8f, 0f);

        var walkIn = PlayerAction("Player walks in", TriggerType.OnTriggerEnter);
        walkIn.triggerEvents.AddPersistentListener(screen, open);
        var walkOut = PlayerAction("Player walks out", TriggerType.OnTriggerExit);
        walkOut.triggerEvents.AddPersistentListener(screen, close);
        var trigger = pavilion.AddComponent<TriggerEvent>();
        trigger.Events = [walkIn, walkOut];
        pavilion.SetActive(true);
        return new Station(pavilion, trigger);
    }

    private static TriggerEventAction PlayerAction(string label, TriggerType when) => new()
    {
        name = label,
        triggerType = when,
        // By the player's tag rather than its layer: the drop collector riding on the player is a wider sphere on
        // the same layer, and would open a screen from well outside the pavilion.
        triggerCompareType = TriggerCompareType.CollisionTag,
        collisionTag = Game.Quests.GameReferences.PlayerTag,
    };

    /// <summary>A round floor, four posts and a pointed roof, with the screen's name above it.</summary>
    private static void BuildLook(Transform pavilion, string sign, Color roofColor)
    {
        var floor = Material.Lit("Pavilion Floor", new Color(0.9f, 0.85f, 0.7f));
        var wood = Material.Lit("Pavilion Post", new Color(0.55f, 0.38f, 0.24f));
        var roof = Material.Lit("Pavilion Roof", roofColor);
        Primitive.AddPart(pavilion, PrimitiveMesh.Cylinder, floor, new Vector3(0f, 0.03f, 0f), new Vector3(Reach * 2.2f, 0.03f, Reach * 2.2f), name: "Floor");
        foreach (var (x, z) in new[] { (-0.8f, -0.8f), (0.8f, -0.8f), (-0.8f, 0.8f), (0.8f, 0.8f) })
            Primitive.AddPart(pavilion, PrimitiveMesh.Cylinder, wood, new Vector3(x, 0.9f, z), new Vector3(0.1f, 0.9f, 0.1f), name: "Post");
        Primitive.AddPart(pavilion, PrimitiveMesh.Cone, roof, new Vector3(0f, 2.2f, 0f), new Vector3(2.3f, 0.8f, 2.3f), name: "Roof");
        var label = new SceneObject("Sign").AddComponent<WorldText>();
        label.Transform.SetParent(pavilion, worldPositionStays: false);
        label.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        label.Text = sign;
        label.Color = Color.White;
        label.Size = 0.42f;
        label.Bold = true;
    }
}
