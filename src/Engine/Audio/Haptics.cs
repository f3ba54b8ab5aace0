namespace Engine;

/// <summary>Vibration feedback. While <see cref="Enabled"/> is off, requests are dropped.</summary>
public static class Haptics
{
    public static bool Enabled
    {
        get => EngineSystems.Get<HapticsSystem>().Enabled;
        set => EngineSystems.Get<HapticsSystem>().Enabled = value;
    }

    /// <summary>Vibrates if enabled; returns whether it did.</summary>
    public static bool Play(HapticPattern pattern) => EngineSystems.Get<HapticsSystem>().Play(pattern);
}
