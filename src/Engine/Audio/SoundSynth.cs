namespace Engine;

/// <summary>
/// Makes short sounds in code (the game ships no sound files): tones, pitch sweeps and noise bursts with a short
/// fade in and out so they do not click, and a few ready-made feedback sounds.
/// </summary>
public static class SoundSynth
{
    public const int DefaultSampleRate = 22050;

    public static AudioClip Tone(string name, float frequency, float duration, Waveform waveform = Waveform.Sine, float volume = 0.5f,
        int sampleRate = DefaultSampleRate)
        => Sweep(name, frequency, frequency, duration, waveform, volume, sampleRate);

    /// <summary>A tone whose pitch glides from <paramref name="startFrequency"/> to <paramref name="endFrequency"/>.</summary>
    public static AudioClip Sweep(string name, float startFrequency, float endFrequency, float duration, Waveform waveform = Waveform.Sine,
        float volume = 0.5f, int sampleRate = DefaultSampleRate)
    {
        var samples = new float[SampleCount(duration, sampleRate)];
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = samples.Length > 1 ? (float)i / (samples.Length - 1) : 0f;
            var frequency = startFrequency + (endFrequency - startFrequency) * t;
            samples[i] = Wave(waveform, (float)phase) * volume * Envelope(i, samples.Length, sampleRate);
            phase += frequency / sampleRate;
            phase -= Math.Floor(phase);
        }

        return AudioClip.Create(name, samples, sampleRate);
    }

    /// <summary>
    /// A burst of noise. The noise is a fixed function of <paramref name="seed"/> and the sample index (not a random
    /// draw), so making a sound never disturbs the game's random sequence and the same seed gives the same sound.
    /// </summary>
    public static AudioClip Noise(string name, float duration, int seed = 1, float volume = 0.4f, bool decay = true, int sampleRate = DefaultSampleRate)
    {
        var samples = new float[SampleCount(duration, sampleRate)];
        for (var i = 0; i < samples.Length; i++)
        {
            var fall = decay ? 1f - (float)i / samples.Length : 1f;
            samples[i] = Hash(seed, i) * volume * fall * Envelope(i, samples.Length, sampleRate);
        }

        return AudioClip.Create(name, samples, sampleRate);
    }

    public static AudioClip Click() => Tone("Click", 1200f, 0.03f, Waveform.Square, 0.3f);

    public static AudioClip Pickup() => Sweep("Pickup", 600f, 1400f, 0.12f, Waveform.Triangle, 0.45f);

    public static AudioClip Coin() => Sweep("Coin", 988f, 1319f, 0.15f, Waveform.Square, 0.3f);

    public static AudioClip Hit() => Noise("Hit", 0.08f, seed: 7, volume: 0.5f);

    public static AudioClip Shoot() => Sweep("Shoot", 900f, 200f, 0.1f, Waveform.Sawtooth, 0.35f);

    public static AudioClip Explosion() => Noise("Explosion", 0.5f, seed: 13, volume: 0.6f);

    public static AudioClip Error() => Tone("Error", 160f, 0.2f, Waveform.Square, 0.35f);

    private static int SampleCount(float duration, int sampleRate)
    {
        if (!(duration > 0f) || float.IsInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A sound needs a positive duration.");
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        return Math.Max(1, (int)MathF.Round(duration * sampleRate));
    }

    private static float Wave(Waveform waveform, float phase) => waveform switch
    {
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        Waveform.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        Waveform.Sawtooth => 2f * phase - 1f,
        _ => MathF.Sin(phase * MathF.PI * 2f),
    };

    /// <summary>5 ms fade in and out.</summary>
    private static float Envelope(int i, int count, int sampleRate)
    {
        var ramp = Math.Max(1, sampleRate / 200);
        var fadeIn = MathUtil.Clamp01((float)i / ramp);
        var fadeOut = MathUtil.Clamp01((float)(count - 1 - i) / ramp);
        return MathF.Min(fadeIn, fadeOut);
    }

    /// <summary>An integer hash mapped to -1 … 1.</summary>
    private static float Hash(int seed, int i)
    {
        unchecked
        {
            var x = (uint)(i * 374761393 + seed * 668265263);
            x = (x ^ (x >> 13)) * 1274126177u;
            x ^= x >> 16;
            return x / (float)uint.MaxValue * 2f - 1f;
        }
    }
}
