using Engine;
using Engine.UI;
using Game.Quests.Waypoints;

namespace Game.Quests;

/// <summary>
/// Puts a waypoint on whatever the trail leads to: the <see cref="Waypoint"/> of the track path's current target is
/// switched on, and the one before it off. A target without a waypoint of its own gets one: a delivery point with
/// the delivery icon and colour, anything else with the current main quest's icon (the default icon when it has
/// none) and the default colour. Content gives a quest object its own waypoint where it should look otherwise.
/// </summary>
public sealed class TrackPathWaypoint : Component
{
    /// <summary>The trail followed (the one on this object unless set).</summary>
    public TrackPath? Track;

    public Sprite? DefaultSprite;

    public Color DefaultColor = Color.White;

    /// <summary>Icon and colour of a waypoint on a delivery point (where quests are handed in).</summary>
    public Sprite? DeliverySprite;

    public Color DeliveryColor = Color.White;

    private QuestObject? _shown;
    private Waypoint? _shownWaypoint;

    /// <summary>The waypoint switched on now, if any.</summary>
    public Waypoint? ShownWaypoint => _shownWaypoint.IsAlive() ? _shownWaypoint : null;

    protected override void Awake() => Track ??= GetComponent<TrackPath>();

    protected override void LateUpdate()
    {
        var current = Track.IsAlive() ? Track.CurrentQuestObject : null;
        if (!current.IsAlive())
            current = null;
        if (ReferenceEquals(current, _shown))
            return;
        Hide();
        _shown = current;
        if (current is null)
            return;
        var waypoint = current.GetComponent<Waypoint>();
        if (waypoint is null)
        {
            waypoint = current.SceneObject.AddComponent<Waypoint>();
            waypoint.Enabled = false;
            var delivery = current.IsDelivery;
            waypoint.Sprite = delivery ? DeliverySprite : QuestManager.Instance?.CurrentQuest?.Icon ?? DefaultSprite;
            waypoint.Color = delivery ? DeliveryColor : DefaultColor;
        }

        waypoint.Enabled = true;
        _shownWaypoint = waypoint;
    }

    protected override void OnDisable()
    {
        Hide();
        _shown = null;
    }

    private void Hide()
    {
        if (_shownWaypoint.IsAlive())
            _shownWaypoint.Enabled = false;
        _shownWaypoint = null;
    }
}
