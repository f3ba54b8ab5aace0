namespace Engine;

public enum StartupStage
{
    /// <summary>Before anything else (before the preferences of the game are read by anyone).</summary>
    Earliest,

    /// <summary>Just before the first scene loads.</summary>
    BeforeFirstScene,
}

/// <summary>
/// Marks a static parameterless method that the host runs at start-up. Within a stage the hooks run
/// by assembly (in the order the host lists them), then type name, then method name; none may rely on that order.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class StartupHookAttribute(StartupStage stage) : Attribute
{
    public StartupStage Stage { get; } = stage;
}
