using Engine;

namespace Game.Run.Turrets;

/// <summary>
/// A projectile on a curved path from one object to another: it moves along the straight line between them
/// (both ends followed while it flies), raised by <see cref="heightCurve"/> × <see cref="maxHeight"/>, and raises
/// <see cref="OnReachDestination"/> when it arrives. Damage is the arrival event's business, not the bullet's: it
/// touches nothing on the way. The bullet removes itself <see cref="destroyAfterSeconds"/> after arriving, or, when it
/// came from a pool (<see cref="putAwayWhenDone"/>), switches itself off then, to be taken again for another flight.
/// An end whose object disappears during the flight stays where it was last seen.
/// </summary>
public sealed class Bullet : Component
{
    public MovementType movementType;
    public float duration = 3f;
    public float velocity = 5f;
    public float maxHeight = 5f;
    public float destroyAfterSeconds = 1f;
    public bool lookatTarget;
    public Vector3 lookAtOffset;
    public EventList OnReachDestination = new();
    public AnimationCurve heightCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    [NonSerialized] public float startTime;
    [NonSerialized] public bool isMoving;
    [NonSerialized] public Transform? pointA;
    [NonSerialized] public Transform? pointB;
    public Vector3 offSetPointB = Vector3.UnitY;

    /// <summary>Switch off instead of being destroyed when done (a copy taken from a pool).</summary>
    [NonSerialized] public bool putAwayWhenDone;

    private Vector3 _lastA;
    private Vector3 _lastB;
    private bool _arrived;

    // What this flight tells on arrival, besides OnReachDestination; each new flight replaces it.
    private EventList? _flightArrival;
    private IBulletHit? _hit;
    private EngineObject? _hitTarget;
    private bool _hitCritical;

    // A pooled bullet that has arrived waits until then to switch off.
    private bool _puttingAway;
    private float _putAwayAt;

    public bool HasArrived => _arrived;

    /// <summary>Starts a flight from <paramref name="startPoint"/> to <paramref name="endPoint"/>; <paramref name="onReachDestination"/> is raised on arrival.</summary>
    public void SetUpCurvedMovement(Transform startPoint, Transform endPoint, EventList? onReachDestination)
    {
        Aim(startPoint, endPoint);
        _flightArrival = onReachDestination;
        StartMovement();
    }

    /// <summary>Starts a flight whose arrival is told to <paramref name="hit"/>, with <paramref name="target"/> and <paramref name="critical"/>.</summary>
    public void Launch(Transform startPoint, Transform endPoint, IBulletHit hit, EngineObject? target, bool critical = false)
    {
        Aim(startPoint, endPoint);
        _hit = hit;
        _hitTarget = target;
        _hitCritical = critical;
        StartMovement();
    }

    public void StartMovement()
    {
        startTime = Time.GameTime;
        isMoving = true;
        _arrived = false;
        _puttingAway = false;
    }

    private void Aim(Transform startPoint, Transform endPoint)
    {
        pointA = startPoint;
        pointB = endPoint;
        if (startPoint.IsAlive())
            _lastA = startPoint.Position;
        if (endPoint.IsAlive())
            _lastB = endPoint.Position;
        _flightArrival = null;
        _hit = null;
        _hitTarget = null;
    }

    protected override void Update()
    {
        if (!isMoving)
        {
            if (_puttingAway && Time.GameTime >= _putAwayAt)
            {
                _puttingAway = false;
                SceneObject.SetActive(false);
            }

            return;
        }

        if (pointA.IsAlive())
            _lastA = pointA.Position;
        if (pointB.IsAlive())
            _lastB = pointB.Position;
        var start = _lastA;
        var end = _lastB + offSetPointB;
        var elapsed = Time.GameTime - startTime;

        float t;
        if (movementType == MovementType.VelocityBased)
        {
            var distance = Vector3.Distance(start, end);
            t = distance > 0f ? elapsed * velocity / distance : 1f;
        }
        else
        {
            t = duration > 0f ? elapsed / duration : 1f;
        }

        t = Math.Clamp(t, 0f, 1f);
        if (t >= 1f)
        {
            Transform.Position = end;
            isMoving = false;
            _arrived = true;
            Arrive();
        }
        else
        {
            var position = start + (end - start) * t;
            position.Y += heightCurve.Evaluate(t) * maxHeight;
            Transform.Position = position;
        }

        if (lookatTarget && pointB.IsAlive())
            Transform.LookAt(end + lookAtOffset);
    }

    private void Arrive()
    {
        OnReachDestination.Invoke();
        var flight = _flightArrival;
        var hit = _hit;
        var target = _hitTarget;
        _flightArrival = null;
        _hit = null;
        _hitTarget = null;
        flight?.Invoke();
        hit?.BulletArrived(this, target, _hitCritical);
        if (!putAwayWhenDone)
        {
            Destroy(SceneObject, destroyAfterSeconds);
            return;
        }

        _puttingAway = true;
        _putAwayAt = Time.GameTime + destroyAfterSeconds;
    }
}
