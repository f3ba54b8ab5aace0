using Engine;
using Game.Combat;

namespace Game.Run.Orbital;

/// <summary>
/// The enemy side of the ring: claims a slot on <see cref="CircularGrid"/> on its first frame, sends its navigation
/// agent to the slot every frame and gives the slot back when its health dies. The agent is sent by following the
/// slot through the ring (<see cref="NavigationAgent.Follow"/>): at every step the navigation system takes where the
/// slot is now as its destination, so a holding enemy has nothing of its own to do per frame and its Update pauses.
///
/// An enemy holding a slot never claims a second one, however often it is disabled and enabled. One whose slot was
/// released (it died) claims a new slot when it is enabled again: that is a pooled copy starting another life.
/// It never steers towards a released slot: the agent's path is dropped the moment the slot goes, even in the frame
/// its marker is still waiting to be destroyed. A marker destroyed some other way stops the enemy too.
/// </summary>
public sealed class EnemyOrbiterAI : Component
{
    /// <summary>The enemy's navigation agent; the one on its object when not set.</summary>
    public NavigationAgent? agent;

    /// <summary>The slot's object while the enemy holds one.</summary>
    [NonSerialized]
    public Transform? orbitPoint;

    private CircularGrid? _grid;

    /// <summary>The enemy's health, taken from its object on the first frame.</summary>
    [NonSerialized]
    public Health? Health;

    public EventList Disable = new();
    public EventList Enable = new();

    private Action? _onDeath;
    private bool _claimPending;

    // True while the marker tells of its own destruction (SlotMarker), so that the enemy need not ask it every frame.
    private bool _markerWatched;
    private bool _releasedSinceClaim;
    private bool _warnedNoGrid;

    // True from the claim until the slot is released or its marker goes; the agent follows the slot by its key
    // meanwhile, while this is enabled.
    private bool _holding;
    private int _followKey = -1;

    /// <summary>True while the enemy holds a live slot.</summary>
    public bool HasSlot => orbitPoint.IsAlive() && _grid.IsAlive();

    protected override void Awake()
    {
        if (!agent.IsAlive())
            agent = GetComponent<NavigationAgent>();
    }

    protected override void OnEnable()
    {
        // Turret sensors look only at this layer.
        SceneObject.Layer = RunLayers.Enemy;
        if (_releasedSinceClaim)
        {
            _releasedSinceClaim = false;
            _claimPending = true;
        }

        if (_holding)
            Follow(); // steered again, as before it was disabled
        Enable.Invoke();
    }

    protected override void OnDisable()
    {
        // Disabled, the enemy no longer sends its agent anywhere: the agent walks on to the last place it was sent.
        // (Destroyed, it is disabled first, so its agent never follows a slot given up.)
        if (_holding && agent.IsAlive())
            agent.StopFollowing();
        Disable.Invoke();
    }

    protected override void Start()
    {
        Health = GetComponent<Health>();
        if (Health is not null)
        {
            _onDeath = ReleaseSlot;
            Health.OnDeath.AddListener(_onDeath);
        }

        Claim();
    }

    protected override void Update()
    {
        if (_claimPending)
            Claim();
        if (_holding && !_markerWatched && !orbitPoint.IsAlive())
            MarkerGone(orbitPoint);
        // The agent follows the slot by itself and a watched marker tells of its own end: nothing is left to do every
        // frame until the enemy is enabled again (which claims a new slot if its last one was released).
        if (!_holding || _markerWatched)
            PauseUpdates();
    }

    /// <summary>Gives the slot back (what the health's death does). Without a slot nothing changes.</summary>
    public void ReleaseSlot()
    {
        _claimPending = false;
        var grid = _grid.IsAlive() ? _grid : CircularGrid.Instance;
        grid?.RemoveMovingPoint(this);
    }

    protected override void OnDestroy()
    {
        if (Health.IsAlive() && _onDeath is not null)
            Health.OnDeath.RemoveListener(_onDeath);
        // A copy destroyed without dying would otherwise leave an empty slot on the ring for good,
        // and the survivors would stay spaced around it.
        if (_grid.IsAlive() && orbitPoint is not null)
            _grid.RemoveMovingPoint(this);
    }

    /// <summary>Called when the marker of this enemy's slot is destroyed, by the grid or by anyone else: the enemy stops at once.</summary>
    internal void MarkerGone(Transform? marker)
    {
        if (!ReferenceEquals(orbitPoint, marker) || !_holding)
            return;
        _holding = false;
        if (agent.IsAlive())
            agent.ResetPath(); // which ends the following too
    }

    /// <summary>Called by the grid when this enemy's slot goes.</summary>
    internal void SlotReleased(Transform? marker)
    {
        if (marker is null || ReferenceEquals(orbitPoint, marker))
        {
            orbitPoint = null;
            if (_holding && agent.IsAlive())
                agent.ResetPath(); // which ends the following too
            _holding = false;
        }

        _releasedSinceClaim = true;
    }

    private void Claim()
    {
        _claimPending = false;
        if (HasSlot)
            return;
        var grid = CircularGrid.Instance;
        if (grid is null)
        {
            if (!_warnedNoGrid)
                Log.Warning("No CircularGrid in the scene: the enemy has no slot to orbit.", this);
            _warnedNoGrid = true;
            return;
        }

        _grid = grid;
        var slot = grid.AddSlot(this);
        orbitPoint = slot.gridObject!.Transform;
        _followKey = slot.followKey;
        _holding = true;
        _markerWatched = orbitPoint.GetComponent<SlotMarker>() is { Watching: true } marker && marker.holder == this;
        Follow();
    }

    private void Follow()
    {
        if (agent.IsAlive() && _grid.IsAlive())
            agent.Follow(_grid, _followKey);
    }
}
