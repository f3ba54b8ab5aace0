using System.Globalization;
using Engine;
using Game.Frame.Settings;
using Game.Frame.Singletons;

namespace Game.Frame.Management;

/// <summary>
/// The game's hub of seven named events, raised by id and subscribed by <see cref="GameEvents"/> components,
/// plus a few process-wide conveniences (player object, settings, an id built from a position).
/// </summary>
public sealed partial class GameManager : Singleton<GameManager>
{
    public enum GameEvent
    {
        GameStart = 0,
        ShopStart = 1,
        CombatStart = 2,
        CollectResourcesStart = 3,
        GameFail = 4,
        GameWin = 5,
        GamePaused = 6,
    }

    private static readonly int EventCount = Enum.GetValues<GameEvent>().Length;

    /// <summary>Slot i holds the combined subscribers of the event whose value is i; an empty slot is null.</summary>
    public static Action?[] GameEvents = new Action?[EventCount];

    private static GameSettings? _gameSettings;

    /// <summary>The player's object; set by whoever owns the player.</summary>
    public static Transform? PlayerTransform { get; set; }

    static GameManager() => StaticState.Register(() =>
    {
        GameEvents = new Action?[EventCount];
        _gameSettings = null;
        PlayerTransform = null;
        ResetCameraCaches();
    });

    static partial void ResetCameraCaches();

    /// <summary>Start-up hook: 60 frames per second, no vertical sync.</summary>
    [StartupHook(StartupStage.BeforeFirstScene)]
    public static void InitializeGame()
    {
        Application.TargetFrameRate = 60;
        Application.VSyncCount = 0;
    }

    public static void PlayEvent(GameEvent gameEvent) => GameEvents[(int)gameEvent]?.Invoke();

    public static Action? GetEvent(GameEvent gameEvent) => GameEvents[(int)gameEvent];

    /// <summary>Empty slots for every event, dropping every subscription.</summary>
    public static void SetEventsList() => GameEvents = new Action?[EventCount];

    /// <summary>The income prices asset from "Data", cached once found.</summary>
    public GameSettings? GameSettings => SettingsLookup.FirstInResources(ref _gameSettings, "Data");

    /// <summary>Build index of the active scene.</summary>
    public static int SceneId => SceneManager.ActiveScene.BuildIndex;

    /// <summary>
    /// The id formed by the active scene's build index and |x| and |z| rounded, each written with at least two
    /// digits: scene 3 at (-4.4, y, 12.6) gives 30413.
    /// </summary>
    public static int GetFullId(Vector3 position)
    {
        var text = string.Format(CultureInfo.InvariantCulture, "{0}{1}{2}",
            SceneId,
            MathF.Round(MathF.Abs(position.X)).ToString("00", CultureInfo.InvariantCulture),
            MathF.Round(MathF.Abs(position.Z)).ToString("00", CultureInfo.InvariantCulture));
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
            return id;

        // Far-away positions do not fit an int; fall back to a stable hash of the same text rather than crash.
        Log.Warning($"Position id '{text}' does not fit an int; a hash of it is used instead.");
        var hash = 17;
        foreach (var ch in text)
            hash = unchecked(hash * 31 + ch);
        return hash;
    }

    protected override void Awake()
    {
        base.Awake();
        if (IsMainInstance)
            SetEventsList();
    }

    protected override void OnDisable()
    {
        if (IsMainInstance)
            SetEventsList();
    }
}
