namespace Engine.Input;

/// <summary>An input device: a named layout ("Keyboard", "Gamepad", …) and its controls.</summary>
public abstract class InputDevice
{
    private readonly List<InputControl> _controls = new();

    protected InputDevice(string layout)
    {
        Layout = layout;
        Name = layout;
    }

    /// <summary>The layout name used in control paths: "&lt;Keyboard&gt;/w".</summary>
    public string Layout { get; }

    public string Name { get; set; }

    /// <summary>True for devices made by software (on-screen controls), not by hardware.</summary>
    public bool IsVirtual { get; init; }

    public bool Added { get; internal set; }

    public IReadOnlyList<InputControl> Controls => _controls;

    protected T Add<T>(T control) where T : InputControl
    {
        control.SetDevice(this);
        _controls.Add(control);
        return control;
    }

    /// <summary>Finds a control by the part of a path after the layout, such as "leftStick/up" (case ignored).</summary>
    public InputControl? FindControl(ReadOnlySpan<char> path)
    {
        InputControl? current = null;
        while (path.Length > 0)
        {
            var slash = path.IndexOf('/');
            var part = slash < 0 ? path : path[..slash];
            path = slash < 0 ? ReadOnlySpan<char>.Empty : path[(slash + 1)..];
            if (part.Length == 0)
                continue;
            current = current is null ? FindTop(part) : current.FindChild(part);
            if (current is null)
                return null;
        }

        return current;
    }

    private InputControl? FindTop(ReadOnlySpan<char> name)
    {
        foreach (var control in _controls)
        {
            if (name.Equals(control.Name, StringComparison.OrdinalIgnoreCase))
                return control;
        }

        return null;
    }

    internal virtual void BeginFrame()
    {
        foreach (var control in _controls)
            control.BeginFrame();
    }

    public override string ToString() => Name;
}
