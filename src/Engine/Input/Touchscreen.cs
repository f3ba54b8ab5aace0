namespace Engine.Input;

/// <summary>
/// The touch screen: up to <see cref="MaxTouches"/> fingers, each down or up with a position. The backend (or a test)
/// sets the raw state; once per frame it becomes the list of <see cref="Touch"/>es with their phases: a finger that
/// went down is Began, one that lifted is Ended for exactly one frame, and then it is gone.
/// </summary>
public sealed class Touchscreen : InputDevice
{
    public const int MaxTouches = 10;

    private readonly RawTouch[] _raw = new RawTouch[MaxTouches];
    private readonly Touch[] _frame = new Touch[MaxTouches];
    private readonly bool[] _wasDown = new bool[MaxTouches];
    private readonly Vector2[] _lastPosition = new Vector2[MaxTouches];
    private int _frameCount;

    public Touchscreen()
        : base("Touchscreen")
    {
        PrimaryPress = Add(new ButtonControl("press"));
        PrimaryPosition = Add(new Vector2Control("position", withDirections: false));
    }

    public static Touchscreen Current => InputSystem.Current.Touchscreen;

    /// <summary>Whether the first finger is down (for bindings).</summary>
    public ButtonControl PrimaryPress { get; }

    public Vector2Control PrimaryPosition { get; }

    /// <summary>Touches of this frame, in the order the fingers went down.</summary>
    public ReadOnlySpan<Touch> Touches => _frame.AsSpan(0, _frameCount);

    /// <summary>Sets the raw state of finger slot <paramref name="slot"/> (0 … 9).</summary>
    public void SetTouch(int slot, bool down, Vector2 position)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(slot, MaxTouches);
        _raw[slot] = new RawTouch(down, position);
    }

    public void ReleaseAll()
    {
        for (var i = 0; i < MaxTouches; i++)
            _raw[i] = _raw[i] with { Down = false };
    }

    private int _nextFingerId;
    private readonly int[] _fingerIds = new int[MaxTouches];
    private readonly int[] _order = new int[MaxTouches];
    private int _orderCount;

    internal override void BeginFrame()
    {
        // Keep the slots in the order their fingers went down, so touch 0 stays the first finger.
        for (var slot = 0; slot < MaxTouches; slot++)
        {
            if (_raw[slot].Down && !_wasDown[slot] && Array.IndexOf(_order, slot, 0, _orderCount) < 0)
            {
                _order[_orderCount++] = slot;
                _fingerIds[slot] = _nextFingerId++;
            }
        }

        _frameCount = 0;
        var write = 0;
        for (var i = 0; i < _orderCount; i++)
        {
            var slot = _order[i];
            var raw = _raw[slot];
            TouchPhase phase;
            if (raw.Down)
                phase = !_wasDown[slot] ? TouchPhase.Began : raw.Position != _lastPosition[slot] ? TouchPhase.Moved : TouchPhase.Stationary;
            else
                phase = TouchPhase.Ended;
            var delta = phase == TouchPhase.Began ? Vector2.Zero : raw.Position - _lastPosition[slot];
            _frame[_frameCount++] = new Touch(_fingerIds[slot], raw.Position, delta, phase);
            _wasDown[slot] = raw.Down;
            _lastPosition[slot] = raw.Position;
            if (raw.Down)
                _order[write++] = slot; // ended fingers leave the order after this frame
        }

        _orderCount = write;
        if (_frameCount > 0 && _frame[0].Phase != TouchPhase.Ended)
        {
            PrimaryPress.SetValue(1f);
            PrimaryPosition.SetValue(_frame[0].Position);
        }
        else
        {
            PrimaryPress.SetValue(0f);
        }

        base.BeginFrame();
    }

    private readonly record struct RawTouch(bool Down, Vector2 Position);
}
