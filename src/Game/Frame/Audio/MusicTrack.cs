using Engine;

namespace Game.Frame.Audio;

/// <summary>The hub's music: a calm eight-second loop of soft triangle notes over a low bass, made in code.</summary>
public static class MusicTrack
{
    private const float Beat = 0.25f;

    // Semitones above A3 per beat: a rising and falling phrase in A minor, 32 beats of a quarter second.
    private static readonly int[] Melody =
        [0, 3, 7, 12, 10, 7, 3, 7, 5, 8, 12, 15, 12, 8, 5, 8, 3, 7, 10, 15, 14, 10, 7, 10, 2, 5, 9, 14, 12, 9, 7, 5];

    private static readonly int[] Bass = [0, -4, -9, -5]; // one per eight beats

    public static AudioClip Make()
    {
        var rate = SoundSynth.DefaultSampleRate;
        var beatSamples = (int)(Beat * rate);
        var samples = new float[beatSamples * Melody.Length];
        for (var b = 0; b < Melody.Length; b++)
        {
            Mix(samples, b * beatSamples, SoundSynth.Tone("Note", Frequency(Melody[b]), Beat, Waveform.Triangle, 0.22f).Samples);
            if (b % 8 == 0)
                Mix(samples, b * beatSamples, SoundSynth.Tone("Bass", Frequency(Bass[b / 8] - 12), Beat * 8f, Waveform.Sine, 0.25f).Samples);
        }

        return AudioClip.Create("Hub Music", samples, rate);
    }

    private static float Frequency(int semitonesAboveA3) => 220f * MathF.Pow(2f, semitonesAboveA3 / 12f);

    private static void Mix(float[] into, int at, float[] sound)
    {
        for (var i = 0; i < sound.Length && at + i < into.Length; i++)
            into[at + i] += sound[i];
    }
}
