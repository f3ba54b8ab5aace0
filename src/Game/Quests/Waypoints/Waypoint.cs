using Engine;
using Engine.UI;

namespace Game.Quests.Waypoints;

/// <summary>
/// Marks a place the player should go to. While this component is enabled the scene's <see cref="WaypointManager"/>
/// keeps an indicator for it on the screen; wiring turns waypoints on and off by enabling and disabling them.
/// </summary>
public sealed class Waypoint : Component
{
    /// <summary>Keep the indicator while the marked place is on the screen.</summary>
    public bool ShowWhenInsideCamera = true;

    /// <summary>Keep the on-screen indicator even when the manager's target (the player) is close.</summary>
    public bool ShowWhenClose;

    /// <summary>The indicator's icon.</summary>
    public Sprite? Sprite;

    /// <summary>Tint of the indicator's other pictures.</summary>
    public Color Color = Color.White;

    // One warning per waypoint when there is no manager to show it, not one per enable.
    private bool _warnedNoManager;

    protected override void OnEnable()
    {
        var manager = WaypointManager.Instance;
        if (manager is null)
        {
            if (!_warnedNoManager)
            {
                _warnedNoManager = true;
                Log.Warning($"Waypoint '{Name}' has no waypoint manager in the scene to show it; it is skipped.", this);
            }

            return;
        }

        manager.AddWaypoint(this);
    }

    protected override void OnDisable() => WaypointManager.Registered?.RemoveWaypoint(this);
}
