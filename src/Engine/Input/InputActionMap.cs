/*
 * Keeps actions in the order they were added and finds them by name, ignoring case. AddAction is
 * where an action joins the list and gets its back reference to the map. The map stores no enabled
 * flag: Enable and Disable forward to the actions, and Enabled is worked out from them.
 */
namespace Engine.Input;

/// <summary>A named group of actions enabled and disabled together.</summary>
public sealed class InputActionMap
{
    private readonly List<InputAction> _actions = new();

    public InputActionMap(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public InputActionAsset? Asset { get; internal set; }

    public IReadOnlyList<InputAction> Actions => _actions;

    public bool Enabled
    {
        get
        {
            // One enabled action is enough, so a partly enabled map reports true and an empty one
            // false.
            foreach (var action in _actions)
            {
                if (action.Enabled)
                    return true;
            }

            return false;
        }
    }

    /// <summary>Every binding of every action, in order.</summary>
    public IEnumerable<InputBinding> Bindings => _actions.SelectMany(a => a.Bindings);

    public InputAction AddAction(InputAction action)
    {
        ArgumentNullException.ThrowIfNull(action);
        // Checked before anything is changed, so a rejected action keeps its previous map. "Jump"
        // and "jump" collide.
        if (FindAction(action.Name) is not null)
            throw new InvalidOperationException($"The map '{Name}' already has an action named '{action.Name}'.");
        action.ActionMap = this;
        _actions.Add(action);
        return action;
    }

    public InputAction? FindAction(string name, bool throwIfNotFound = false)
    {
        foreach (var action in _actions)
        {
            if (string.Equals(action.Name, name, StringComparison.OrdinalIgnoreCase))
                return action;
        }

        return throwIfNotFound ? throw new ArgumentException($"No action '{name}' in the map '{Name}'.", nameof(name)) : null;
    }

    public void Enable()
    {
        foreach (var action in _actions)
            action.Enable();
    }

    public void Disable()
    {
        foreach (var action in _actions)
            action.Disable();
    }
}
