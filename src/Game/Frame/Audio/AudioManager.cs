using Engine;
using Game.Frame.Settings;
using Game.Frame.Singletons;

namespace Game.Frame.Audio;

/// <summary>
/// Keeps the volume of each exposed mixer parameter as a fraction 0 … 1 (and whether it is muted) and sets the
/// parameter in decibels. The mixer is the one set here, or else the mixer registered in the resources; without
/// either the manager says so once and leaves the volumes alone.
/// </summary>
public sealed class AudioManager : Singleton<AudioManager>
{
    /// <summary>Silence, for muted groups and fractions too small to hear.</summary>
    public const float MutedDecibels = -80f;

    private static AudioMixer? _registeredMixer;

    static AudioManager() => StaticState.Register(() => _registeredMixer = null);

    public string PreferencesKey = "Default";

    [Serialized] internal AudioMixer? _audioMixer;

    [Serialized] internal List<GroupVolume> _volumes = new();

    [NonSerialized]
    private bool _reportedNoMixer;

    /// <summary>One group's volume: the mixer's exposed parameter, its fraction and whether it is muted.</summary>
    [Serializable]
    public sealed class GroupVolume
    {
        public string ParamName = string.Empty;
        public float PercentageVolume = 1f;
        public bool IsMuted;
    }

    /// <summary>The list in a container of its own, for writing it out.</summary>
    [Serializable]
    public sealed class GroupVolumeListWrapper
    {
        public List<GroupVolume> GroupVolumes = new();
    }

    /// <summary>The first mixer in the resources (cached), or null when the game registered none.</summary>
    public static AudioMixer? RegisteredMixer => SettingsLookup.FirstInResources(ref _registeredMixer);

    public string FullKey => GetType().Name + PreferencesKey;

    public IReadOnlyList<GroupVolume> Volumes => _volumes;

    /// <summary>The mixer in use, taking the registered one when none was set.</summary>
    public AudioMixer? Mixer
    {
        get
        {
            _audioMixer ??= RegisteredMixer;
            if (_audioMixer is null && !_reportedNoMixer)
            {
                _reportedNoMixer = true;
                Log.Warning("AudioManager has no audio mixer and none is registered; volumes are not applied.", this);
            }

            return _audioMixer;
        }
    }

    /// <summary>Converts a fraction to the mixer's decibels: 20 × log10(p), or silence when muted or below 0.0001.</summary>
    public static float ToDecibels(float fraction, bool muted)
        => muted || !(fraction >= 0.0001f) ? MutedDecibels : 20f * MathF.Log10(fraction);

    protected override void Awake()
    {
        base.Awake();
        if (!IsMainInstance)
            return;
        SetAllVolumesInMixer();
    }

    protected override void Start()
    {
        if (IsMainInstance)
            SetAllVolumesInMixer();
    }

    public void InitAudioValue() => SetAllVolumesInMixer();

    public void SetVolumeInMixer(GroupVolume volume)
    {
        ArgumentNullException.ThrowIfNull(volume);
        if (Mixer is not { } mixer)
            return;
        if (!mixer.HasParameter(volume.ParamName))
        {
            LogNotFound(volume.ParamName);
            return;
        }

        mixer.SetFloat(volume.ParamName, ToDecibels(volume.PercentageVolume, volume.IsMuted));
    }

    public void SetAllVolumesInMixer()
    {
        for (var i = 0; i < _volumes.Count; i++)
            SetVolumeInMixer(_volumes[i]);
    }

    public void SetVolume(string name, float newValue)
    {
        if (EntryOrNew(name, newValue, muted: false) is { } entry)
        {
            entry.PercentageVolume = newValue;
            SetVolumeInMixer(entry);
        }
    }

    /// <summary>
    /// Mutes or unmutes a group without touching its fraction, so switching it back on returns to the slider's
    /// level. A group not listed yet joins at <paramref name="levelIfNew"/>.
    /// </summary>
    public void SetMuted(string name, bool muted, float levelIfNew = 1f)
    {
        if (EntryOrNew(name, levelIfNew, muted) is { } entry)
        {
            entry.IsMuted = muted;
            SetVolumeInMixer(entry);
        }
    }

    public bool TryGetVolume(string name, out float gotValue)
    {
        if (Entry(name) is { } entry)
        {
            gotValue = entry.PercentageVolume;
            return true;
        }

        if (Mixer is { } mixer && mixer.GetFloat(name, out var decibels))
        {
            gotValue = decibels;
            return true;
        }

        LogNotFound(name);
        gotValue = -1f;
        return false;
    }

    /// <summary>The entry of <paramref name="name"/>, or a new one when the mixer has that parameter (null, reported, when not).</summary>
    private GroupVolume? EntryOrNew(string name, float level, bool muted)
    {
        if (Entry(name) is { } entry)
            return entry;
        if (Mixer is not { } mixer)
            return null;
        if (!mixer.HasParameter(name))
        {
            LogNotFound(name);
            return null;
        }

        var added = new GroupVolume { ParamName = name, PercentageVolume = level, IsMuted = muted };
        _volumes.Add(added);
        return added;
    }

    private GroupVolume? Entry(string name)
    {
        for (var i = 0; i < _volumes.Count; i++)
        {
            if (_volumes[i].ParamName == name)
                return _volumes[i];
        }

        return null;
    }

    private void LogNotFound(string name) => Log.Error("Audio Mixer group exposed param " + name + " not found.", this);
}
