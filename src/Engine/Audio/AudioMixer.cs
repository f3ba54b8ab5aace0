namespace Engine;

/// <summary>
/// The mixer: a tree of groups under "Master" and exposed parameters, named floats in decibels that drive a
/// group's volume. <see cref="CreateDefault"/> gives groups "Music" and "SFX" with the exposed parameters
/// "MusicVolume" and "SfxVolume" (both 0 dB).
/// </summary>
public sealed class AudioMixer : DataAsset
{
    private readonly List<AudioMixerGroup> _groups = new();
    private readonly Dictionary<string, (AudioMixerGroup Group, float Default)> _exposed = new(StringComparer.Ordinal);

    public AudioMixerGroup Master => _groups.Count > 0 ? _groups[0] : AddGroup("Master", null);

    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    public IEnumerable<string> ExposedParameters => _exposed.Keys;

    public static AudioMixer CreateDefault(string name = "Main Mixer")
    {
        var mixer = Create<AudioMixer>(name);
        var master = mixer.Master;
        mixer.ExposeVolume("MusicVolume", mixer.AddGroup("Music", master));
        mixer.ExposeVolume("SfxVolume", mixer.AddGroup("SFX", master));
        return mixer;
    }

    /// <summary>Adds a group under <paramref name="parent"/> (under Master when null; the first group made is Master).</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent)
    {
        if (parent is not null && parent.Mixer != this)
            throw new ArgumentException("The parent group belongs to another mixer.", nameof(parent));
        var group = Create<AudioMixerGroup>(name);
        group.Mixer = this;
        group.Parent = parent ?? (_groups.Count > 0 ? _groups[0] : null);
        _groups.Add(group);
        return group;
    }

    public AudioMixerGroup? FindGroup(string name) => _groups.Find(g => g.Name == name);

    /// <summary>Makes the group's volume settable as a named parameter; its current volume is the default.</summary>
    public void ExposeVolume(string parameter, AudioMixerGroup group)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        if (group.Mixer != this)
            throw new ArgumentException("The group belongs to another mixer.", nameof(group));
        _exposed[parameter] = (group, group.VolumeDecibels);
    }

    public bool HasParameter(string name) => name is not null && _exposed.ContainsKey(name);

    /// <summary>Sets an exposed parameter in decibels (kept within -80 … +20); false when the mixer has no such parameter.</summary>
    public bool SetFloat(string name, float decibels)
    {
        if (name is null || !_exposed.TryGetValue(name, out var p) || float.IsNaN(decibels))
            return false;
        p.Group.VolumeDecibels = decibels;
        return true;
    }

    public bool GetFloat(string name, out float decibels)
    {
        if (name is not null && _exposed.TryGetValue(name, out var p))
        {
            decibels = p.Group.VolumeDecibels;
            return true;
        }

        decibels = 0f;
        return false;
    }

    /// <summary>Puts an exposed parameter back to its default.</summary>
    public bool ClearFloat(string name)
    {
        if (name is null || !_exposed.TryGetValue(name, out var p))
            return false;
        p.Group.VolumeDecibels = p.Default;
        return true;
    }
}
