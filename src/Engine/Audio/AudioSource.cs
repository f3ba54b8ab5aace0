namespace Engine;

/// <summary>
/// Plays a clip through a mixer group. Playback follows real time (pausing the game does not stop sounds).
/// Plays when enabled if <see cref="PlayOnAwake"/> is set, and stops when disabled.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;

    /// <summary>The group the source is heard through; null for straight to the output.</summary>
    public AudioMixerGroup? Output;

    public float Volume = 1f;
    public float Pitch = 1f;
    public bool Loop;
    public bool Mute;
    public bool PlayOnAwake = true;

    internal int voice;
    internal bool playing;
    internal bool paused;
    internal float time;
    internal float sentVolume = -1f;
    internal float sentPitch = -1f;

    public bool IsPlaying => playing && !paused;

    /// <summary>Seconds into the clip.</summary>
    public float Time
    {
        get => time;
        set => time = Clip is null ? 0f : Math.Clamp(value, 0f, Clip.Length);
    }

    /// <summary>Volume heard: own volume × the group chain's gain × the listener's volume.</summary>
    public float EffectiveVolume => Mute ? 0f : MathUtil.Clamp01(Volume) * (Output?.Gain ?? 1f) * AudioListener.Volume;

    public void Play()
    {
        if (Clip is null)
        {
            Log.Warning($"Audio source on '{Name}' has no clip to play.", this);
            return;
        }

        EngineSystems.Get<AudioSystem>().Start(this);
    }

    public void Stop()
    {
        if (EngineSystems.TryGet<AudioSystem>(out var system))
            system.StopSource(this);
    }

    public void Pause()
    {
        if (playing && !paused && EngineSystems.TryGet<AudioSystem>(out var system))
            system.SetPaused(this, true);
    }

    public void UnPause()
    {
        if (playing && paused && EngineSystems.TryGet<AudioSystem>(out var system))
            system.SetPaused(this, false);
    }

    /// <summary>Plays a clip once over whatever this source plays, through the same group.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        EngineSystems.Get<AudioSystem>().StartOneShot(this, clip, volumeScale);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && Clip is not null)
            Play();
    }

    protected internal override void OnDisable()
    {
        if (EngineSystems.TryGet<AudioSystem>(out var system))
        {
            system.StopSource(this);
            system.StopOneShots(this);
        }
    }
}
