using System.Collections;
using Engine;

namespace Game.Frame.Audio;

/// <summary>
/// The settings menu's music and sound switches. A switch mutes or unmutes its mixer group through
/// <see cref="AudioManager"/> (switching on returns to the slider's level, so switches and sliders share one volume
/// path), raises the events that show each switch's state, and stores the choice. Sound effects are muted for the
/// first frame after it starts, and un-muted again even if it is disabled or destroyed in that frame.
/// </summary>
public sealed class AudioMananger : Component
{
    public AudioMixer? mainAudioMixer;
    public EventList showSettingsFeel = new();
    public EventList hideSettingsFeel = new();
    public EventList onEnableMusic = new();
    public EventList onDisableMusic = new();
    public EventList onEnableSfx = new();
    public EventList onDisableSfx = new();
    public bool showSettings;

    [NonSerialized]
    private bool _startMuting;

    [NonSerialized]
    private bool _sfxBeforeMute;

    /// <summary>True during the first frame's mute.</summary>
    public bool IsStartMuting => _startMuting;

    protected override void Start()
    {
        AudioSettings.LoadAudioSettings();
        SetAudioButtons();
        StartRoutine(StartMute());
    }

    protected override void OnDisable() => EndStartMute();

    protected override void OnDestroy() => EndStartMute();

    public void SetAudioSettings() => AudioSettings.ApplyToMixer();

    public void SetAudioButtons()
    {
        (AudioSettings.musicOn ? onEnableMusic : onDisableMusic).Invoke();
        (AudioSettings.sfxOn ? onEnableSfx : onDisableSfx).Invoke();
    }

    public void ToogleMusic()
    {
        EndStartMute(); // so the sound choice stored with it is the player's, not the mute's
        AudioSettings.musicOn = !AudioSettings.musicOn;
        Changed();
    }

    public void ToogleSFX()
    {
        EndStartMute(); // the player's choice replaces what the mute would put back
        AudioSettings.sfxOn = !AudioSettings.sfxOn;
        Changed();
    }

    public void ToogleShowSettings()
    {
        var wasShown = showSettings;
        showSettings = !showSettings;
        (wasShown ? hideSettingsFeel : showSettingsFeel).Invoke();
    }

    private void Changed()
    {
        SetAudioSettings();
        SetAudioButtons();
        AudioSettings.SaveAudioSettings();
        Preferences.Save();
    }

    private IEnumerator StartMute()
    {
        _sfxBeforeMute = AudioSettings.sfxOn;
        _startMuting = true;
        AudioSettings.sfxOn = false;
        SetAudioSettings();
        yield return null;
        EndStartMute();
    }

    private void EndStartMute()
    {
        if (!_startMuting)
            return;
        _startMuting = false;
        AudioSettings.sfxOn = _sfxBeforeMute;
        SetAudioSettings();
    }
}
