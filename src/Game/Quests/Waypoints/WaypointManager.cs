using Engine;
using Engine.Rendering;

namespace Game.Quests.Waypoints;

/// <summary>
/// Keeps one indicator on the screen for every enabled <see cref="Waypoint"/>, on the screen-space canvas it sits
/// on. Each late update (after the camera has moved) every indicator is placed by the rules below.
/// <list type="bullet">
/// <item>Place on the screen: over it, raised by <see cref="_uIYOffset"/>, its pointer turned down at it; hidden when
/// the waypoint does not show inside the camera, or when <see cref="Target"/> (the player) is within
/// <see cref="_closerDistanceBeforeDisapear"/> and the waypoint does not show when close.</item>
/// <item>Place off the screen in front of the camera: pinned inside the screen's edge at the place's clamped
/// viewport point, its pointer turned from the indicator towards the place's projection.</item>
/// <item>Place behind the camera: gliding along the bottom edge, at the side of the screen the place lies on, its
/// pointer turned down.</item>
/// </list>
/// Indicators are drawn in viewport units (0 … 1 across the camera's rectangle), with the margin
/// <see cref="_uIDistanceFromEdge"/> kept from every edge. A missing or replaced camera is looked up again; with no
/// camera at all the indicators hide. Waypoints may be added or removed from anything the walk sets off. An optional
/// band along the top (<see cref="_uITopInset"/>) keeps indicators from under the HUD's panels.
/// </summary>
public sealed class WaypointManager : Component
{
    private static WaypointManager? _instance;

    static WaypointManager() => StaticState.Register(static () => _instance = null);

    /// <summary>The indicator copied for each waypoint.</summary>
    [Serialized] internal WaypointUI? _waypointTemplate;

    /// <summary>Margin kept from the screen's edges, in viewport units per axis.</summary>
    [Serialized] internal Vector2 _uIDistanceFromEdge = new(0.08f, 0.06f);

    /// <summary>How far an on-screen indicator stands above its place, in viewport units.</summary>
    [Serialized] internal float _uIYOffset = 0.05f;

    /// <summary>
    /// A band along the top of the screen, in viewport units, that indicators keep out of (where the HUD's panels
    /// are): an indicator whose place shows under it stands just below it, its pointer turned up at the place.
    /// 0 keeps no band.
    /// </summary>
    [Serialized] internal float _uITopInset;

    /// <summary>Share of the remaining way per second that an indicator of a place behind the camera closes.</summary>
    [Serialized] internal float _uIMoveSpeed = 2.5f;

    /// <summary>Whose closeness hides on-screen indicators (the player).</summary>
    public Transform? Target;

    [Serialized] internal float _closerDistanceBeforeDisapear = 2.5f;

    [NonSerialized] public Camera? mainCameraRef;

    // The waypoints and their indicators, in the order they came. A waypoint removed while the walk is under way
    // leaves a hole that the walk closes when it ends, so nothing is moved under the walk's feet.
    private readonly List<Entry> _entries = [];
    private int _walking;
    private bool _holes;

    private struct Entry
    {
        public Waypoint? Waypoint;
        public WaypointUI? Indicator;
    }

    /// <summary>The registered manager; when none is registered (or it is gone), the first one in the loaded scenes.</summary>
    public static WaypointManager? Instance
    {
        get
        {
            if (!_instance.IsAlive())
                _instance = SceneObject.FindFirstObjectByType<WaypointManager>();
            return _instance.IsAlive() ? _instance : null;
        }
    }

    /// <summary>The registered manager without looking for one.</summary>
    internal static WaypointManager? Registered => _instance.IsAlive() ? _instance : null;

    /// <summary>Waypoints with an indicator now.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var entry in _entries)
            {
                if (entry.Waypoint is not null)
                    n++;
            }

            return n;
        }
    }

    /// <summary>The indicator kept for a waypoint, or null.</summary>
    public WaypointUI? GetIndicator(Waypoint waypoint)
    {
        var i = IndexOf(waypoint);
        return i < 0 ? null : _entries[i].Indicator;
    }

    protected override void Awake()
    {
        _instance = this;
        mainCameraRef = Camera.Main;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this))
            _instance = null;
    }

    /// <summary>Gives the waypoint an indicator, unless it has one.</summary>
    public void AddWaypoint(Waypoint waypoint)
    {
        if (waypoint is null || IndexOf(waypoint) >= 0)
            return;
        if (!_waypointTemplate.IsAlive())
        {
            Log.Warning($"Waypoint manager '{Name}' has no indicator template; '{waypoint.Name}' is not shown.", this);
            return;
        }

        var indicator = Instantiate(_waypointTemplate, Transform);
        indicator.Initialize(waypoint);
        _entries.Add(new Entry { Waypoint = waypoint, Indicator = indicator });
    }

    /// <summary>Takes the waypoint's indicator away (nothing when it has none).</summary>
    public void RemoveWaypoint(Waypoint waypoint)
    {
        var i = IndexOf(waypoint);
        if (i < 0)
            return;
        var indicator = _entries[i].Indicator;
        if (indicator.IsAlive())
            Destroy(indicator.SceneObject);
        RemoveAt(i);
    }

    private int IndexOf(Waypoint waypoint)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            if (ReferenceEquals(_entries[i].Waypoint, waypoint))
                return i;
        }

        return -1;
    }

    private void RemoveAt(int index)
    {
        if (_walking > 0)
        {
            _entries[index] = default;
            _holes = true;
        }
        else
        {
            _entries.RemoveAt(index);
        }
    }

    protected override void LateUpdate()
    {
        if (!mainCameraRef.IsAlive() || !mainCameraRef.IsActiveAndEnabled)
            mainCameraRef = Camera.Main;
        var camera = mainCameraRef;
        _walking++;
        try
        {
            // By index over a count read each round: a waypoint added on the way is placed in this same walk.
            for (var i = 0; i < _entries.Count; i++)
            {
                var entry = _entries[i];
                if (entry.Waypoint is null)
                    continue;
                if (!entry.Waypoint.IsAlive() || !entry.Indicator.IsAlive())
                {
                    if (entry.Indicator.IsAlive())
                        Destroy(entry.Indicator.SceneObject);
                    RemoveAt(i);
                    continue;
                }

                if (camera is null)
                    Show(entry.Indicator, false);
                else
                    Place(camera, entry.Waypoint, entry.Indicator);
            }
        }
        finally
        {
            _walking--;
        }

        if (_walking == 0 && _holes)
        {
            _holes = false;
            _entries.RemoveAll(static e => e.Waypoint is null);
        }
    }

    private void Place(Camera camera, Waypoint waypoint, WaypointUI indicator)
    {
        var position = waypoint.Transform.Position;
        var v = camera.WorldToViewportPoint(position);
        var s = camera.ViewportToScreenPoint(v);
        var rect = camera.PixelRect;
        var onScreen = s.X >= rect.X && s.X < rect.X + rect.Width && s.Y >= rect.Y && s.Y < rect.Y + rect.Height && v.Z >= 0f;
        var behind = v.Z < 0f;
        Vector2 destination;
        if (onScreen)
        {
            if (!waypoint.ShowWhenInsideCamera
                || (Target.IsAlive() && !waypoint.ShowWhenClose && Vector3.Distance(position, Target.Position) <= _closerDistanceBeforeDisapear))
            {
                Show(indicator, false);
                return;
            }

            Show(indicator, true);
            destination = new Vector2(v.X, v.Y + _uIYOffset);
            var top = 1f - _uITopInset;
            if (_uITopInset > 0f && destination.Y > top)
            {
                destination.Y = top;
                var here = indicator.Transform.Position;
                PointAlong(indicator, new Vector2(s.X - here.X, s.Y - here.Y));
            }
            else
            {
                PointAlong(indicator, new Vector2(0f, -1f));
            }
        }
        else
        {
            var here = indicator.Transform.Position;
            PointAlong(indicator, behind ? new Vector2(0f, -1f) : new Vector2(s.X - here.X, s.Y - here.Y));
            // Behind the camera the projection mirrors the place across the screen; mirroring back puts the
            // indicator on the side the place lies on, at the bottom edge.
            var basePoint = behind ? new Vector2(1f - v.X, 0f) : new Vector2(v.X, v.Y);
            destination = new Vector2(
                ClampLowerWins(basePoint.X, _uIDistanceFromEdge.X),
                MathF.Max(_uIDistanceFromEdge.Y, MathF.Min(ClampLowerWins(basePoint.Y, _uIDistanceFromEdge.Y), 1f - _uITopInset)));
            Show(indicator, true);
        }

        indicator.Bob(onScreen);
        var screen = camera.ViewportToScreenPoint(new Vector3(destination, v.Z));
        var current = indicator.Transform.Position;
        var goal = new Vector3(screen.X, screen.Y, current.Z);
        if (behind)
            goal = current + (goal - current) * Math.Clamp(Time.DeltaTime * _uIMoveSpeed, 0f, 1f);
        if (goal != current)
            indicator.Transform.Position = goal;
    }

    /// <summary>Clamps to [margin, 1 − margin]; a margin past the middle leaves the lower bound standing.</summary>
    internal static float ClampLowerWins(float value, float margin) => MathF.Max(margin, MathF.Min(value, 1f - margin));

    /// <summary>Turns the pointer so that its up axis runs along the screen direction; a zero direction keeps the last turn.</summary>
    private static void PointAlong(WaypointUI indicator, Vector2 direction)
    {
        var pointer = indicator.RotateIndicator;
        if (!pointer.IsAlive() || !(direction.LengthSquared() > 1e-8f) || !float.IsFinite(direction.X) || !float.IsFinite(direction.Y))
            return;
        var angle = MathF.Atan2(-direction.X, direction.Y);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        if (pointer.Rotation != rotation)
            pointer.Rotation = rotation;
    }

    private static void Show(WaypointUI indicator, bool shown)
    {
        if (indicator.SceneObject.ActiveSelf != shown)
            indicator.SceneObject.SetActive(shown);
    }
}
