using System.Collections;
using Engine;
using Engine.Splines;

namespace Game.Quests;

/// <summary>
/// Draws a trail on the ground from the player to the nearest tracked quest target: a path over the navigation
/// surface, its corners made the knots of the spline beside it, and markers laid along that spline by the
/// instancer beside it. While anything is tracked the path is worked out again every <see cref="_updateInterval"/>
/// seconds; quests and the quest manager add targets, a quest finished by progress empties the list, and
/// <see cref="EndPath"/> takes one away.
/// <para>
/// Targets that were destroyed are dropped, and targets switched off (a gold piece picked up, waiting to grow
/// again) are passed over: the trail never leads to where something that is gone last stood. The nearest target
/// is chosen among all of them, the first included. A path that only comes near the target (partial) is drawn
/// as far as it goes; no path at all clears the trail.
/// </para>
/// </summary>
public sealed class TrackPath : Component, IQuestTrackPath
{
    private static TrackPath? s_instance;

    static TrackPath() => StaticState.Register(static () => s_instance = null);

    /// <summary>Seconds between path updates.</summary>
    [Serialized] internal float _updateInterval = 0.5f;

    /// <summary>Added to every knot's height, so the markers sit just above the ground.</summary>
    [Serialized] internal float _yOffset = 0.01f;

    /// <summary>Whom the trail starts from; when unset, the player of the game's references.</summary>
    public Transform? Player;

    private readonly List<QuestObject> _questObjects = [];
    private readonly NavigationPath _path = new();
    private Vector3[] _corners = new Vector3[16];
    private SplinePath? _spline;
    private SplineInstancer? _splineInstancer;
    private Routine? _trackPathRoutine;
    private WaitForSeconds? _wait;
    private float _waitSeconds = float.NaN;

    /// <summary>The one track path of the loaded scenes (null when it is gone).</summary>
    public static TrackPath? Instance => s_instance.IsAlive() ? s_instance : null;

    /// <summary>The target the trail leads to now.</summary>
    public QuestObject? CurrentQuestObject { get; private set; }

    /// <summary>Tracked targets (quest objects), in the order they were added.</summary>
    public List<QuestObject> QuestObjects => _questObjects;

    /// <summary>True while the update routine runs.</summary>
    public bool IsTracking => _trackPathRoutine is { IsRunning: true };

    public SplinePath? Spline => _spline;

    public SplineInstancer? Instancer => _splineInstancer;

    protected override void Awake()
    {
        s_instance = this;
        _spline = GetComponent<SplinePath>() ?? AddComponent<SplinePath>();
        _splineInstancer = GetComponent<SplineInstancer>() ?? AddComponent<SplineInstancer>();
        _splineInstancer.Path ??= _spline;
    }

    protected override void Start()
    {
        if (_trackPathRoutine is null)
            BeginTracking();
    }

    protected override void OnDisable()
    {
        // Switching the component off stops its routine too (deactivating would anyway), so that the next request
        // starts exactly one.
        var routine = _trackPathRoutine;
        _trackPathRoutine = null;
        if (routine is not null)
            StopRoutine(routine);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this))
            s_instance = null;
    }

    /// <summary>Tracks <paramref name="target"/> (once) and makes sure the trail is being drawn.</summary>
    public void SetPath(QuestObject? target)
    {
        if (!target.IsAlive())
            return;
        if (!_questObjects.Contains(target))
            _questObjects.Add(target);
        StartTrackPath();
    }

    /// <summary>Stops tracking <paramref name="target"/>; when nothing is left the markers go at once.</summary>
    public void EndPath(QuestObject? target)
    {
        if (target is null || !_questObjects.Remove(target))
            return;
        if (_questObjects.Count == 0)
        {
            CurrentQuestObject = null;
            if (_splineInstancer is { } instancer && instancer.IsActiveAndEnabled)
                instancer.Clear();
            return;
        }

        // The trail led to it: lead to the next one now rather than at the next update.
        if (ReferenceEquals(target, CurrentQuestObject) && IsTracking)
            UpdateTrail();
    }

    void IQuestTrackPath.SetPath(QuestObject target) => SetPath(target);

    /// <summary>Forgets every tracked target (a quest was completed); the next update clears the trail.</summary>
    public void ClearTrackedObjects() => _questObjects.Clear();

    /// <summary>Starts the update routine unless it runs (after clearing a trail that has no target).</summary>
    public void StartTrackPath()
    {
        if (CurrentQuestObject is null && _trackPathRoutine is not null)
            ClearPath();
        if (_trackPathRoutine is null && SceneObject.ActiveInHierarchy)
            BeginTracking();
    }

    // The routine's first pass runs inside the start, and may end it there (nothing to track): keep only a live one.
    private void BeginTracking()
    {
        var routine = StartRoutine(Track());
        _trackPathRoutine = routine is { IsRunning: true } ? routine : null;
    }

    /// <summary>Takes the trail away: markers hidden, instancer off, knots removed, routine stopped.</summary>
    public void ClearPath()
    {
        ClearTrail();
        var routine = _trackPathRoutine;
        _trackPathRoutine = null;
        if (routine is not null)
            StopRoutine(routine);
    }

    private void ClearTrail()
    {
        if (_splineInstancer is { } instancer)
        {
            instancer.Clear();
            instancer.Enabled = false;
        }

        _spline?.Clear();
    }

    private IEnumerator Track()
    {
        if (_splineInstancer is { } instancer)
            instancer.Enabled = true;
        while (true)
        {
            DropGone();
            if (_questObjects.Count == 0)
            {
                CurrentQuestObject = null;
                ClearTrail();
                _trackPathRoutine = null;
                yield break;
            }

            UpdateTrail();
            if (_waitSeconds != _updateInterval)
            {
                _waitSeconds = _updateInterval;
                _wait = new WaitForSeconds(_updateInterval);
            }

            yield return _wait;
        }
    }

    /// <summary>Chooses the nearest target and draws the trail to it.</summary>
    private void UpdateTrail()
    {
        var player = PlayerTransform();
        CurrentQuestObject = player is null ? null : Closest(player.Position);
        Draw(player);
    }

    private void DropGone()
    {
        for (var i = _questObjects.Count - 1; i >= 0; i--)
        {
            if (!_questObjects[i].IsAlive())
                _questObjects.RemoveAt(i);
        }
    }

    /// <summary>The nearest target that is there and switched on, or null; on equal distance the earlier one.</summary>
    internal QuestObject? Closest(Vector3 from)
    {
        DropGone();
        QuestObject? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var target in _questObjects)
        {
            if (!target.SceneObject.ActiveInHierarchy)
                continue;
            var distance = Vector3.Distance(from, target.Transform.Position);
            if (distance < bestDistance)
            {
                best = target;
                bestDistance = distance;
            }
        }

        return best;
    }

    private void Draw(Transform? player)
    {
        if (_spline is null)
            return;
        var target = CurrentQuestObject;
        if (player is null || target is null)
        {
            _spline.Clear();
            return;
        }

        NavMesh.CalculatePath(player.Position, target.Transform.Position, NavMesh.AllAreas, _path);
        if (_path.Status == NavigationPathStatus.Invalid || _path.CornerCount < 2)
        {
            _spline.Clear();
            return;
        }

        if (_corners.Length < _path.CornerCount)
            _corners = new Vector3[Math.Max(_path.CornerCount, _corners.Length * 2)];
        var count = _path.GetCornersNonAlloc(_corners);
        for (var i = 0; i < count; i++)
            _corners[i] = _spline.Transform.InverseTransformPoint(_corners[i] + new Vector3(0f, _yOffset, 0f));
        if (SameKnots(count))
            return; // nothing moved: the markers stay where they lie
        _spline.Clear();
        for (var i = 0; i < count; i++)
            _spline.Add(new SplineKnot(_corners[i]));
    }

    private bool SameKnots(int count)
    {
        if (_spline!.Count != count)
            return false;
        for (var i = 0; i < count; i++)
        {
            if (_spline[i].Position != _corners[i])
                return false;
        }

        return true;
    }

    private Transform? PlayerTransform()
    {
        if (!Player.IsAlive())
            Player = GameReferences.PlayerTransform;
        return Player;
    }
}
