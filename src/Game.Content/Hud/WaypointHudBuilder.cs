using Engine;
using Engine.UI;
using Game.Quests.Waypoints;

namespace Game.Content.Hud;

/// <summary>
/// The waypoint layer: a canvas under the HUD with the <see cref="WaypointManager"/> and its indicator, a disc in
/// the waypoint's colour holding the icon, with an arrow that circles the disc to point at the place (straight
/// down at it while it is on the screen). Disc and arrow bob together over a place on the screen.
/// </summary>
public static class WaypointHudBuilder
{
    /// <summary>Indicator size in canvas units (the reference screen is 1080 × 1920).</summary>
    public const float IndicatorSize = 150f;

    /// <summary>How far the arrow's centre stands from the disc's centre, in canvas units.</summary>
    public const float ArrowReach = 92f;

    /// <summary>
    /// Margin from the screen's edges in viewport units, wide enough on a portrait screen for the disc and the arrow
    /// that circles it to stay whole at the edge.
    /// </summary>
    public static readonly Vector2 EdgeMargin = new(0.14f, 0.08f);

    /// <summary>The band along the top kept clear for the HUD's money, counters and quest panel, in viewport units.</summary>
    public const float TopInset = 0.23f;

    private static readonly Lazy<Sprite> s_arrow = new(() => new SpritePainter(128, 128)
        .FillPolygon([new(64, 8), new(120, 112), new(64, 84), new(8, 112)], new Color(0f, 0f, 0f, 0.35f))
        .FillPolygon([new(64, 16), new(110, 104), new(64, 80), new(18, 104)], Color.White)
        .ToSprite("Waypoint Arrow"));

    private static readonly Lazy<Sprite> s_keeper = new(() => new SpritePainter(128, 128)
        .FillRoundedRect(52, 14, 24, 66, 10, Color.White)
        .FillCircle(new Vector2(64, 104), 13, Color.White)
        .ToSprite("Waypoint Keeper"));

    private static readonly Lazy<Sprite> s_portal = new(() => new SpritePainter(128, 128)
        .Ring(new Vector2(64), 48, 14, Color.White)
        .FillCircle(new Vector2(64), 22, new Color(1f, 1f, 1f, 0.7f))
        .ToSprite("Waypoint Portal"));

    /// <summary>An exclamation mark, for the one who hands out and takes in quests.</summary>
    public static Sprite KeeperIcon => s_keeper.Value;

    /// <summary>A glowing ring, for the portal.</summary>
    public static Sprite PortalIcon => s_portal.Value;

    public static WaypointManager Build(Transform? player)
    {
        var canvas = new SceneObject("Waypoints").AddComponent<Canvas>();
        canvas.SortingOrder = 5; // under the HUD's panels
        var manager = canvas.SceneObject.AddComponent<WaypointManager>();
        manager._waypointTemplate = BuildIndicatorTemplate();
        manager._uIDistanceFromEdge = EdgeMargin;
        manager._uITopInset = TopInset;
        manager.Target = player;
        return manager;
    }

    public static WaypointUI BuildIndicatorTemplate()
    {
        var template = SceneObject.CreateTemplate("Waypoint Indicator");
        template.AddComponent<RectTransform>().SizeDelta = new Vector2(IndicatorSize, IndicatorSize);
        var bob = UiNodes.Rect("Bob", template.Transform);
        bob.SizeDelta = new Vector2(IndicatorSize, IndicatorSize);

        var pointer = UiNodes.Rect("Pointer", bob.Transform);
        pointer.SizeDelta = new Vector2(IndicatorSize, IndicatorSize);
        var arrow = UiNodes.Image("Arrow", pointer.Transform, s_arrow.Value, Color.White);
        arrow.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, ArrowReach), new Vector2(64f, 64f));

        var disc = UiNodes.Image("Disc", bob.Transform, BuiltinSprites.Circle, Color.White);
        disc.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(112f, 112f));
        var icon = UiNodes.Image("Icon", disc.Transform, null, Color.White);
        icon.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(76f, 76f));
        icon.PreserveAspect = true;

        var indicator = template.AddComponent<WaypointUI>();
        indicator.RotateIndicator = pointer.Transform;
        indicator._icon = icon;
        indicator._bobPart = bob.Transform;
        return indicator;
    }
}
