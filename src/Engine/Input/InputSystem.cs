namespace Engine.Input;

/// <summary>
/// The input layer of the running game. At the start of every frame the devices turn their raw state (set by the
/// window backend, or by a test) into this frame's state; then the enabled actions are processed, either once per
/// frame or once per fixed step, as <see cref="InputSettings.UpdateMode"/> says. In fixed-step mode nothing is
/// processed in a frame without fixed steps (time scale 0), which is why the time control switches to per-frame
/// processing while the game is paused.
/// </summary>
public sealed class InputSystem : EngineSystem
{
    private readonly List<InputDevice> _devices = new();
    internal readonly List<InputAction> enabledActions = new();
    private readonly List<InputAction> _processing = new();

    public InputSystem()
    {
        Keyboard = AddDevice(new Keyboard());
        Mouse = AddDevice(new Mouse());
        Touchscreen = AddDevice(new Touchscreen());
    }

    public static InputSystem Current => EngineSystems.Get<InputSystem>();

    public override int Order => -1000;

    public Keyboard Keyboard { get; }

    public Mouse Mouse { get; }

    public Touchscreen Touchscreen { get; }

    public Gamepad? CurrentGamepad { get; private set; }

    public IReadOnlyList<InputDevice> Devices => _devices;

    /// <summary>When set (desktop with the mobile option), the left mouse button acts as finger 0 of the touch screen.</summary>
    public bool MouseActsAsTouch { get; set; }

    /// <summary>Bumped when a device is added or removed, so actions know to find their controls again.</summary>
    public int DevicesVersion { get; private set; }

    /// <summary>How many times the actions have been processed (for "this update" edges).</summary>
    public int ProcessCount { get; private set; }

    public static T AddDevice<T>() where T : InputDevice, new() => Current.AddDevice(new T());

    public T AddDevice<T>(T device) where T : InputDevice
    {
        ArgumentNullException.ThrowIfNull(device);
        if (device.Added)
            return device;
        device.Added = true;
        _devices.Add(device);
        DevicesVersion++;
        if (device is Gamepad pad && (CurrentGamepad is null || !pad.IsVirtual))
            CurrentGamepad = pad;
        return device;
    }

    public void RemoveDevice(InputDevice device)
    {
        if (!_devices.Remove(device))
            return;
        device.Added = false;
        DevicesVersion++;
        if (device == CurrentGamepad)
            CurrentGamepad = _devices.OfType<Gamepad>().LastOrDefault();
    }

    public T? GetDevice<T>() where T : InputDevice
    {
        foreach (var device in _devices)
        {
            if (device is T t)
                return t;
        }

        return null;
    }

    /// <summary>Every control of the added devices that matches a path such as "&lt;Gamepad&gt;/dpad/up".</summary>
    public void FindControls(string path, List<InputControl> results, IReadOnlyList<InputDevice>? onlyDevices = null)
    {
        if (!InputControlPath.TryParse(path, out var layout, out var rest))
            return;
        foreach (var device in _devices)
        {
            if (onlyDevices is not null && !Contains(onlyDevices, device))
                continue;
            if (!string.Equals(device.Layout, layout, StringComparison.OrdinalIgnoreCase))
                continue;
            var control = device.FindControl(rest);
            if (control is not null)
                results.Add(control);
        }
    }

    private static bool Contains(IReadOnlyList<InputDevice> devices, InputDevice device)
    {
        for (var i = 0; i < devices.Count; i++)
        {
            if (devices[i] == device)
                return true;
        }

        return false;
    }

    protected internal override void OnFrameStart()
    {
        if (MouseActsAsTouch)
            Touchscreen.SetTouch(0, Mouse.LeftButton.IsPressed, Mouse.Position.Value);
        foreach (var device in _devices)
            device.BeginFrame();
        LegacyAxes.Update(this);
        if (InputSettings.UpdateMode == InputUpdateMode.ProcessEventsInDynamicUpdate)
            ProcessActions();
    }

    protected internal override void OnBeforeFixedStep()
    {
        if (InputSettings.UpdateMode == InputUpdateMode.ProcessEventsInFixedUpdate)
            ProcessActions();
    }

    /// <summary>Turns the devices' state into action values and notifications.</summary>
    public void ProcessActions()
    {
        ProcessCount++;
        _processing.Clear();
        _processing.AddRange(enabledActions); // a listener may enable or disable actions
        foreach (var action in _processing)
        {
            if (action.Enabled)
                action.Process();
        }
    }

    internal LegacyAxesState LegacyAxes { get; } = new();
}
