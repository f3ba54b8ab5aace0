namespace Engine;

/// <summary>
/// A bus of an <see cref="AudioMixer"/>: sources routed to it are attenuated by its volume and by every parent's.
/// Shared by reference (copies of objects keep the same group).
/// </summary>
public sealed class AudioMixerGroup : DataAsset
{
    private float _volume;

    public AudioMixer? Mixer { get; internal set; }

    public AudioMixerGroup? Parent { get; internal set; }

    /// <summary>Attenuation in decibels, -80 (silent) … +20.</summary>
    public float VolumeDecibels
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? _volume : Math.Clamp(value, Decibels.Silence, Decibels.Max);
    }

    public bool Mute { get; set; }

    /// <summary>Linear gain of this group and its parents together.</summary>
    public float Gain
    {
        get
        {
            var gain = 1f;
            for (var g = this; g is not null; g = g.Parent)
            {
                if (g.Mute)
                    return 0f;
                gain *= Decibels.ToLinear(g._volume);
            }

            return gain;
        }
    }
}
