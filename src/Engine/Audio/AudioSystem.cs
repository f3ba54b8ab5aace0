/*
 * Tracks playing sources and one-shots in two lists, each entry tied to a backend voice id. Start
 * and StartOneShot open voices; StopSource and StopOneShots end them early. OnAfterLateUpdate
 * advances the clocks by unscaled time, ends or wraps clips that reach their length, and calls the
 * backend's Update only when a value differs from the one last sent. A source's playback state
 * lives in its own fields, while a one-shot's lives in its list entry.
 */
namespace Engine;

/// <summary>
/// Keeps the playback clock of every source, ends clips that run out, and tells the backend about starts, stops
/// and volume changes (the mixer's included) once per frame after the late updates.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    private readonly List<AudioSource> _playing = new();
    private readonly List<OneShot> _oneShots = new();
    private IAudioBackend _backend = new NullAudioBackend();

    private struct OneShot
    {
        public AudioSource Source;
        public AudioClip Clip;
        public float Scale;
        public float Time;
        public int Voice;
        public float SentVolume;
    }

    public IAudioBackend Backend
    {
        get => _backend;
        set => _backend = value ?? new NullAudioBackend();
    }

    public float ListenerVolume { get; set; } = 1f;

    public int PlayingCount => _playing.Count + _oneShots.Count;

    /// <summary>Sounds started since the world began (sources and one-shots), heard or not.</summary>
    public int StartedCount { get; private set; }

    internal void Start(AudioSource source)
    {
        StartedCount++;
        // A source that is already playing is in the list, so only its old voice is stopped;
        // adding it again would advance its clock twice per frame.
        if (source.playing)
            _backend.Stop(source.voice);
        else
            _playing.Add(source);
        source.playing = true;
        source.paused = false;
        source.time = 0f;
        source.sentVolume = source.EffectiveVolume;
        source.sentPitch = source.Pitch;
        source.voice = _backend.Play(source.Clip!, source.sentVolume, source.Pitch, source.Loop, 0f);
    }

    internal void StopSource(AudioSource source)
    {
        if (!source.playing)
            return;
        _backend.Stop(source.voice);
        source.playing = false;
        source.paused = false;
        source.time = 0f;
        _playing.Remove(source);
    }

    internal void SetPaused(AudioSource source, bool paused)
    {
        source.paused = paused;
        _backend.Pause(source.voice, paused);
    }

    internal void StartOneShot(AudioSource source, AudioClip clip, float scale)
    {
        StartedCount++;
        // A negative scale counts as 0. An effective volume of 0.5 with scale 0.5 is sent as 0.25.
        var volume = source.EffectiveVolume * MathF.Max(0f, scale);
        _oneShots.Add(new OneShot { Source = source, Clip = clip, Scale = scale, SentVolume = volume, Voice = _backend.Play(clip, volume, source.Pitch, false, 0f) });
    }

    internal void StopOneShots(AudioSource source)
    {
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (_oneShots[i].Source == source)
            {
                _backend.Stop(_oneShots[i].Voice);
                _oneShots.RemoveAt(i);
            }
        }
    }

    protected internal override void OnAfterLateUpdate()
    {
        var dt = Time.UnscaledDeltaTime;
        // Runs backwards because StopSource removes the source from this list during the loop.
        for (var i = _playing.Count - 1; i >= 0; i--)
        {
            var s = _playing[i];
            if (s.IsDestroyed || s.Clip is null)
            {
                StopSource(s);
                continue;
            }

            if (s.paused)
                continue;
            var length = s.Clip.Length;
            // A negative pitch counts as 0, so the clock stands still instead of running back.
            s.time += dt * MathF.Max(0f, s.Pitch);
            if (s.time >= length)
            {
                // An empty clip ends even when looping, since the remainder by a length of 0 below
                // would be NaN.
                if (!s.Loop || length <= 0f)
                {
                    StopSource(s);
                    continue;
                }

                // Keeps the overshoot: a 2 second clip at 2.1 goes on from 0.1.
                s.time %= length;
            }

            var volume = s.EffectiveVolume;
            if (volume != s.sentVolume || s.Pitch != s.sentPitch)
            {
                s.sentVolume = volume;
                s.sentPitch = s.Pitch;
                _backend.Update(s.voice, volume, s.Pitch);
            }
        }

        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            var shot = _oneShots[i];
            shot.Time += dt * MathF.Max(0f, shot.Source.Pitch);
            if (shot.Time >= shot.Clip.Length)
            {
                _backend.Stop(shot.Voice);
                _oneShots.RemoveAt(i);
                continue;
            }

            var volume = shot.Source.EffectiveVolume * MathF.Max(0f, shot.Scale);
            if (volume != shot.SentVolume)
            {
                shot.SentVolume = volume;
                _backend.Update(shot.Voice, volume, shot.Source.Pitch);
            }

            // OneShot is a struct and shot is a copy, so without this write the new time and sent
            // volume would be lost.
            _oneShots[i] = shot;
        }
    }

    protected internal override void OnShutdown()
    {
        // Stops voices directly, as StopSource would change the list while it is being enumerated.
        foreach (var s in _playing)
            _backend.Stop(s.voice);
        foreach (var shot in _oneShots)
            _backend.Stop(shot.Voice);
        _playing.Clear();
        _oneShots.Clear();
    }
}
