namespace Engine;

/// <summary>A sound as mono samples (-1 … 1) at a sample rate. Shared by reference, like other data assets.</summary>
public sealed class AudioClip : DataAsset
{
    private float[] _samples = [];

    public int SampleRate { get; private set; } = 22050;

    /// <summary>The samples; treat as read-only once the clip plays.</summary>
    public float[] Samples => _samples;

    public int SampleCount => _samples.Length;

    /// <summary>Seconds.</summary>
    public float Length => SampleRate > 0 ? (float)_samples.Length / SampleRate : 0f;

    public static AudioClip Create(string name, float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        var clip = Create<AudioClip>(name);
        clip._samples = samples;
        clip.SampleRate = sampleRate;
        return clip;
    }
}
