namespace Engine.Input;

/// <summary>A control with a value 0 … 1 that counts as pressed from <see cref="PressPoint"/> on.</summary>
public class ButtonControl : InputControl
{
    /// <summary>The value at which buttons and on/off parts of composites count as pressed.</summary>
    public const float DefaultPressPoint = 0.5f;

    private float _value;
    private bool _pressedLastFrame;
    private bool _pressedThisFrame;

    public ButtonControl(string name)
        : base(name)
    {
    }

    public float PressPoint { get; init; } = DefaultPressPoint;

    /// <summary>The current value, 0 … 1.</summary>
    public virtual float Value => _value;

    public override float Magnitude => MathF.Abs(Value);

    public bool IsPressed => Value >= PressPoint;

    /// <summary>Went down since the previous frame.</summary>
    public bool WasPressedThisFrame => _pressedThisFrame && !_pressedLastFrame;

    /// <summary>Went up since the previous frame.</summary>
    public bool WasReleasedThisFrame => !_pressedThisFrame && _pressedLastFrame;

    /// <summary>Sets the raw value (the backend feeds devices through this; tests too).</summary>
    public void SetValue(float value) => _value = Math.Clamp(value, 0f, 1f);

    public void Press() => SetValue(1f);

    public void Release() => SetValue(0f);

    internal override void BeginFrame()
    {
        _pressedLastFrame = _pressedThisFrame;
        _pressedThisFrame = IsPressed;
        base.BeginFrame();
    }
}
