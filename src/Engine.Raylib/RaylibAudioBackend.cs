using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Plays the engine's voices through the sound device. Each clip is turned into a sound once (16-bit mono PCM);
/// every voice is an alias of it, so the same clip can overlap itself. Looping voices are restarted by
/// <see cref="Pump"/>, which the window calls once per frame.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = new();
    private int _nextVoice;

    private readonly record struct Voice(Sound Alias, bool Loop);

    public int Play(AudioClip clip, float volume, float pitch, bool loop, float startTime)
    {
        var id = ++_nextVoice;
        if (clip.SampleCount == 0)
            return id;
        var alias = RL.LoadSoundAlias(SoundOf(clip));
        RL.SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
        RL.SetSoundPitch(alias, Math.Max(0.01f, pitch));
        RL.PlaySound(alias);
        _voices[id] = new Voice(alias, loop);
        return id;
    }

    public void Update(int voice, float volume, float pitch)
    {
        if (!_voices.TryGetValue(voice, out var v))
            return;
        RL.SetSoundVolume(v.Alias, Math.Clamp(volume, 0f, 1f));
        RL.SetSoundPitch(v.Alias, Math.Max(0.01f, pitch));
    }

    public void Pause(int voice, bool paused)
    {
        if (!_voices.TryGetValue(voice, out var v))
            return;
        if (paused)
            RL.PauseSound(v.Alias);
        else
            RL.ResumeSound(v.Alias);
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v))
            return;
        RL.StopSound(v.Alias);
        RL.UnloadSoundAlias(v.Alias);
    }

    /// <summary>Restarts looping voices that reached their end.</summary>
    public void Pump()
    {
        foreach (var v in _voices.Values)
        {
            if (RL.IsSoundPlaying(v.Alias))
                continue;
            if (v.Loop)
                RL.PlaySound(v.Alias);
        }
    }

    public void Dispose()
    {
        foreach (var v in _voices.Values)
        {
            RL.StopSound(v.Alias);
            RL.UnloadSoundAlias(v.Alias);
        }

        _voices.Clear();
        foreach (var sound in _sounds.Values)
            RL.UnloadSound(sound);
        _sounds.Clear();
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var sound))
            return sound;
        var wave = RL.LoadWaveFromMemory(".wav", ToWav(clip));
        sound = RL.LoadSoundFromWave(wave);
        RL.UnloadWave(wave);
        _sounds[clip] = sound;
        return sound;
    }

    /// <summary>A RIFF/WAVE file in memory: 16-bit signed mono at the clip's sample rate.</summary>
    internal static byte[] ToWav(AudioClip clip)
    {
        var samples = clip.Samples;
        var dataBytes = samples.Length * 2;
        using var stream = new MemoryStream(44 + dataBytes);
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1); // PCM
        w.Write((short)1); // mono
        w.Write(clip.SampleRate);
        w.Write(clip.SampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (var s in samples)
            w.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue));
        w.Flush();
        return stream.ToArray();
    }
}
