using Engine;
using Engine.Rendering;

namespace Game.Presentation.DragAndDrop;

/// <summary>
/// An object the pointer picks up by its collider and carries, floating half a unit above where it was picked up,
/// closing a share of the distance each frame (the farther, the faster). <see cref="ReturnDrag"/> eases it back to
/// where the drag began in 1 / <see cref="movementSpeed"/> seconds.
/// </summary>
public sealed class DraggableObject : Component
{
    public const float FloatHeight = 0.5f;

    public Vector3 offset;
    public float movementSpeed = 2.5f;
    public float cameraDistance = 10f;
    public Camera? mainCamera;
    public Vector3 startDragPosition;
    public EventList OnStartDrag = new();
    public EventList OnDrop = new();

    private static readonly AnimationCurve s_return = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    [NonSerialized] private bool _isDragging;
    [NonSerialized] private bool _returning;
    [NonSerialized] private float _returnTime;
    [NonSerialized] private Vector3 _returnFrom;

    public bool IsDragging => _isDragging;

    public bool IsReturning => _returning;

    protected override void Awake()
    {
        mainCamera ??= Engine.Rendering.Camera.Main;
        ColliderPointerSystem.Listen();
    }

    protected override void OnMouseDown()
    {
        if (_isDragging || !Enabled)
            return;
        var camera = ViewCamera();
        _isDragging = true;
        _returning = false;
        if (camera is not null)
            cameraDistance = Vector3.Distance(camera.Transform.Position, Transform.Position);
        startDragPosition = Transform.Position;
        OnStartDrag.Invoke();
    }

    protected override void OnMouseUp()
    {
        if (!_isDragging || !Enabled)
            return;
        _isDragging = false;
        OnDrop.Invoke();
    }

    /// <summary>Switched off while held, the object is let go there and then: switched on again it does not follow a pointer that is up.</summary>
    protected override void OnDisable()
    {
        _returning = false;
        if (!_isDragging)
            return;
        _isDragging = false;
        OnDrop.Invoke();
    }

    /// <summary>Sends the object back to where the drag began.</summary>
    public void ReturnDrag()
    {
        _isDragging = false;
        _returning = true;
        _returnTime = 0f;
        _returnFrom = Transform.Position;
    }

    /// <summary>Where the pointer draws the held object to this frame.</summary>
    public Vector3 FollowTarget(Vector2 pointer)
    {
        var camera = ViewCamera();
        if (camera is null)
            return Transform.Position;
        var w = camera.ScreenToWorldPoint(new Vector3(pointer.X + offset.X, pointer.Y + offset.Y, offset.Z));
        var forward = camera.Transform.Forward;
        return new Vector3(w.X + forward.X * cameraDistance, startDragPosition.Y + FloatHeight, w.Z + forward.Z * cameraDistance);
    }

    /// <summary>One frame's step towards <paramref name="target"/>: at most speed × distance × dt, landing on it when that covers the distance.</summary>
    public static Vector3 StepTowards(Vector3 from, Vector3 target, float speed, float deltaTime)
    {
        var gap = target - from;
        var distance = gap.Length();
        var step = speed * distance * deltaTime;
        if (distance <= 0f || step >= distance)
            return target;
        return from + gap / distance * step;
    }

    protected override void Update()
    {
        if (_isDragging)
        {
            Transform.Position = StepTowards(Transform.Position, FollowTarget(Engine.Input.PrimaryPointer.Position), movementSpeed, Time.DeltaTime);
        }
        else if (_returning)
        {
            // A speed of zero or less would never arrive: such an object goes straight back.
            _returnTime = movementSpeed > 0f ? _returnTime + Time.DeltaTime * movementSpeed : 1f;
            var t = Math.Clamp(_returnTime, 0f, 1f);
            Transform.Position = Vector3.Lerp(_returnFrom, startDragPosition, s_return.Evaluate(t));
            if (_returnTime >= 1f)
                _returning = false;
        }
    }

    private Camera? ViewCamera()
    {
        if (!mainCamera.IsAlive())
            mainCamera = Engine.Rendering.Camera.Main;
        return mainCamera;
    }
}
