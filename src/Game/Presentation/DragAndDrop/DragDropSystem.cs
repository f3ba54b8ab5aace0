using Engine;
using Engine.Input;
using Engine.Rendering;

namespace Game.Presentation.DragAndDrop;

/// <summary>
/// Picks up a <see cref="DragDrop"/> object under the primary pointer and drags it along the lines (surfaces on
/// <see cref="_layerLines"/>) under the pointer, inside an optional box. Its own object follows the dragged one and
/// carries a trigger: the other <see cref="DragDrop"/> it touches is the swap partner. Let go over a partner, the two
/// trade places; let go elsewhere, the object lands on the drop marker. Over no line the object stays where it last
/// was (the system's own position falls back to <see cref="_resetPosition"/>, which moves nothing).
/// </summary>
public class DragDropSystem : Component
{
    public bool _limitX;
    public bool _limitY;
    public bool _limitZ;
    public bool _clampPositionX;
    public bool _clampPositionY;
    public bool _clampPositionZ;
    public LayerMask _layerDragDrop;
    public LayerMask _layerLines;
    public Vector3 _resetPosition;
    public Transform? _limitTop;
    public Transform? _limitBottom;
    public Transform? _parentEffectTransform;
    public Transform? _effectStartTransform;
    public Transform? _effectTransform;
    public EventList _onDrag = new();
    public EventList _onDrop = new();
    public EventList _onSelected = new();
    public EventList _onUnSelected = new();

    [NonSerialized] public bool _dragging;
    [NonSerialized] public DragDrop? _lastInteractedObject;
    [NonSerialized] public Collider? _colliderDetector;
    [NonSerialized] public Vector3 _currentPosition;
    [NonSerialized] public Vector3 _newPosition;
    [NonSerialized] public DragDrop? _currentTargetDragDrop;
    [NonSerialized] public SceneObject? _currentTarget;
    [NonSerialized] public Transform? _selectedPath;
    [NonSerialized] private bool _dropping;

    public bool IsDragging => _dragging;

    protected override void Start()
    {
        // The markers stay where they are put, whatever their parents do.
        _effectStartTransform?.SetParent(null, worldPositionStays: true);
        _effectTransform?.SetParent(null, worldPositionStays: true);
        _colliderDetector = GetComponent<Collider>();
        if (_colliderDetector is not null)
            _colliderDetector.Enabled = _dragging;
        ShowMarkers(_dragging);
    }

    protected override void Update()
    {
        if (PrimaryPointer.WasReleasedThisFrame && _dragging)
            Drop();
        if (PrimaryPointer.WasPressedThisFrame && Camera.Main is { } camera
            && Physics.Raycast(camera.ScreenPointToRay(PrimaryPointer.Position), out var hit, float.PositiveInfinity, _layerDragDrop)
            && hit.SceneObject is { } target)
            SetPositionDragDrop(target);

        if (_dragging && _currentTarget.IsAlive() && GetMousePosition(out var position, out _selectedPath))
        {
            if (_effectTransform is not null)
            {
                var line = _selectedPath!.Position;
                var parent = _parentEffectTransform is not null ? _parentEffectTransform.Position : line;
                _effectTransform.Position = new Vector3(
                    _clampPositionX ? line.X : parent.X,
                    _clampPositionY ? line.Y : parent.Y,
                    _clampPositionZ ? line.Z : parent.Z);
            }

            _newPosition = SetLimits(position);
            Transform.Position = _newPosition;
            _currentTarget.Transform.Position = _newPosition;
        }

        ShowMarkers(_dragging);
    }

    /// <summary>Starts dragging <paramref name="target"/>; an object without a <see cref="DragDrop"/> is not draggable and is ignored.</summary>
    public void SetPositionDragDrop(SceneObject target)
    {
        var dragDrop = target.GetComponent<DragDrop>();
        if (dragDrop is null)
            return;
        _currentTargetDragDrop = dragDrop;
        dragDrop.OnStartDrag.Invoke();
        _currentTarget = target;
        _lastInteractedObject = null;
        _currentPosition = target.Transform.Position;
        if (_effectStartTransform is not null)
            _effectStartTransform.Position = _currentPosition;
        // Until the pointer crosses a line the object would land where it was picked up, not where an earlier drag ended.
        if (_effectTransform is not null)
            _effectTransform.Position = _currentPosition;
        Transform.Position = _currentPosition;
        if (_colliderDetector is not null)
            _colliderDetector.Enabled = true;
        _onDrag.Invoke();
        _dragging = true;
    }

    /// <summary>The point of the line under the pointer, or <see cref="_resetPosition"/> and no line.</summary>
    public bool GetMousePosition(out Vector3 position, out Transform? linePath)
    {
        position = _resetPosition;
        linePath = null;
        if (Camera.Main is not { } camera
            || !Physics.Raycast(camera.ScreenPointToRay(PrimaryPointer.Position), out var hit, float.PositiveInfinity, _layerLines)
            || hit.Transform is not { } line)
            return false;
        linePath = line;
        position = hit.Point;
        return true;
    }

    /// <summary>Clamps each limited axis of <paramref name="newPosition"/> to the box between the two corners.</summary>
    public Vector3 SetLimits(Vector3 newPosition)
    {
        if (_limitBottom is null || _limitTop is null)
            return newPosition;
        var bottom = _limitBottom.Position;
        var top = _limitTop.Position;
        if (_limitX)
            newPosition.X = Math.Clamp(newPosition.X, MathF.Min(bottom.X, top.X), MathF.Max(bottom.X, top.X));
        if (_limitY)
            newPosition.Y = Math.Clamp(newPosition.Y, MathF.Min(bottom.Y, top.Y), MathF.Max(bottom.Y, top.Y));
        if (_limitZ)
            newPosition.Z = Math.Clamp(newPosition.Z, MathF.Min(bottom.Z, top.Z), MathF.Max(bottom.Z, top.Z));
        return newPosition;
    }

    public void Drop()
    {
        _dragging = false;
        var partner = _lastInteractedObject;
        // Switching the detector off ends its contacts at once; the partner must still be there for the swap.
        _dropping = true;
        try
        {
            if (_colliderDetector is not null)
                _colliderDetector.Enabled = false;
        }
        finally
        {
            _dropping = false;
        }

        SetPath();
        // The swapped partner is no longer under anything: its highlight goes, as when the pointer leaves it.
        if (partner.IsAlive())
        {
            partner.OnUnSelected.Invoke();
            _onUnSelected.Invoke();
        }

        _onDrop.Invoke();
    }

    /// <summary>Lands the dragged object: swapped with the partner, or on the drop marker.</summary>
    public virtual void SetPath()
    {
        var dragged = _currentTargetDragDrop;
        if (dragged.IsAlive())
        {
            var partner = _lastInteractedObject;
            if (partner.IsAlive())
            {
                dragged.OnStartDrop.Invoke();
                partner.OnStartDrop.Invoke();
                dragged.Transform.Position = partner.Transform.Position;
                partner.Transform.Position = _effectStartTransform is not null ? _effectStartTransform.Position : _currentPosition;
                dragged.OnEndDrop.Invoke();
                partner.OnEndDrop.Invoke();
            }
            else if (_effectTransform is not null)
            {
                dragged.Transform.Position = _effectTransform.Position;
            }

            dragged.OnEndDrag.Invoke();
        }

        _lastInteractedObject = null;
        _currentTargetDragDrop = null;
        _currentTarget = null;
    }

    public void CancelDragDrop()
    {
        if (_currentTargetDragDrop.IsAlive())
        {
            _currentTargetDragDrop.OnEndDrag.Invoke();
            _currentTargetDragDrop.Transform.Position = _effectStartTransform is not null ? _effectStartTransform.Position : _currentPosition;
        }

        if (_lastInteractedObject.IsAlive())
            _lastInteractedObject.OnUnSelected.Invoke();
        _currentTargetDragDrop = null;
        _currentTarget = null;
        _lastInteractedObject = null;
        ShowMarkers(false);
        _dragging = false;
        if (_colliderDetector is not null)
            _colliderDetector.Enabled = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_dragging || other.GetComponent<DragDrop>() is not { } touched || touched == _currentTargetDragDrop || touched == _lastInteractedObject)
            return;
        if (_lastInteractedObject.IsAlive())
        {
            _lastInteractedObject.OnUnSelected.Invoke();
            _onUnSelected.Invoke();
        }

        _lastInteractedObject = touched;
        touched.OnSelected.Invoke();
        _onSelected.Invoke();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (_dropping || _lastInteractedObject is null || other.GetComponent<DragDrop>() != _lastInteractedObject)
            return;
        if (_lastInteractedObject.IsAlive())
            _lastInteractedObject.OnUnSelected.Invoke();
        _onUnSelected.Invoke();
        _lastInteractedObject = null;
    }

    private void ShowMarkers(bool shown)
    {
        if (_effectStartTransform is not null && _effectStartTransform.SceneObject.ActiveSelf != shown)
            _effectStartTransform.SceneObject.SetActive(shown);
        if (_effectTransform is not null && _effectTransform.SceneObject.ActiveSelf != shown)
            _effectTransform.SceneObject.SetActive(shown);
    }
}
