namespace Engine;

/// <summary>
/// Where sounds are heard. The window backend plays voices through the sound device; headless runs use
/// <see cref="NullAudioBackend"/> and stay silent. The engine keeps the playback clock, so a backend only starts,
/// adjusts and stops voices.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts a voice and returns its id.</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop, float startTime);

    /// <summary>Changes a playing voice's volume (already including the mixer) and pitch.</summary>
    void Update(int voice, float volume, float pitch);

    void Pause(int voice, bool paused);

    void Stop(int voice);
}

/// <summary>Plays nothing.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private int _next;

    public int Play(AudioClip clip, float volume, float pitch, bool loop, float startTime) => ++_next;

    public void Update(int voice, float volume, float pitch) { }

    public void Pause(int voice, bool paused) { }

    public void Stop(int voice) { }
}
