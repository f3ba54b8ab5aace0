namespace Engine;

/// <summary>Makes the device vibrate. Desktop windows have none, so the default does nothing.</summary>
public interface IHapticsBackend
{
    void Play(HapticPattern pattern);
}

public sealed class NullHapticsBackend : IHapticsBackend
{
    public void Play(HapticPattern pattern) { }
}
