using System.Collections;
using Engine;

namespace Game.Combat.Projectiles;

/// <summary>
/// Flies its visual from the start marker to the end marker on game time: <c>_animationCurve</c> maps progress to the
/// share of the straight line covered, <c>_animationHeightForce</c> lifts it along world up. On arrival it calls the
/// caller back, raises <see cref="OnFinishMove"/>, and switches its object off a while later. <see cref="Initialize"/>
/// starts it again from the start, whatever it was doing.
/// </summary>
public class Projectile : Component
{
    [Serialized] internal float _baseSpeed = 1f;
    [Serialized] internal float _timeBeforeDisable = 5f;
    [Serialized] internal float _lerp;
    [Serialized] internal AnimationCurve _animationCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    [Serialized] internal AnimationCurve _animationHeightForce = new();
    [Serialized] internal Transform? _visual;
    [Serialized] internal Transform? _startPoint;
    [Serialized] internal Transform? _endPoint;

    public EventList OnStartMove = new();
    public EventList OnFinishMove = new();

    private Routine? _flight;
    private WaitForSeconds? _disableWait;

    /// <summary>Progress of the flight: 0 at the start, 1 (or a little past it) on arrival.</summary>
    public float Progress => _lerp;

    public bool IsFlying { get; private set; }

    /// <summary>
    /// Puts the markers on the two points and flies there at <paramref name="overrideSpeed"/> (progress per second)
    /// or the base speed. A projectile switched off after an earlier flight switches itself on again.
    /// </summary>
    public void Initialize(Vector3 startPoint, Vector3 endPoint, Action? onArriveCallback, float? overrideSpeed = null)
    {
        var speed = overrideSpeed ?? _baseSpeed;
        if (!(speed > 0f) || float.IsInfinity(speed))
        {
            // It would never arrive, and the caller would wait for ever.
            Log.Error($"Projectile '{Name}' cannot fly at a speed of {speed}.", this);
            return;
        }

        if (_visual is null || _startPoint is null || _endPoint is null)
        {
            Log.Error($"Projectile '{Name}' needs a visual and start and end markers.", this);
            return;
        }

        _startPoint.Position = startPoint;
        _endPoint.Position = endPoint;
        StopRoutine(_flight);
        _flight = null;
        IsFlying = false;
        if (!SceneObject.ActiveSelf)
            SceneObject.SetActive(true);
        if (!SceneObject.ActiveInHierarchy)
        {
            Log.Error($"Projectile '{Name}' lies under an inactive object and cannot fly.", this);
            return;
        }

        _flight = StartRoutine(Fly(speed, onArriveCallback));
    }

    private IEnumerator Fly(float speed, Action? onArrive)
    {
        IsFlying = true;
        OnStartMove.Invoke();
        _lerp = 0f;
        while (_lerp < 1f)
        {
            _lerp += Time.DeltaTime * speed;
            MoveVisual();
            yield return null;
        }

        IsFlying = false;
        onArrive?.Invoke();
        OnFinishMove.Invoke();
        if (_disableWait is null || _disableWait.Seconds != _timeBeforeDisable)
            _disableWait = new WaitForSeconds(_timeBeforeDisable);
        yield return _disableWait;
        _flight = null;
        SceneObject.SetActive(false);
    }

    /// <summary>Places the visual for the current progress, facing the way it moves.</summary>
    public void MoveVisual()
    {
        if (_visual is null)
            return;
        var point = PathPoint(_lerp);
        _visual.LookAt(point);
        _visual.Position = point;
    }

    /// <summary>The point of the path at progress <paramref name="t"/>, between the markers where they are now.</summary>
    public Vector3 PathPoint(float t)
    {
        var start = _startPoint?.Position ?? Transform.Position;
        var end = _endPoint?.Position ?? start;
        var along = MathUtil.Clamp01(_animationCurve.Evaluate(t));
        var height = _animationHeightForce.Evaluate(t);
        return start + (end - start) * along + Vector3.UnitY * height;
    }

    protected override void OnDisable() => IsFlying = false;
}
