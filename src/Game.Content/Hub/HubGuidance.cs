using Engine;
using Engine.Rendering;
using Engine.Splines;
using Game.Content.Hud;
using Game.Content.Data;
using Game.Quests;
using Game.Quests.Waypoints;

namespace Game.Content.Hub;

/// <summary>
/// What leads the player on in the hub: the waypoint layer, and the quest trail, a dotted line of small flat
/// arrows on the grass from the player to the tracked quest target, redrawn every half second, with a waypoint on
/// that target (an icon over it on the screen, an arrow at the screen's edge when it is off it). The trail follows
/// where the current main quest leads, and the camera shows the Keeper when a quest is ready to hand in.
/// </summary>
public static class HubGuidance
{
    public const string TrailName = "Quest Trail";

    /// <summary>Metres between the trail's arrows, and from the player to the first one.</summary>
    public const float MarkerSpacing = 0.8f;

    /// <summary>Seconds between redraws of the trail.</summary>
    public const float UpdateInterval = 0.5f;

    public static readonly Color MarkerColor = new(1f, 0.95f, 0.6f);

    /// <summary>Colour of a waypoint on a quest target that has none of its own.</summary>
    public static readonly Color TargetColor = new(0.2f, 0.45f, 0.85f);

    /// <summary>Colour of a waypoint on the Keeper, where quests are handed in.</summary>
    public static readonly Color DeliveryColor = new(0.95f, 0.55f, 0.15f);

    /// <summary>Colour of the portal's waypoint.</summary>
    public static readonly Color PortalColor = new(0.55f, 0.3f, 0.9f);

    public static TrackPath Build(Transform player, RunPortal portal)
    {
        WaypointHudBuilder.Build(player);
        MarkPortal(portal);

        var trail = new SceneObject(TrailName);
        trail.SetActive(false);
        trail.AddComponent<SplinePath>();
        var instancer = trail.AddComponent<SplineInstancer>();
        instancer.Template = BuildMarker();
        instancer.Spacing = MarkerSpacing;
        instancer.StartOffset = MarkerSpacing;
        var track = trail.AddComponent<TrackPath>();
        track.Player = player;
        track._updateInterval = UpdateInterval;
        track._yOffset = 0.03f;
        var waypoints = trail.AddComponent<TrackPathWaypoint>();
        waypoints.DefaultSprite = WaypointHudBuilder.PortalIcon;
        waypoints.DefaultColor = TargetColor;
        waypoints.DeliverySprite = WaypointHudBuilder.KeeperIcon;
        waypoints.DeliveryColor = DeliveryColor;
        trail.AddComponent<QuestGuide>();
        trail.SetActive(true);
        return track;
    }

    /// <summary>
    /// The portal is where "win a run" leads: it stands for that quest (it advances nothing itself, the won run
    /// does), with a waypoint of its own look for when the trail leads there.
    /// </summary>
    private static void MarkPortal(RunPortal portal)
    {
        var target = portal.SceneObject;
        var questObject = target.AddComponent<QuestObject>();
        questObject._quests = [new QuestProgression(QuestContent.Main(QuestContent.WinARun), 0)];
        var waypoint = target.AddComponent<Waypoint>();
        waypoint.Enabled = false;
        waypoint.Sprite = WaypointHudBuilder.PortalIcon;
        waypoint.Color = PortalColor;
    }

    /// <summary>A small flat arrow lying on the grass, pointing the way (a cone laid down and pressed flat).</summary>
    private static SceneObject BuildMarker()
    {
        var material = Material.Lit("Trail Arrow", MarkerColor);
        material.EmissionColor = new Color(0.45f, 0.4f, 0.2f);
        material.EnableKeyword(Material.EmissionKeyword);
        var marker = SceneObject.CreateTemplate("Trail Arrow");
        var shape = SceneObject.CreateTemplate("Arrow Shape");
        shape.Transform.SetParent(marker.Transform, worldPositionStays: false);
        shape.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f); // the cone's tip along the way
        shape.Transform.LocalScale = new Vector3(0.32f, 0.42f, 0.025f);
        var renderer = shape.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMesh.Cone;
        renderer.SharedMaterials = [material];
        return marker;
    }
}
