namespace Engine;

/// <summary>The world's vibration feedback: switched on or off as a whole.</summary>
public sealed class HapticsSystem : EngineSystem
{
    private IHapticsBackend _backend = new NullHapticsBackend();

    public bool Enabled { get; set; } = true;

    /// <summary>Feedback actually sent to the backend.</summary>
    public int PlayedCount { get; private set; }

    public IHapticsBackend Backend
    {
        get => _backend;
        set => _backend = value ?? new NullHapticsBackend();
    }

    public bool Play(HapticPattern pattern)
    {
        if (!Enabled)
            return false;
        PlayedCount++;
        _backend.Play(pattern);
        return true;
    }
}
