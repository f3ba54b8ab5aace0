/*
 * Checks how volume sliders, on/off switches and stored preferences combine into the decibel
 * values of the mixer's music and effects parameters. Each test starts a host through
 * StartWithMixer, adds just the slider, menu or button it needs and reads the mixer back. The
 * hosts of one test share a preferences path, so starting a second one after the first has quit
 * plays a restart of the game. Menu components do their start work only when the host is stepped,
 * which makes the number of frames stepped before a press matter.
 */
using Engine;
using Engine.UI;
using Game.Content;
using Game.Frame.Audio;
using Game.Tests.Support;

namespace Game.Tests.Frame;

public sealed class AudioSettingsTests : TempDataFolder
{
    /// <summary>
    /// The enum member names serve both as mixer parameter names and as the preference keys of the
    /// slider levels, so renaming a member changes both. The switches are stored under separate
    /// keys.
    /// </summary>
    private const string Music = nameof(VolumeValueChanger.VolumeType.MusicVolume);
    private const string Sfx = nameof(VolumeValueChanger.VolumeType.SfxVolume);

    /// <summary>A host with the game's start-up hooks and a registered mixer, and no scenes.</summary>
    private HeadlessHost StartWithMixer(bool mixer = true)
    {
        var host = new HeadlessHost(new EngineHostOptions
        {
            PreferencesPath = PrefsPath,
            StartupAssemblies = [typeof(AudioManager).Assembly],
            RegisterResources = () =>
            {
                // Skipping the registration is how a test gets a game without a mixer.
                if (mixer)
                    Resources.Register("Audio", AudioMixer.CreateDefault());
            },
        });
        host.Start();
        return host;
    }

    /// <summary>
    /// A missing parameter fails here, because a default of 0 would otherwise read as full volume.
    /// </summary>
    private static float Decibels(string parameter)
    {
        Assert.True(AudioManager.RegisteredMixer!.GetFloat(parameter, out var db));
        return db;
    }

    /// <summary>
    /// The level is 20 x log10(fraction): 0.5 gives about -6.02 and 0.1 gives -20. The floor of -80
    /// is reached at 0.0001, and smaller fractions stay there, including 0, whose logarithm has no
    /// finite value. Muting gives the floor whatever the fraction is.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 0f)]
    [InlineData(0.5f, false, -6.0206f)]
    [InlineData(0.1f, false, -20f)]
    [InlineData(0.0001f, false, -80f)]
    [InlineData(0.00005f, false, -80f)]
    [InlineData(0f, false, -80f)]
    [InlineData(1f, true, -80f)]
    public void Fractions_map_to_decibels(float fraction, bool muted, float expected)
    {
        using var host = StartWithMixer();
        var manager = AudioManager.Instance;
        manager.SetVolume(Music, fraction);
        manager.SetMuted(Music, muted);
        Assert.Equal(expected, Decibels(Music), 2);
        Assert.Equal(expected, AudioManager.ToDecibels(fraction, muted), 2);
    }

    [Fact]
    public void A_fresh_install_plays_everything_at_full_volume_with_vibration_on()
    {
        using var host = StartWithMixer();
        // Nothing has been stored yet, so these are the defaults; 0 decibels is a fraction of 1.
        Assert.Equal((0f, 0f), (Decibels(Music), Decibels(Sfx)));
        Assert.True(AudioSettings.musicOn && AudioSettings.sfxOn);
        Assert.True(Haptics.Enabled);
        Assert.NotNull(GameSounds.Current);
        Assert.True(GameSounds.Current!.Music!.IsPlaying, "the music loops from the start");
    }

    [Fact]
    public void Stored_settings_apply_after_a_restart_before_any_menu_exists()
    {
        using (var host = StartWithMixer())
        {
            var (slider, changer) = VolumeSlider(VolumeValueChanger.VolumeType.MusicVolume);
            // The value travels through the listener wired in VolumeSlider to the changer, which
            // sets and stores the volume.
            slider.Value = 0f;
            var menu = new SceneObject("Settings").AddComponent<AudioMananger>();
            // Lets the menu start and its short mute of the effects run out, so that the press
            // below is a plain switch from on to off.
            host.StepFrames(2);
            menu.ToogleSFX();
            var haptics = new SceneObject("Vibration").AddComponent<HapticsSettingsMenu>();
            haptics.SetHapticsOff();
            Assert.Equal(0f, Preferences.GetFloat(Music, 1f));
            Assert.NotNull(changer);
            host.Quit();
        }

        using (var host = StartWithMixer())
        {
            // Both parameters sit at the floor for different reasons: music because its stored
            // level is 0, effects because their switch was stored as off.
            Assert.Equal((-80f, -80f), (Decibels(Music), Decibels(Sfx)));
            Assert.False(AudioSettings.sfxOn);
            Assert.False(Haptics.Play(HapticPattern.Light));
            // A count of 0 shows that the pattern was refused and not merely reported as failed.
            Assert.Equal(0, EngineSystems.Get<HapticsSystem>().PlayedCount);
            Assert.Equal(0f, GameSounds.Current!.Music!.EffectiveVolume);
        }
    }

    [Fact]
    public void The_switches_mute_and_come_back_to_the_sliders_level_so_they_never_fight()
    {
        using var host = StartWithMixer();
        var (slider, _) = VolumeSlider(VolumeValueChanger.VolumeType.MusicVolume);
        var menu = new SceneObject("Settings").AddComponent<AudioMananger>();
        var shown = new List<string>();
        menu.onEnableMusic.AddListener(() => shown.Add("music on"));
        menu.onDisableMusic.AddListener(() => shown.Add("music off"));
        host.StepFrames(2);
        slider.Value = 0.5f;
        Assert.Equal(-6.02f, Decibels(Music), 1);

        menu.ToogleMusic();
        Assert.Equal(-80f, Decibels(Music));
        slider.Value = 0.1f; // moving the slider while switched off keeps the silence and stores the level
        Assert.Equal(-80f, Decibels(Music));
        Assert.Equal(0.1f, Preferences.GetFloat(Music, 1f));
        // Switching back on restores the latest slider level, 0.1 or -20 decibels, and not the 0.5
        // that applied when the music was switched off.
        menu.ToogleMusic();
        Assert.Equal(-20f, Decibels(Music), 1);
        // The fallback of -1 cannot be confused with a stored 1, so this proves that the switch
        // was written.
        Assert.Equal(1, Preferences.GetInt(AudioSettings.MusicKey, -1));

        menu.ToogleSFX();
        menu.ToogleSFX();
        Assert.True(AudioSettings.sfxOn);
        Assert.Equal(1, Preferences.GetInt(AudioSettings.SfxKey, -1));
        Assert.Equal(0f, Decibels(Sfx));
        // The first entry comes from the menu's start and the next two from the music presses. The
        // last two come from the effects presses, since a press announces the state of both
        // switches.
        Assert.Equal(["music on", "music off", "music on", "music on", "music on"], shown);
    }

    [Theory]
    [InlineData("frame passes")]
    [InlineData("disabled")]
    [InlineData("destroyed")]
    public void The_first_frame_mute_of_sound_effects_always_ends(string how)
    {
        using var host = StartWithMixer();
        var menu = new SceneObject("Settings").AddComponent<AudioMananger>();
        host.Step(); // Start: effects muted for this frame
        Assert.True(menu.IsStartMuting);
        Assert.Equal(-80f, Decibels(Sfx));
        // "frame passes" has no case on purpose: nothing is done to the menu and only time goes
        // by.
        switch (how)
        {
            case "disabled":
                menu.SceneObject.SetActive(false);
                break;
            case "destroyed":
                EngineObject.Destroy(menu.SceneObject);
                break;
        }

        // A disabled or destroyed menu may get no further frame in which to lift the mute, so it
        // has to do so on its way out, or the effects would stay silent.
        host.StepFrames(2);
        Assert.Equal(0f, Decibels(Sfx));
        // The temporary mute must not leak into the player's own setting.
        Assert.True(AudioSettings.sfxOn);
    }

    [Fact]
    public void A_switch_pressed_during_the_first_frame_mute_stores_the_players_choices()
    {
        using var host = StartWithMixer();
        var menu = new SceneObject("Settings").AddComponent<AudioMananger>();
        var soundShown = new List<bool>();
        menu.onEnableSfx.AddListener(() => soundShown.Add(true));
        menu.onDisableSfx.AddListener(() => soundShown.Add(false));
        host.Step();
        Assert.True(menu.IsStartMuting);
        menu.ToogleMusic();
        Assert.False(menu.IsStartMuting);
        // One press stores both switches: music is now off, while effects are stored as on
        // although they were muted at that moment. Saving the temporary mute here would silence
        // them on the next start as well.
        Assert.Equal((0, 1), (Preferences.GetInt(AudioSettings.MusicKey, -1), Preferences.GetInt(AudioSettings.SfxKey, -1)));
        Assert.Equal([true, true], soundShown);
        Assert.Equal(0f, Decibels(Sfx));
    }

    [Fact]
    public void Without_a_mixer_the_manager_says_so_once_and_does_nothing()
    {
        using var host = StartWithMixer(mixer: false);
        using var log = Log.Capture();
        var manager = AudioManager.Instance;
        manager.SetVolume(Music, 0.5f);
        manager.SetMuted(Sfx, true);
        manager.SetAllVolumesInMixer();
        // Three calls on a manager without a mixer lead to one warning between them.
        Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.Null(GameSounds.Current);
        GameSounds.Play(GameSound.Click); // no player, no sound, no fault
    }

    [Fact]
    public void An_unknown_parameter_is_reported_and_changes_nothing()
    {
        using var host = StartWithMixer();
        using var log = Log.Capture();
        AudioManager.Instance.SetVolume("VoiceVolume", 0.2f);
        Assert.True(log.Contains(LogLevel.Error, "Audio Mixer group exposed param VoiceVolume not found."));
        Assert.False(AudioManager.Instance.TryGetVolume("VoiceVolume", out var got));
        // -1 lies outside the range of fractions, so a failed lookup cannot pass for a real
        // volume.
        Assert.Equal(-1f, got);
        Assert.Equal((0f, 0f), (Decibels(Music), Decibels(Sfx)));
    }

    [Fact]
    public void Every_sound_goes_through_the_mixer_groups_and_a_repeat_within_the_gap_is_dropped()
    {
        using var host = StartWithMixer();
        var audio = EngineSystems.Get<AudioSystem>();
        var sounds = GameSounds.Current!;
        Assert.Equal("SFX", sounds.Effects!.Output!.Name);
        Assert.Equal("Music", sounds.Music!.Output!.Name);
        // Taken as a baseline because the music has already been started by now.
        var before = audio.StartedCount;
        GameSounds.Play(GameSound.Hit);
        GameSounds.Play(GameSound.Hit);
        // One and a half gaps is enough for the next hit to count as a new sound.
        host.Step(GameSounds.MinimumGap * 1.5f);
        GameSounds.Play(GameSound.Hit);
        var button = new SceneObject("Button").AddComponent<Button>();
        button.Press();
        // The three are the first hit, the hit after the gap and the button's click; the second
        // hit fell within the gap.
        Assert.Equal(before + 3, audio.StartedCount);

        AudioManager.Instance.SetMuted(Sfx, true);
        // Muting the mixer parameter silences the source, which shows that its output really runs
        // through that group.
        Assert.Equal(0f, sounds.Effects.EffectiveVolume);
    }

    /// <summary>
    /// The object stays inactive while it is put together, so that the changer wakes up with its
    /// type, slider and listener already in place.
    /// </summary>
    private static (Slider Slider, VolumeValueChanger Changer) VolumeSlider(VolumeValueChanger.VolumeType type)
    {
        var host = new SceneObject(type + " Slider");
        host.SetActive(false);
        var slider = host.AddComponent<Slider>();
        var changer = host.AddComponent<VolumeValueChanger>();
        changer._volumeType = type;
        changer._slider = slider;
        slider.OnValueChanged.AddPersistentListener(changer, (c, v) => c.SetVolume(v));
        host.SetActive(true);
        return (slider, changer);
    }
}
