using Engine;
using Engine.UI;
using Game.Items;

namespace Game.Frame.Audio;

/// <summary>
/// The game's one sound player for the whole process: a looping music track through the mixer's "Music" group and
/// every sound effect as a one-shot through its "SFX" group, so the settings reach every sound. All sounds are made
/// in code. Button presses click and money gained chimes by themselves; scenes wire the rest with
/// <see cref="Play"/>. A sound asked for again within its gap is dropped, so a crowd's hits make a rattle rather
/// than a wall of voices.
/// </summary>
public sealed class GameSounds : Component
{
    /// <summary>Shortest time between two starts of the same sound, seconds of real time.</summary>
    public const float MinimumGap = 0.05f;

    /// <summary>The gap of one sound: talk blips follow fast typing, footsteps are never closer than a stride.</summary>
    public static float Gap(GameSound sound) => sound switch
    {
        GameSound.Talk => 0.02f,
        GameSound.Footstep => 0.12f,
        _ => MinimumGap,
    };

    private static GameSounds? _current;

    static GameSounds() => StaticState.Register(() => _current = null);

    [NonSerialized]
    private AudioSource? _music;

    [NonSerialized]
    private AudioSource? _effects;

    [NonSerialized]
    private AudioClip[] _clips = [];

    [NonSerialized]
    private float[] _lastPlayed = [];

    [NonSerialized]
    private int[] _played = [];

    [NonSerialized]
    private int _lastMoney;

    [NonSerialized]
    private Action<Button>? _onButton;

    [NonSerialized]
    private Action? _onMoney;

    /// <summary>The process's sound player, or null before start-up made one (no mixer registered).</summary>
    public static GameSounds? Current => _current.IsAlive() ? _current : null;

    public AudioSource? Music => _music;

    public AudioSource? Effects => _effects;

    /// <summary>
    /// Start-up: makes the player, kept across scene loads, and starts the music. Without a registered mixer the
    /// game has no sound.
    /// </summary>
    [StartupHook(StartupStage.BeforeFirstScene)]
    public static void CreateAtStartup()
    {
        if (AudioManager.RegisteredMixer is not { } mixer || Current is not null)
            return;
        var host = new SceneObject("Game Sounds");
        SceneObject.DontDestroyOnLoad(host);
        host.AddComponent<GameSounds>().Bind(mixer);
    }

    /// <summary>Plays a sound effect through the process's player; nothing when there is none.</summary>
    public static void Play(GameSound sound) => Current?.PlayEffect(sound);

    /// <summary>Sets up the sources on <paramref name="mixer"/>'s groups and starts the music.</summary>
    public void Bind(AudioMixer mixer)
    {
        _current = this;
        _clips = MakeClips();
        _lastPlayed = new float[_clips.Length];
        _played = new int[_clips.Length];
        Array.Fill(_lastPlayed, float.NegativeInfinity);

        _effects = SceneObject.AddComponent<AudioSource>();
        _effects.PlayOnAwake = false;
        _effects.Output = mixer.FindGroup("SFX");

        var musicHost = new SceneObject("Music");
        musicHost.Transform.SetParent(Transform, worldPositionStays: false);
        _music = musicHost.AddComponent<AudioSource>();
        _music.PlayOnAwake = false;
        _music.Loop = true;
        _music.Volume = 0.5f;
        _music.Output = mixer.FindGroup("Music");
        _music.Clip = MusicTrack.Make();
        _music.Play();

        _lastMoney = Money.Current;
        _onButton = _ => PlayEffect(GameSound.Click);
        _onMoney = OnMoneyChanged;
        Button.AnyPressed += _onButton;
        Money.OnMoneyChange += _onMoney;
    }

    /// <summary>How many times a sound has started (the device may still play nothing, as a desktop without sound).</summary>
    public int PlayedCount(GameSound sound) => (int)sound >= 0 && (int)sound < _played.Length ? _played[(int)sound] : 0;

    public void PlayEffect(GameSound sound)
    {
        var index = (int)sound;
        if (_effects is null || index < 0 || index >= _clips.Length)
            return;
        var now = Time.RealTime;
        if (now - _lastPlayed[index] < Gap(sound))
            return;
        _lastPlayed[index] = now;
        _played[index]++;
        _effects.PlayOneShot(_clips[index]);
    }

    protected override void OnDestroy()
    {
        if (_onButton is not null)
            Button.AnyPressed -= _onButton;
        if (_onMoney is not null)
            Money.OnMoneyChange -= _onMoney;
        if (ReferenceEquals(_current, this))
            _current = null;
    }

    private void OnMoneyChanged()
    {
        var money = Money.Current;
        if (money > _lastMoney)
            PlayEffect(GameSound.Coin);
        _lastMoney = money;
    }

    private static AudioClip[] MakeClips()
    {
        var clips = new AudioClip[Enum.GetValues<GameSound>().Length];
        clips[(int)GameSound.Pickup] = SoundSynth.Pickup();
        clips[(int)GameSound.Coin] = SoundSynth.Coin();
        clips[(int)GameSound.Click] = SoundSynth.Click();
        clips[(int)GameSound.Shoot] = SoundSynth.Shoot();
        clips[(int)GameSound.Hit] = SoundSynth.Hit();
        clips[(int)GameSound.Explosion] = SoundSynth.Explosion();
        clips[(int)GameSound.Talk] = SoundSynth.Tone("Talk", 620f, 0.035f, Waveform.Triangle, 0.25f);
        clips[(int)GameSound.Footstep] = SoundSynth.Noise("Footstep", 0.05f, seed: 3, volume: 0.2f);
        return clips;
    }
}
