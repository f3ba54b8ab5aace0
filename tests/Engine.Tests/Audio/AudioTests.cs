/*
 * Checks decibel conversion, mixer volumes, source playback, generated sounds and haptics. The
 * playback tests replace the audio system's backend with a recorder, then step the host and
 * compare the exact list of calls that reached it. The mixer's exposed values set group gains, and
 * a source multiplies its own volume by its group's gain and the master's. The recorder must be in
 * place before a source plays, or its first call would be missed.
 */
namespace Engine.Tests.Audio;

public sealed class AudioTests
{
    /// <summary>
    /// Pairs follow 20 × log10(fraction), so 0.1 gives -20 and 0.0001 gives -80. Anything lower,
    /// zero included, is held at -80 because the logarithm has no lower end.
    /// </summary>
    public static TheoryData<float, float> Fractions => new()
    {
        { 1f, 0f },
        { 0.5f, -6.0206f },
        { 0.1f, -20f },
        { 0.0001f, -80f },
        { 0.00009f, -80f },
        { 0f, -80f },
    };

    [Theory]
    [MemberData(nameof(Fractions))]
    public void Volume_fractions_map_to_decibels(float fraction, float decibels)
    {
        Assert.Equal(decibels, Decibels.FromLinear(fraction), 3);
        // The way back is checked only above the floor, where one decibel value stands for one
        // fraction.
        if (fraction > 0.0001f) // -80 dB itself is silence
            Assert.Equal(fraction, Decibels.ToLinear(decibels), 4);
    }

    [Fact]
    public void The_default_mixer_exposes_music_and_effect_volumes_in_decibels()
    {
        using var host = new HeadlessHost();
        var mixer = AudioMixer.CreateDefault();
        Assert.True(mixer.GetFloat("MusicVolume", out var music));
        Assert.True(mixer.GetFloat("SfxVolume", out var sfx));
        Assert.Equal(0f, music);
        Assert.Equal(0f, sfx);

        Assert.True(mixer.SetFloat("MusicVolume", -6.0206f));
        Assert.True(mixer.GetFloat("MusicVolume", out music));
        Assert.Equal(-6.0206f, music);
        // -6.0206 dB is a factor of 10^(-6.0206 / 20) = 0.5, and it touches the Music group only.
        Assert.Equal(0.5f, mixer.FindGroup("Music")!.Gain, 4);
        Assert.Equal(1f, mixer.FindGroup("SFX")!.Gain);

        // Fully off is written as -99 by the settings toggles: it is silence, held at the floor.
        Assert.True(mixer.SetFloat("SfxVolume", -99f));
        Assert.True(mixer.GetFloat("SfxVolume", out sfx));
        Assert.Equal(-80f, sfx);
        // At the floor the gain is exactly 0, not the 0.0001 that the formula would give for -80
        // dB.
        Assert.Equal(0f, mixer.FindGroup("SFX")!.Gain);

        // A name the mixer does not expose is refused by both calls through their return value,
        // without an exception.
        Assert.False(mixer.SetFloat("VoiceVolume", -3f));
        Assert.False(mixer.GetFloat("VoiceVolume", out _));
        // Clearing drops the value that was set, and the parameter reads its initial 0 dB again.
        Assert.True(mixer.ClearFloat("MusicVolume"));
        Assert.True(mixer.GetFloat("MusicVolume", out music));
        Assert.Equal(0f, music);
    }

    /// <summary>
    /// Writes each backend call down as text, in order of arrival, so a test can compare a whole
    /// session with one list.
    /// </summary>
    private sealed class RecordingBackend : IAudioBackend
    {
        public readonly List<string> Calls = new();
        private int _next;

        public int Play(AudioClip clip, float volume, float pitch, bool loop, float startTime)
        {
            // The format keeps at most three decimals and no trailing zeros, so a float such as
            // 0.40000 is written as 0.4.
            Calls.Add($"play {clip.Name} {volume:0.###}{(loop ? " loop" : string.Empty)}");
            // Voices are numbered from 1 in order of play; the pause, volume and stop lines refer
            // to these numbers.
            return ++_next;
        }

        public void Update(int voice, float volume, float pitch) => Calls.Add($"volume {voice} {volume:0.###}");

        public void Pause(int voice, bool paused) => Calls.Add($"pause {voice} {paused}");

        public void Stop(int voice) => Calls.Add($"stop {voice}");
    }

    [Fact]
    public void Sources_follow_their_group_and_end_when_the_clip_runs_out_on_real_time()
    {
        using var host = new HeadlessHost();
        host.Start();
        var backend = new RecordingBackend();
        EngineSystems.Get<AudioSystem>().Backend = backend;
        var mixer = AudioMixer.CreateDefault();
        mixer.Master.VolumeDecibels = -6.0206f;
        var obj = new SceneObject("speaker");
        var source = obj.AddComponent<AudioSource>();
        source.Output = mixer.FindGroup("SFX");
        source.Volume = 0.8f;
        source.Clip = AudioClip.Create("beep", new float[2205], 22050); // 0.1 s

        source.Play();
        Assert.True(source.IsPlaying);
        Assert.Equal(0.4f, source.EffectiveVolume, 4); // 0.8 × master 0.5 × group 1

        Time.TimeScale = 0f; // paused game: sounds go on
        mixer.SetFloat("SfxVolume", -99f);
        // The first step sends the muted volume; the second brings the real time to 0.11 s, past
        // the 0.1 s clip, and the voice is stopped.
        host.Step(0.05f);
        host.Step(0.06f);
        Assert.False(source.IsPlaying);
        Assert.Equal(["play beep 0.4", "volume 1 0", "stop 1"], backend.Calls);
    }

    [Fact]
    public void Looping_sources_wrap_and_stop_when_their_object_is_deactivated()
    {
        using var host = new HeadlessHost();
        host.Start();
        var backend = new RecordingBackend();
        EngineSystems.Get<AudioSystem>().Backend = backend;
        var obj = new SceneObject("music");
        // The object is inactive while the source is set up, so Clip and Loop are in place before
        // enabling starts playback.
        obj.SetActive(false);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = SoundSynth.Tone("theme", 440f, 0.5f);
        source.Loop = true;
        obj.SetActive(true); // plays on enable

        host.StepFrames(40, 0.02f); // 0.8 s
        Assert.True(source.IsPlaying);
        // 0.8 s into a 0.5 s loop leaves 0.8 - 0.5 = 0.3 s.
        Assert.Equal(0.3f, source.Time, 3);

        source.PlayOneShot(SoundSynth.Click());
        obj.SetActive(false);
        Assert.False(source.IsPlaying);
        // The one-shot has its own voice, 2, and deactivation ends both. No volume line appears
        // for the forty frames, because the volume did not change.
        Assert.Equal(["play theme 1 loop", "play Click 1", "stop 1", "stop 2"], backend.Calls);
    }

    [Fact]
    public void Made_sounds_have_the_asked_length_pitch_and_range()
    {
        using var host = new HeadlessHost();
        var tone = SoundSynth.Tone("a", 441f, 0.5f, Waveform.Sine, 0.5f, 22050);
        // The sample count is length times rate: 0.5 s × 22050 = 11025.
        Assert.Equal(11025, tone.SampleCount);
        Assert.Equal(0.5f, tone.Length, 4);
        var rising = 0;
        for (var i = 1; i < tone.SampleCount; i++)
        {
            // A negative sample followed by one at or above zero marks the start of a cycle, so
            // this counts whole periods. 441 × 0.5 = 220.5 explains the margin of the range below.
            if (tone.Samples[i - 1] < 0f && tone.Samples[i] >= 0f)
                rising++;
        }

        Assert.InRange(rising, 219, 221); // 441 Hz for half a second
        Assert.All(tone.Samples, s => Assert.InRange(s, -0.5f, 0.5f));
        Assert.Equal(0f, tone.Samples[0]); // faded in: no click

        // The seed alone decides the samples: equal seeds repeat the noise exactly and another
        // seed changes it.
        var a = SoundSynth.Noise("n", 0.2f, seed: 3);
        var b = SoundSynth.Noise("n", 0.2f, seed: 3);
        var c = SoundSynth.Noise("n", 0.2f, seed: 4);
        Assert.Equal(a.Samples, b.Samples);
        Assert.NotEqual(a.Samples, c.Samples);
        Assert.All(a.Samples, s => Assert.InRange(s, -1f, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => SoundSynth.Tone("bad", 440f, 0f));
    }

    [Fact]
    public void Haptics_play_only_while_enabled()
    {
        using var host = new HeadlessHost();
        Assert.True(Haptics.Enabled);
        Assert.True(Haptics.Play(HapticPattern.Light));
        Haptics.Enabled = false;
        Assert.False(Haptics.Play(HapticPattern.Heavy));
        // Two plays were asked for, but the one refused while disabled is not counted.
        Assert.Equal(1, EngineSystems.Get<HapticsSystem>().PlayedCount);
    }
}
