namespace Engine.Input;

/// <summary>
/// One readable part of a device (a key, a button, a stick, a touch position). Controls are named by paths such as
/// "&lt;Keyboard&gt;/w" or "&lt;Gamepad&gt;/leftStick/up"; the parts of a control are its children.
/// </summary>
public abstract class InputControl
{
    private readonly List<InputControl> _children = new();

    protected InputControl(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public InputDevice Device { get; internal set; } = null!;

    public InputControl? Parent { get; internal set; }

    public IReadOnlyList<InputControl> Children => _children;

    /// <summary>The control's path, for example "/Keyboard/w" style names joined from the device down.</summary>
    public string Path => Parent is null ? "<" + Device.Layout + ">/" + Name : Parent.Path + "/" + Name;

    /// <summary>How far the control is moved away from rest (0 at rest).</summary>
    public abstract float Magnitude { get; }

    public bool IsActuated(float threshold = 0f) => Magnitude > threshold;

    internal T AddChild<T>(T child) where T : InputControl
    {
        child.Parent = this;
        _children.Add(child);
        return child;
    }

    internal void SetDevice(InputDevice device)
    {
        Device = device;
        foreach (var child in _children)
            child.SetDevice(device);
    }

    /// <summary>Remembers this frame's value so "this frame" edges can be told on the next frame.</summary>
    internal virtual void BeginFrame()
    {
        foreach (var child in _children)
            child.BeginFrame();
    }

    public InputControl? FindChild(ReadOnlySpan<char> name)
    {
        foreach (var child in _children)
        {
            if (name.Equals(child.Name, StringComparison.OrdinalIgnoreCase))
                return child;
        }

        return null;
    }

    public override string ToString() => Path;
}
