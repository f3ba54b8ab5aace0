namespace Engine.Input;

/// <summary>A named set of bindings (a binding group) and the device layouts it needs.</summary>
public sealed record InputControlScheme(string Name, string BindingGroup, IReadOnlyList<string> RequiredDevices)
{
    public InputControlScheme(string name, params string[] requiredDevices)
        : this(name, name, requiredDevices)
    {
    }

    /// <summary>True when every required device layout is among <paramref name="devices"/>.</summary>
    public bool SupportsDevices(IReadOnlyList<InputDevice> devices)
    {
        foreach (var layout in RequiredDevices)
        {
            var found = false;
            foreach (var d in devices)
                found |= string.Equals(d.Layout, layout.Trim('<', '>'), StringComparison.OrdinalIgnoreCase);
            if (!found)
                return false;
        }

        return true;
    }
}
