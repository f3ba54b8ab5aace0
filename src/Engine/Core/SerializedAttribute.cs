namespace Engine;

/// <summary>
/// Marks a non-public field as an editor setting: it is copied with its object like a public field.
/// Public fields are settings unless marked <see cref="NonSerializedAttribute"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializedAttribute : Attribute
{
}
