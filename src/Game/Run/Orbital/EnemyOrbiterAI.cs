using Engine;
using Game.Combat;

namespace Game.Run.Orbital;

/// <summary>
/// The enemy side of the ring: claims a slot on <see cref="CircularGrid"/> on its first frame, sends its navigation
/// agent to the slot every frame and gives the slot back when its health dies.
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

    /// <summary>The slot's object while the enemy holds one (set by the grid, which also tells where it places it).</summary>
    [NonSerialized]
    public Transform? orbitPoint;

    // Read every frame with the two above, so declared beside them (fields are laid out in this order).
    private CircularGrid? _grid;

    /// <summary>The enemy's health, taken from its object on the first frame.</summary>
    [NonSerialized]
    public Health? Health;

    public EventList Disable = new();
    public EventList Enable = new();

    private Action? _onDeath;
    private bool _claimPending;

    // True while the marker tells of its own destruction (SlotMarker), so that steering need not ask it every frame.
    private bool _markerWatched;
    private bool _releasedSinceClaim;
    private bool _warnedNoGrid;

    // The slot's place on the ring, which the grid keeps up to date through every re-spacing: steering asks the ring,
    // one object for every enemy, where that slot is, rather than reading each slot's marker object every frame.
    private int _slot = -1;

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

        Enable.Invoke();
    }

    protected override void OnDisable() => Disable.Invoke();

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
        if (_slot < 0)
            return;
        if (!_markerWatched && !orbitPoint.IsAlive())
        {
            MarkerGone(orbitPoint);
            return;
        }

        // The slot's place is worked out from the ring, not read from its marker: the ring turns every frame, and
        // markers brought up to date would be visited by every turn.
        if (agent.IsAlive() && agent.IsActiveAndEnabled)
            agent.SetDestination(_grid!.SlotPosition(_slot));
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

    /// <summary>Called by the grid when this enemy's slot, <paramref name="marker"/>, becomes its <paramref name="slot"/>-th.</summary>
    internal void SlotPlaced(Transform marker, int slot)
    {
        if (ReferenceEquals(orbitPoint, marker))
            _slot = slot;
    }

    /// <summary>Called when the marker of this enemy's slot is destroyed, by the grid or by anyone else: the enemy stops at once.</summary>
    internal void MarkerGone(Transform? marker)
    {
        if (!ReferenceEquals(orbitPoint, marker) || _slot < 0)
            return;
        _slot = -1;
        if (agent.IsAlive())
            agent.ResetPath();
    }

    /// <summary>Called by the grid when this enemy's slot goes.</summary>
    internal void SlotReleased(Transform? marker)
    {
        if (marker is null || ReferenceEquals(orbitPoint, marker))
        {
            orbitPoint = null;
            _slot = -1;
            if (agent.IsAlive())
                agent.ResetPath();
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
        orbitPoint = grid.AddMovingPoint(this);
        _slot = grid.SlotCount - 1; // a new slot joins at the end of the ring
        _markerWatched = orbitPoint.GetComponent<SlotMarker>() is { Watching: true } marker && marker.holder == this;
    }
}
