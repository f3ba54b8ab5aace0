namespace Engine.Input;

/// <summary>
/// Connects an action to a control path, or (for a composite) groups the part bindings that follow it.
/// <see cref="Groups"/> lists the control schemes the binding belongs to, separated by ';'.
/// </summary>
public sealed record InputBinding
{
    public string Name { get; init; } = string.Empty;

    /// <summary>A control path ("&lt;Keyboard&gt;/w"), or the composite's kind ("2DVector(mode=1)").</summary>
    public string Path { get; init; } = string.Empty;

    public string Groups { get; init; } = string.Empty;

    /// <summary>"Press" for a press interaction; empty for none.</summary>
    public string Interactions { get; init; } = string.Empty;

    public string Action { get; init; } = string.Empty;

    public bool IsComposite { get; init; }

    public bool IsPartOfComposite { get; init; }

    /// <summary>A mask that matches bindings of one group (control scheme).</summary>
    public static InputBinding MaskByGroup(string group) => new() { Groups = group };

    public bool InGroup(string group)
    {
        foreach (var part in Groups.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (string.Equals(part, group, StringComparison.OrdinalIgnoreCase))
                return true;
        }

        return false;
    }

    /// <summary>Whether this binding passes a mask: every non-empty field of the mask must match.</summary>
    public bool Matches(InputBinding mask)
    {
        if (mask.Path.Length > 0 && !string.Equals(mask.Path, Path, StringComparison.OrdinalIgnoreCase))
            return false;
        if (mask.Name.Length > 0 && !string.Equals(mask.Name, Name, StringComparison.OrdinalIgnoreCase))
            return false;
        if (mask.Action.Length > 0 && !string.Equals(mask.Action, Action, StringComparison.OrdinalIgnoreCase))
            return false;
        if (mask.Groups.Length > 0)
        {
            var any = false;
            foreach (var group in mask.Groups.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                any |= InGroup(group);
            if (!any)
                return false;
        }

        return true;
    }
}
