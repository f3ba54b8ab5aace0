using Engine.Input;

namespace Engine.UI;

/// <summary>
/// Sends the pointer to the UI each frame, right after the devices are read: the first finger when the screen is
/// touched, the mouse otherwise. A press goes to the topmost graphic under the pointer (to the first handler on it or
/// its parents); a release over the same object clicks it; moving further than <see cref="DragThreshold"/> pixels
/// starts a drag, which cancels the click when another object handles the drag (a list scrolled by a finger
/// that started on a button). The mouse wheel scrolls what is under the pointer.
/// </summary>
public sealed class EventSystem : EngineSystem
{
    private readonly List<RaycastResult> _hits = new();
    private readonly PointerEventData _pointer = new();
    private bool _down;
    private bool _dragCandidate;
    private SceneObject? _pressHandler;
    private SceneObject? _hover;
    private SceneObject? _selected;
    private bool _selecting;

    public static EventSystem Current => EngineSystems.Get<EventSystem>();

    public override int Order => -900;

    public float DragThreshold { get; set; } = 10f;

    /// <summary>The last pointer state handed to handlers.</summary>
    public PointerEventData Pointer => _pointer;

    /// <summary>The selected UI object; null when nothing is selected or the selected object is gone.</summary>
    public SceneObject? CurrentSelectedGameObject => _selected.IsAlive() ? _selected : null;

    /// <summary>
    /// Selects <paramref name="selected"/> (null selects nothing): the object selected before hears
    /// <see cref="IDeselectHandler.OnDeselect"/>, then the new one <see cref="ISelectHandler.OnSelect"/>. Selecting the
    /// selected object again does nothing; a change asked for from inside a select or deselect handler is ignored, so
    /// handlers cannot bounce the selection between them.
    /// </summary>
    public void SetSelectedGameObject(SceneObject? selected)
    {
        if (_selecting)
        {
            Log.Warning("The UI selection was changed from inside a select or deselect handler; the change is ignored.");
            return;
        }

        var old = CurrentSelectedGameObject;
        if (selected is not null && !selected.IsAlive())
            selected = null;
        if (old == selected)
        {
            _selected = selected;
            return;
        }

        _selecting = true;
        try
        {
            _selected = selected;
            if (old is not null)
                NotifyAll<IDeselectHandler>(old, static (h, o) => h.OnDeselect(o));
            if (selected is not null)
                NotifyAll<ISelectHandler>(selected, static (h, o) => h.OnSelect(o));
        }
        finally
        {
            _selecting = false;
        }
    }

    /// <summary>Tells every enabled handler on the object itself (not its parents).</summary>
    private static void NotifyAll<T>(SceneObject obj, Action<T, SceneObject> call) where T : class
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not T handler || !components[i].IsActiveAndEnabled)
                continue;
            try
            {
                call(handler, obj);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, components[i]);
            }
        }
    }

    /// <summary>Every ray-cast target under the point, topmost first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results) => UISystem.Current.RaycastAll(screenPoint, results);

    /// <summary>
    /// Every ray-cast target under the point, topmost first: for controls that ask every frame. The same as
    /// <see cref="RaycastAll"/> (both lay out again only when something the layout reads changed since the last one).
    /// </summary>
    public void RaycastAsDrawn(Vector2 screenPoint, List<RaycastResult> results) => UISystem.Current.RaycastAll(screenPoint, results);

    /// <summary>
    /// Whether any UI ray-cast target lies under the point (asked every frame by the controls that must not act under
    /// a button; it lays out again only when something the layout reads changed since the last one).
    /// </summary>
    public bool IsPointOverUI(Vector2 screenPoint)
    {
        UISystem.Current.RaycastAll(screenPoint, _hits);
        return _hits.Count > 0;
    }

    /// <summary>Whether the pointer (first finger, else the mouse) is over any UI ray-cast target.</summary>
    public bool IsPointerOverGameObject() => IsPointOverUI(CurrentPointerPosition());

    private static Vector2 CurrentPointerPosition()
    {
        var touches = InputSystem.Current.Touchscreen.Touches;
        return touches.Length > 0 ? touches[0].Position : InputSystem.Current.Mouse.Position.Value;
    }

    protected internal override void OnFrameStart()
    {
        if (!EngineSystems.TryGet<UISystem>(out _))
            return; // no canvas was ever made
        var input = InputSystem.Current;
        var touches = input.Touchscreen.Touches;
        Vector2 position;
        bool held, pressed, released;
        int id;
        if (touches.Length > 0)
        {
            var t = touches[0];
            position = t.Position;
            pressed = t.Phase == TouchPhase.Began;
            released = t.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            held = !released;
            id = t.FingerId;
        }
        else
        {
            var mouse = input.Mouse;
            position = mouse.Position.Value;
            pressed = mouse.LeftButton.WasPressedThisFrame;
            released = mouse.LeftButton.WasReleasedThisFrame || (_down && !mouse.LeftButton.IsPressed);
            held = mouse.LeftButton.IsPressed;
            id = -1;
        }

        Process(position, pressed, held, released, id, input.Mouse.Scroll.Value);
    }

    /// <summary>Handles one pointer state: press, hold (move, drag) and release, and the wheel.</summary>
    internal void Process(Vector2 position, bool pressed, bool held, bool released, int pointerId, Vector2 scroll)
    {
        var ui = UISystem.Current;
        ui.RaycastAll(position, _hits);
        var top = _hits.Count > 0 ? _hits[0] : default;
        var hitObject = top.IsValid ? top.SceneObject : null;

        _pointer.Delta = position - _pointer.Position;
        _pointer.Position = position;
        _pointer.PointerId = pointerId;
        _pointer.PointerCurrentRaycast = top;
        _pointer.ScrollDelta = scroll;

        UpdateHover(hitObject);

        if (pressed && !_down)
            Press(hitObject);

        if (_down && held && !released)
            Move();

        if (_down && (released || !held))
            Release(hitObject);

        if (scroll != Vector2.Zero && hitObject is not null && Find<IScrollHandler>(hitObject) is { } scroller)
            Call(scroller, static (h, e) => h.OnScroll(e), _pointer);
    }

    private void Press(SceneObject? hit)
    {
        _down = true;
        _dragCandidate = false;
        _pointer.PressPosition = _pointer.Position;
        _pointer.UseDragThreshold = true;
        _pointer.Dragging = false;
        _pointer.EligibleForClick = true;
        var downHandler = hit is null ? null : Find<IPointerDownHandler>(hit);
        var clickHandler = hit is null ? null : Find<IPointerClickHandler>(hit);
        _pressHandler = clickHandler?.SceneObjectOf() ?? downHandler?.SceneObjectOf();
        _pointer.PointerPress = _pressHandler;
        if (downHandler is not null)
            Call(downHandler, static (h, e) => h.OnPointerDown(e), _pointer);
        var drag = hit is null ? null : Find<IDragHandler>(hit);
        _pointer.PointerDrag = drag?.SceneObjectOf();
        _dragCandidate = drag is not null;
    }

    private void Move()
    {
        if (_pointer.PointerDrag is not { } dragObject || !dragObject.IsAlive())
            return;
        if (!_pointer.Dragging && _dragCandidate)
        {
            var far = Vector2.Distance(_pointer.Position, _pointer.PressPosition) >= DragThreshold;
            if (!far && _pointer.UseDragThreshold)
                return;
            if (!far && _pointer.Delta == Vector2.Zero)
                return;
            _pointer.Dragging = true;
            if (Find<IBeginDragHandler>(dragObject) is { } begin)
                Call(begin, static (h, e) => h.OnBeginDrag(e), _pointer);
            if (_pressHandler != dragObject && _pressHandler is not null)
            {
                // Another object takes the drag: the press ends without a click.
                if (Find<IPointerUpHandler>(_pressHandler) is { } up)
                    Call(up, static (h, e) => h.OnPointerUp(e), _pointer);
                _pointer.EligibleForClick = false;
                _pressHandler = null;
                _pointer.PointerPress = null;
            }
        }

        if (_pointer.Dragging && _pointer.Delta != Vector2.Zero && Find<IDragHandler>(dragObject) is { } dragHandler)
            Call(dragHandler, static (h, e) => h.OnDrag(e), _pointer);
    }

    private void Release(SceneObject? hit)
    {
        _down = false;
        var pressHandler = _pressHandler;
        if (pressHandler is not null && pressHandler.IsAlive())
        {
            if (Find<IPointerUpHandler>(pressHandler) is { } up)
                Call(up, static (h, e) => h.OnPointerUp(e), _pointer);
            var clickNow = hit is null ? null : Find<IPointerClickHandler>(hit);
            if (_pointer.EligibleForClick && clickNow is not null && clickNow.SceneObjectOf() == pressHandler)
                Call(clickNow, static (h, e) => h.OnPointerClick(e), _pointer);
        }

        if (_pointer.Dragging && _pointer.PointerDrag is { } dragObject && dragObject.IsAlive() && Find<IEndDragHandler>(dragObject) is { } end)
            Call(end, static (h, e) => h.OnEndDrag(e), _pointer);
        _pointer.Dragging = false;
        _pointer.PointerDrag = null;
        _pointer.PointerPress = null;
        _pressHandler = null;
    }

    private void UpdateHover(SceneObject? hit)
    {
        if (hit == _hover)
            return;
        var old = _hover;
        _hover = hit;
        _pointer.PointerEnter = hit;
        if (old is not null && old.IsAlive() && Find<IPointerExitHandler>(old) is { } exit)
            Call(exit, static (h, e) => h.OnPointerExit(e), _pointer);
        if (hit is not null && Find<IPointerEnterHandler>(hit) is { } enter)
            Call(enter, static (h, e) => h.OnPointerEnter(e), _pointer);
    }

    /// <summary>The first enabled component implementing <typeparamref name="T"/> on the object or its parents.</summary>
    private static T? Find<T>(SceneObject obj) where T : class
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T handler && components[i].IsActiveAndEnabled)
                    return handler;
            }
        }

        return null;
    }

    // The call takes the event data as an argument, so its lambda captures nothing and is made once, not per call
    // (drags call their handler every frame).
    private static void Call<T>(T handler, Action<T, PointerEventData> call, PointerEventData eventData) where T : class
    {
        try
        {
            call(handler, eventData);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, handler as EngineObject);
        }
    }
}

internal static class HandlerExtensions
{
    public static SceneObject? SceneObjectOf(this object handler) => (handler as Component)?.SceneObject;
}
