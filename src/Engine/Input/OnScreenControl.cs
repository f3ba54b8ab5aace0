namespace Engine.Input;

/// <summary>
/// Base of on-screen controls (a drawn joystick, a drawn button): while enabled, it owns a software device with
/// the layout named in its control path and writes its value into that control, which bindings then read like any
/// hardware control. Controls of the same layout share one device; the device goes away with the last of them.
/// </summary>
public abstract class OnScreenControl : Component
{
    [NonSerialized]
    private InputDevice? _device;

    [NonSerialized]
    private InputControl? _control;

    /// <summary>The control the value goes into, such as "&lt;Gamepad&gt;/leftStick".</summary>
    protected abstract string ControlPathInternal { get; set; }

    public InputControl? Control => _control;

    protected internal override void OnEnable()
    {
        var path = ControlPathInternal;
        if (string.IsNullOrEmpty(path))
            return;
        if (!InputControlPath.TryParse(path, out var layout, out var rest))
        {
            Log.Error($"The on-screen control path '{path}' is not a control path.", this);
            return;
        }

        var registry = OnScreenDevices.Current;
        _device = registry.Acquire(layout);
        if (_device is null)
        {
            Log.Error($"No device layout '{layout}' for the on-screen control path '{path}'.", this);
            return;
        }

        _control = _device.FindControl(rest);
        if (_control is null)
        {
            Log.Error($"The device '{layout}' has no control '{rest}'.", this);
            registry.Release(_device);
            _device = null;
        }
    }

    protected internal override void OnDisable()
    {
        if (_device is null)
            return;
        SendValueToControl(Vector2.Zero);
        OnScreenDevices.Current.Release(_device);
        _device = null;
        _control = null;
    }

    /// <summary>Writes a 2-vector (sticks) or its x (buttons) into the bound control.</summary>
    protected void SendValueToControl(Vector2 value)
    {
        switch (_control)
        {
            case Vector2Control v:
                v.SetValue(value);
                break;
            case ButtonControl b:
                b.SetValue(value.X);
                break;
            case DpadControl d:
                d.Right.SetValue(value.X > 0 ? 1 : 0);
                d.Left.SetValue(value.X < 0 ? 1 : 0);
                d.Up.SetValue(value.Y > 0 ? 1 : 0);
                d.Down.SetValue(value.Y < 0 ? 1 : 0);
                break;
        }
    }
}
