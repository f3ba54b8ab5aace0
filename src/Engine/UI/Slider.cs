/*
 * Keeps a number within a range and mirrors it in the anchors of a fill and a handle. After Awake,
 * changes from code and from the pointer all pass through Set, which clamps, stores, moves the
 * anchors and then tells the listeners. A pointer position becomes a fraction of the track, is
 * flipped for the reversed directions, and reaches Set through NormalizedValue and Value.
 */
namespace Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> shown by a fill rectangle (stretched from the
/// start side to the value) and a handle (placed at the value). Pressing or dragging in the slider sets the value.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    public RectTransform? FillRect;
    public RectTransform? HandleRect;
    public SliderDirection Direction = SliderDirection.LeftToRight;
    public bool WholeNumbers;
    public EventList<float> OnValueChanged = new();

    [Serialized]
    private float _minValue;

    [Serialized]
    private float _maxValue = 1f;

    [Serialized]
    private float _value;

    public float MinValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            // Clamps the stored value again under the new bound: with 2 in 0 to 10, a minimum of 5
            // stores 5 and notifies. The old 2 is not restored if the minimum goes back down.
            Set(_value, notify: true);
        }
    }

    public float MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Set(_value, notify: true);
        }
    }

    public float Value
    {
        // Clamped on reading as well, since WholeNumbers is a plain field that can change without
        // Set: a stored 2.6 then reads as 3.
        get => Clamp(_value);
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0 … 1 of the range.</summary>
    public float NormalizedValue
    {
        // Equal bounds would divide by zero, so an empty range counts as 0.
        get => MathF.Abs(_maxValue - _minValue) < 1e-9f ? 0f : MathUtil.InverseLerp(_minValue, _maxValue, Value);
        set => Value = MathUtil.Lerp(_minValue, _maxValue, value);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    private float Clamp(float v)
    {
        // The bounds may be given in either order; Math.Clamp throws when its minimum exceeds its
        // maximum. NaN becomes the lower bound, and rounding takes halves to the even number, so
        // 2.5 gives 2.
        var lo = Math.Min(_minValue, _maxValue);
        var hi = Math.Max(_minValue, _maxValue);
        v = float.IsNaN(v) ? lo : Math.Clamp(v, lo, hi);
        return WholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float value, bool notify)
    {
        var clamped = Clamp(value);
        var changed = clamped != _value;
        _value = clamped;
        // Runs even when the value stays the same, because a new bound alone shifts its fraction.
        // It comes before the event, so listeners find the anchors up to date.
        UpdateVisuals();
        if (changed && notify)
            OnValueChanged.Invoke(clamped);
    }

    protected internal override void Awake()
    {
        base.Awake();
        // Brings a loaded value into range without notifying anyone.
        _value = Clamp(_value);
        UpdateVisuals();
    }

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private int Axis => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom ? 1 : 0;

    /// <summary>Stretches the fill and places the handle for the current value.</summary>
    public void UpdateVisuals()
    {
        var n = NormalizedValue;
        if (FillRect is not null)
        {
            // Starts from the full parent and moves one edge: at 0.25, LeftToRight spans 0 to 0.25
            // and RightToLeft spans 0.75 to 1.
            Vector2 min = Vector2.Zero, max = Vector2.One;
            if (Reversed)
                SetAxis(ref min, 1f - n);
            else
                SetAxis(ref max, n);
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }

        if (HandleRect is not null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            var at = Reversed ? 1f - n : n;
            SetAxis(ref min, at);
            // Equal anchors on the slider's axis pin the handle to one point, while it still spans
            // the parent across it.
            SetAxis(ref max, at);
            HandleRect.AnchorMin = min;
            HandleRect.AnchorMax = max;
        }
    }

    private void SetAxis(ref Vector2 v, float value)
    {
        if (Axis == 0)
            v.X = value;
        else
            v.Y = value;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable())
            return;
        eventData.UseDragThreshold = false;
        SetFromPointer(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable())
            SetFromPointer(eventData.Position);
    }

    private void SetFromPointer(Vector2 screen)
    {
        // The fill's (or handle's) parent spans the slider's track.
        var track = (FillRect?.ParentRect ?? HandleRect?.ParentRect ?? RectTransform).ScreenRect;
        // A track from 100 with width 200 and the pointer at 150 give 0.25, or 0.75 once reversed.
        // The lower limit on the size avoids dividing by zero on a collapsed track.
        var t = Axis == 0 ? (screen.X - track.X) / Math.Max(1e-4f, track.Width) : (screen.Y - track.Y) / Math.Max(1e-4f, track.Height);
        t = Math.Clamp(t, 0f, 1f);
        NormalizedValue = Reversed ? 1f - t : t;
    }
}
