namespace Engine;

/// <summary>Kinds of vibration feedback.</summary>
public enum HapticPattern
{
    Selection,
    Light,
    Medium,
    Heavy,
    Success,
    Warning,
    Failure,
}
