using Engine;
using Engine.UI;

namespace Game.Frame.Audio;

/// <summary>
/// Connects a volume slider to <see cref="AudioManager"/>: shows the stored level when enabled, and sets and stores
/// each new value (the slider's value list calls <see cref="SetVolume"/>). The type's name is both the mixer
/// parameter and the preference key.
/// </summary>
public sealed class VolumeValueChanger : Component
{
    public enum VolumeType
    {
        MusicVolume = 0,
        SfxVolume = 1,
    }

    [Serialized] internal VolumeType _volumeType;
    [Serialized] internal Slider? _slider;
    [Serialized] internal float _maxVolume = 1f;

    /// <summary>The stored level of a type, 1 when absent.</summary>
    public static float StoredVolume(VolumeType type) => Preferences.GetFloat(type.ToString(), 1f);

    protected override void OnEnable() => LoadVolume();

    // A slider's last drag reaches the disk when the menu closes, not once per frame of the drag.
    protected override void OnDisable() => Preferences.Save();

    public void LoadVolume()
    {
        var value = StoredVolume(_volumeType);
        SetVolume(value);
        _slider?.SetValueWithoutNotify(value);
    }

    public void SetVolume(float value)
    {
        value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
        AudioManager.Instance.SetVolume(_volumeType.ToString(), _maxVolume * value);
        Preferences.SetFloat(_volumeType.ToString(), value);
    }
}
