using Engine;

namespace Game.Frame.Audio;

/// <summary>
/// The music and sound on/off choices, kept in the preferences as "Music" and "SFX" (1 on, 0 off, on when absent).
/// The stored choices and volumes are applied when the game starts, before any menu exists.
/// </summary>
public static class AudioSettings
{
    public const string MusicKey = "Music";
    public const string SfxKey = "SFX";

    public static bool musicOn = true;
    public static bool sfxOn = true;

    static AudioSettings() => StaticState.Register(() =>
    {
        musicOn = true;
        sfxOn = true;
    });

    public static void LoadAudioSettings()
    {
        musicOn = Preferences.GetInt(MusicKey, 1) == 1;
        sfxOn = Preferences.GetInt(SfxKey, 1) == 1;
    }

    public static void SaveAudioSettings()
    {
        Preferences.SetInt(MusicKey, musicOn ? 1 : 0);
        Preferences.SetInt(SfxKey, sfxOn ? 1 : 0);
    }

    /// <summary>Both on/off choices as mutes of their mixer groups (the sliders' levels stay as they are).</summary>
    public static void ApplyToMixer()
    {
        var manager = AudioManager.Instance;
        manager.SetMuted(nameof(VolumeValueChanger.VolumeType.MusicVolume), !musicOn, VolumeValueChanger.StoredVolume(VolumeValueChanger.VolumeType.MusicVolume));
        manager.SetMuted(nameof(VolumeValueChanger.VolumeType.SfxVolume), !sfxOn, VolumeValueChanger.StoredVolume(VolumeValueChanger.VolumeType.SfxVolume));
    }

    /// <summary>
    /// Start-up: the stored volumes, on/off choices and vibration setting take effect for the whole process, so a
    /// player who silenced the game gets silence after a restart without opening any menu. Without a registered
    /// mixer only the vibration setting applies.
    /// </summary>
    [StartupHook(StartupStage.BeforeFirstScene)]
    public static void ApplyStoredSettings()
    {
        LoadAudioSettings();
        HapticsSettingsMenu.ApplyStoredState();
        if (AudioManager.RegisteredMixer is null)
            return;
        var manager = AudioManager.Instance;
        SceneObject.DontDestroyOnLoad(manager.SceneObject);
        foreach (var type in Enum.GetValues<VolumeValueChanger.VolumeType>())
            manager.SetVolume(type.ToString(), VolumeValueChanger.StoredVolume(type));
        ApplyToMixer();
    }
}
