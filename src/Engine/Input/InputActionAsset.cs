namespace Engine.Input;

/// <summary>
/// A set of action maps with its control schemes. A binding mask keeps only the bindings that match it (for example
/// the bindings of one control scheme); a device list keeps only those devices.
/// </summary>
public sealed class InputActionAsset : IDisposable
{
    private readonly List<InputActionMap> _maps = new();
    private readonly List<InputControlScheme> _schemes = new();
    private InputBinding? _bindingMask;
    private IReadOnlyList<InputDevice>? _devices;

    public string Name { get; init; } = string.Empty;

    public IReadOnlyList<InputActionMap> ActionMaps => _maps;

    public IReadOnlyList<InputControlScheme> ControlSchemes => _schemes;

    public InputBinding? BindingMask
    {
        get => _bindingMask;
        set
        {
            _bindingMask = value;
            MarkStale();
        }
    }

    /// <summary>The devices the actions may use; null for all.</summary>
    public IReadOnlyList<InputDevice>? Devices
    {
        get => _devices;
        set
        {
            _devices = value;
            MarkStale();
        }
    }

    public IEnumerable<InputBinding> Bindings => _maps.SelectMany(m => m.Bindings);

    public InputActionMap AddActionMap(InputActionMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        map.Asset = this;
        _maps.Add(map);
        return map;
    }

    public void AddControlScheme(InputControlScheme scheme) => _schemes.Add(scheme);

    public InputActionMap? FindActionMap(string name, bool throwIfNotFound = false)
    {
        foreach (var map in _maps)
        {
            if (string.Equals(map.Name, name, StringComparison.OrdinalIgnoreCase))
                return map;
        }

        return throwIfNotFound ? throw new ArgumentException($"No action map '{name}'.", nameof(name)) : null;
    }

    /// <summary>An action by "Map/Action" or by its name alone (first match).</summary>
    public InputAction? FindAction(string nameOrPath, bool throwIfNotFound = false)
    {
        var slash = nameOrPath.IndexOf('/');
        if (slash >= 0)
        {
            var found = FindActionMap(nameOrPath[..slash])?.FindAction(nameOrPath[(slash + 1)..]);
            if (found is not null)
                return found;
        }
        else
        {
            foreach (var map in _maps)
            {
                var found = map.FindAction(nameOrPath);
                if (found is not null)
                    return found;
            }
        }

        return throwIfNotFound ? throw new ArgumentException($"No action '{nameOrPath}'.", nameof(nameOrPath)) : null;
    }

    /// <summary>Index of the first binding of any action that matches <paramref name="mask"/>, or -1; the action is returned too.</summary>
    public int FindBinding(InputBinding mask, out InputAction? action)
    {
        foreach (var map in _maps)
        {
            foreach (var a in map.Actions)
            {
                for (var i = 0; i < a.Bindings.Count; i++)
                {
                    if (!a.Bindings[i].IsComposite && a.Bindings[i].Matches(mask))
                    {
                        action = a;
                        return i;
                    }
                }
            }
        }

        action = null;
        return -1;
    }

    /// <summary>Index of the control scheme with this name (case ignored), or -1.</summary>
    public int FindControlSchemeIndex(string name)
    {
        for (var i = 0; i < _schemes.Count; i++)
        {
            if (string.Equals(_schemes[i].Name, name, StringComparison.OrdinalIgnoreCase))
                return i;
        }

        return -1;
    }

    public bool Contains(InputAction action) => action.ActionMap?.Asset == this;

    public void Enable()
    {
        foreach (var map in _maps)
            map.Enable();
    }

    public void Disable()
    {
        foreach (var map in _maps)
            map.Disable();
    }

    /// <summary>Disables every action, so nothing keeps listening to devices.</summary>
    public void Dispose() => Disable();

    private void MarkStale()
    {
        foreach (var map in _maps)
        {
            foreach (var action in map.Actions)
                action.MarkStale();
        }
    }
}
