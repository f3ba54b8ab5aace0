using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Game.Quests.Waypoints;

/// <summary>
/// One on-screen indicator of a <see cref="Waypoint"/>, copied from the manager's template: a pointer part that the
/// manager turns towards the marked place, an icon, and an optional distance text (left for others to fill).
/// While it stands over a place on the screen its bobbing part rises and sinks gently; at the screen's edge it
/// keeps still.
/// </summary>
public sealed class WaypointUI : Component
{
    /// <summary>The pointer part, turned so that its up axis points at the marked place.</summary>
    public Transform? RotateIndicator;

    [Serialized] internal Image? _icon;

    /// <summary>Tint every picture but the icon with the waypoint's colour.</summary>
    public bool updateColor = true;

    public UIText? DistanceText;

    /// <summary>The part that bobs while the indicator stands over its place (none: nothing bobs).</summary>
    [Serialized] internal Transform? _bobPart;

    /// <summary>How far the bobbing part rises and sinks, in canvas units.</summary>
    [Serialized] internal float _bobHeight = 14f;

    /// <summary>Bobs per second.</summary>
    [Serialized] internal float _bobRate = 1.2f;

    private Vector3 _bobRest;
    private bool _bobRestTaken;

    /// <summary>The waypoint this indicator stands for.</summary>
    public Waypoint? Waypoint { get; private set; }

    public Image? Icon => _icon;

    /// <summary>Shows the waypoint: placed over its place through the main camera, its icon and colours taken.</summary>
    public void Initialize(Waypoint waypoint)
    {
        Waypoint = waypoint;
        if (Camera.Main is { } camera)
        {
            var screen = camera.WorldToScreenPoint(waypoint.Transform.Position);
            Transform.Position = new Vector3(screen.X, screen.Y, Transform.Position.Z);
        }

        if (_icon is not null)
            _icon.Sprite = waypoint.Sprite;
        if (!updateColor)
            return;
        foreach (var image in SceneObject.GetComponentsInChildren<Image>(includeInactive: true))
        {
            if (!ReferenceEquals(image, _icon))
                image.Color = waypoint.Color;
        }
    }

    /// <summary>Bobs while over the place (from the game clock), rests at the edge.</summary>
    internal void Bob(bool overPlace)
    {
        if (!_bobPart.IsAlive())
            return;
        if (!_bobRestTaken)
        {
            _bobRest = _bobPart.LocalPosition;
            _bobRestTaken = true;
        }

        var lift = overPlace ? MathF.Sin(Time.GameTime * _bobRate * 2f * MathF.PI) * _bobHeight : 0f;
        var at = _bobRest + new Vector3(0f, lift, 0f);
        if (_bobPart.LocalPosition != at)
            _bobPart.LocalPosition = at;
    }
}
