namespace Game.DevConsole;

/// <summary>Marks a public parameterless method as a developer command: the overlay gives it a button named after it.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class DebuggerAttribute : Attribute
{
}
