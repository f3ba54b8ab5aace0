using System.Globalization;
using System.Reflection;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Game.Content;
using Game.Content.Scenes;
using Game.Frame.TimePause;

namespace Soak.Bench;

/// <summary>
/// Random play of the whole game, headless: starts the game the way the program does (ads on, a fresh data folder,
/// seeded) and for N frames drives random keys, movement, clicks and taps (half of them on a button that is on
/// screen), gamepad buttons, Escape/P, Space and the backquote key. It forces a scene change every K frames when
/// play has not changed scene by itself, starts the game again on the same folder when a tap quits it, and counts
/// exceptions, error and warning lines, the holds left at each scene change and the managed memory.
/// Run: dotnet run -c Release --project bench/Soak.Bench [-- --frames 1000000 --seed 1 --scene-every 20000 --mobile --keep-playing --uneven]
/// Exits 1 when any exception or error line was seen.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        long frames = 1_000_000;
        var seed = 1;
        var sceneEvery = 20_000;
        var mobile = args.Contains("--mobile");
        var keepPlaying = args.Contains("--keep-playing");
        var uneven = args.Contains("--uneven");
        args = args.Where(a => a is not ("--mobile" or "--keep-playing" or "--uneven")).ToArray();
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            var value = long.Parse(args[i + 1], CultureInfo.InvariantCulture);
            switch (args[i])
            {
                case "--frames": frames = value; break;
                case "--seed": seed = (int)value; break;
                case "--scene-every": sceneEvery = (int)value; break;
                default:
                    Console.Error.WriteLine($"Unknown option {args[i]} (options: --frames N, --seed N, --scene-every K, --mobile, --keep-playing, --uneven).");
                    return 2;
            }
        }

        var soak = new Soak(seed, sceneEvery, mobile, keepPlaying, uneven);
        var code = soak.Run(frames);
        return code;
    }
}

public sealed class Soak
{
    private const int MemoryEvery = 50_000;
    private const int PrintFirst = 5;
    private const int LongPause = 1_200;
    private static readonly Key[] Keys = [Key.W, Key.A, Key.S, Key.D, Key.Space, Key.Escape, Key.P, Key.Backquote, Key.Enter, Key.Tab];

    private readonly Random _random;
    private readonly int _seed;
    private readonly int _sceneEvery;
    private readonly bool _mobile;
    private readonly bool _keepPlaying;
    private readonly bool _uneven;
    private readonly TextWriter _out;
    private readonly List<RaycastResult> _hits = new();
    private readonly string _dataDir;
    private readonly Dictionary<string, int> _errors = new();
    private readonly Dictionary<string, int> _warnings = new();
    private readonly Dictionary<string, int> _exceptions = new();
    private readonly Dictionary<string, int> _holdsLeft = new();
    private readonly List<Button> _buttons = new();
    private HeadlessHost? _host;
    private Gamepad? _pad;
    private int _starts;
    private int _sceneChanges;
    private int _forcedChanges;
    private readonly Dictionary<string, int> _sceneFrames = new();
    private readonly Dictionary<string, int> _pressed = new();
    private readonly Dictionary<string, int> _longPauses = new();
    private int _pausedFrames;
    private int _pausedFor;
    private int _testLines;
    private string _timeScaleLine = "";
    private int _buttonTaps;
    private long _lastChange;
    private string _scene = "";
    private Vector2 _pointer;
    private bool _pointerDown;
    private bool _touch;

    public Soak(int seed, int sceneEvery, bool mobile = false, bool keepPlaying = false, bool uneven = false, TextWriter? output = null)
    {
        _out = output ?? Console.Out;
        _uneven = uneven;
        _keepPlaying = keepPlaying;
        _mobile = mobile;
        _seed = seed;
        _random = new Random(seed);
        _sceneEvery = sceneEvery;
        _dataDir = Path.Combine(Path.GetTempPath(), $"soak-{Environment.ProcessId}-{seed}");
        Directory.CreateDirectory(_dataDir);
    }

    public int Exceptions => Total(_exceptions);

    public int Errors => Total(_errors);

    public int SceneChangesWithHoldsLeft => Total(_holdsLeft);

    public int SceneChanges => _sceneChanges;

    /// <summary>Frames spent in each scene, by name.</summary>
    public IReadOnlyDictionary<string, int> SceneFrames => _sceneFrames;

    /// <summary>Plays <paramref name="frames"/> frames, prints the summary; 1 when any exception or error line was seen.</summary>
    public int Run(long frames)
    {
        _out.WriteLine($"soak: seed {_seed}{(_mobile ? ", mobile" : "")}, {frames:N0} frames, a scene change forced after {_sceneEvery:N0} frames without one, data in {_dataDir}");
        try
        {
            for (long f = 0; f < frames; f++)
            {
                if (_host is null || _host.HasQuit)
                    StartGame(f);
                DriveInput();
                try
                {
                    _host!.Step(NextDelta());
                }
                catch (Exception ex)
                {
                    Count(_exceptions, "escaped the frame: " + ex.GetType().Name + ": " + ex.Message, ex.ToString());
                }

                AfterFrame(f);
                if ((f + 1) % MemoryEvery == 0)
                    ReportMemory(f + 1);
            }
        }
        finally
        {
            StopGame();
            try
            {
                Directory.Delete(_dataDir, recursive: true);
            }
            catch (IOException)
            {
            }
        }

        return Summary(frames);
    }

    // With --uneven, frames last as a window's do: around 1/60 s, now and then a hitch of up to half a second.
    private float NextDelta()
    {
        if (!_uneven)
            return HeadlessHost.DefaultDelta;
        if (_random.Next(500) == 0)
            return 0.05f + _random.NextSingle() * 0.45f;
        return HeadlessHost.DefaultDelta * (0.5f + _random.NextSingle());
    }

    private void StartGame(long frame)
    {
        StopGame();
        _starts++;
        _host = new HeadlessHost(GameContent.CreateOptions(
            preferencesPath: Path.Combine(_dataDir, "preferences.json"),
            dataPath: _dataDir,
            platform: _mobile ? RuntimePlatform.Mobile : RuntimePlatform.Desktop,
            seed: _seed * 7919 + _starts,
            services: new PlatformOptions
            {
                Ads = true,
                Version = "0.0.0-soak",
                // Odd seeds play a development build, where the backquote key opens the developer overlay.
                DevelopmentBuild = _seed % 2 == 1,
                UrlOpener = new NoBrowser(),
            }));
        Log.MessageLogged += OnLog;
        _host.Start();
        InputSystem.Current.MouseActsAsTouch = _mobile; // the phone paths: the mouse stands in for touch
        _pad = InputSystem.AddDevice<Gamepad>();
        Button.AnyPressed += OnPressed;
        _scene = SceneManager.ActiveScene.Name;
    }

    private void OnPressed(Button button) => _pressed[button.Name] = _pressed.GetValueOrDefault(button.Name) + 1;

    private void StopGame()
    {
        if (_host is null)
            return;
        try
        {
            if (!_host.HasQuit)
                _host.Quit();
            Log.MessageLogged -= OnLog;
            _host.Dispose();
        }
        catch (Exception ex)
        {
            Count(_exceptions, "at quit: " + ex.GetType().Name + ": " + ex.Message, ex.ToString());
        }

        _host = null;
    }

    private void OnLog(LogEntry entry)
    {
        if (entry.Level == LogLevel.Info && entry.Message.StartsWith("Time Scale", StringComparison.Ordinal))
            _timeScaleLine = entry.Message; // the developer overlay's time scale commands
        if (entry.Message.EndsWith(" for testing purposes.", StringComparison.Ordinal))
        {
            _testLines++; // the developer overlay's own test lines, asked for by a key
            return;
        }

        switch (entry.Level)
        {
            case LogLevel.Warning:
                Count(_warnings, entry.Message, entry.Message);
                break;
            case LogLevel.Error:
                Count(_errors, entry.Message, entry.Message);
                break;
            case LogLevel.Exception:
                Count(_exceptions, entry.Message, entry.Exception?.ToString() ?? entry.Message);
                break;
        }
    }

    private void Count(Dictionary<string, int> counts, string key, string firstText)
    {
        counts.TryGetValue(key, out var n);
        counts[key] = n + 1;
        if (n == 0 && counts.Count <= PrintFirst)
            _out.WriteLine($"  [{Name(counts)} at frame {Time.FrameCount}, {_scene}] {firstText}");
    }

    private string Name(Dictionary<string, int> counts) =>
        counts == _errors ? "error" : counts == _warnings ? "warning" : counts == _exceptions ? "exception" : "holds";

    private void DriveInput()
    {
        var keyboard = Keyboard.Current;
        // A player left long in a menu closes it.
        if (_pausedFor > LongPause)
        {
            _pausedFor = 0;
            var holders = TimeManager.HoldCount > 0 ? HolderNames() : $"no hold (last time scale command: {_timeScaleLine})";
            _longPauses[holders] = _longPauses.GetValueOrDefault(holders) + 1;
            keyboard[Key.Escape].SetValue(keyboard[Key.Escape].IsPressed ? 0f : 1f);
            return;
        }

        // Keys: most frames change nothing; a key pressed is held for a few frames by chance.
        if (_random.Next(8) == 0)
        {
            var key = Keys[_random.Next(Keys.Length)];
            var rare = key is Key.Escape or Key.P or Key.Backquote;
            if (!rare || _random.Next(6) == 0)
                keyboard[key].SetValue(keyboard[key].IsPressed ? 0f : 1f);
        }

        // Gamepad: the left stick wanders, buttons are pressed and released at random.
        if (_random.Next(30) == 0)
            _pad!.LeftStick.SetValue(_random.Next(4) == 0 ? Vector2.Zero : new Vector2(_random.NextSingle() * 2 - 1, _random.NextSingle() * 2 - 1));
        if (_random.Next(40) == 0)
        {
            var button = _random.Next(7) switch
            {
                0 => _pad!.ButtonSouth,
                1 => _pad!.ButtonEast,
                2 => _pad!.ButtonWest,
                3 => _pad!.ButtonNorth,
                4 => _pad!.StartButton,
                5 => _pad!.SelectButton,
                _ => _pad!.RightShoulder,
            };
            if (button != _pad!.StartButton || _random.Next(4) == 0)
                button.SetValue(button.IsPressed ? 0f : 1f);
        }

        // Pointer: a press at a random point or on a button on screen, held for a few frames, sometimes dragged.
        if (_pointerDown)
        {
            if (_random.Next(4) == 0)
                _pointerDown = false;
            else if (_random.Next(3) == 0)
                _pointer += new Vector2(_random.Next(-30, 31), _random.Next(-30, 31));
        }
        else if (_random.Next(12) == 0)
        {
            _pointerDown = true;
            _touch = _random.Next(3) == 0;
            _pointer = _random.Next(2) == 0 && PickButton() is { } centre
                ? centre
                : new Vector2(_random.Next(Screen.Width), _random.Next(Screen.Height));
            if (_keepPlaying && OnQuitButton(_pointer))
                _pointerDown = false;
        }

        var mouse = Mouse.Current;
        mouse.Position.SetValue(_pointer);
        mouse.LeftButton.SetValue(_pointerDown && !_touch ? 1f : 0f);
        Touchscreen.Current.SetTouch(0, _pointerDown && _touch, _pointer);
    }

    private Vector2? PickButton()
    {
        _buttons.Clear();
        foreach (var button in SceneObject.FindObjectsByType<Button>())
        {
            // Quitting starts the game again; aimed taps leave the quit button alone most of the time so that
            // sessions run long enough to show what builds up.
            if (button.IsActiveAndEnabled && button.IsInteractable() && (!IsQuit(button) || (!_keepPlaying && _random.Next(20) == 0)))
                _buttons.Add(button);
        }

        if (_buttons.Count == 0)
            return null;
        var rect = _buttons[_random.Next(_buttons.Count)].SceneObject.GetComponent<RectTransform>()?.ScreenRect;
        if (rect is not { } r)
            return null;
        _buttonTaps++;
        return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
    }

    // With --keep-playing no press lands on a quit button, so one session runs for all the frames.
    private bool OnQuitButton(Vector2 point)
    {
        _hits.Clear();
        EventSystem.Current.RaycastAll(point, _hits);
        return _hits.Count > 0 && _hits[0].SceneObject.GetComponentInParent<Button>() is { } button && IsQuit(button);
    }

    private static bool IsQuit(Button button) =>
        button.GetComponentInChildren<UIText>(includeInactive: true)?.Text.Contains("Quit", StringComparison.OrdinalIgnoreCase) == true;

    private void AfterFrame(long frame)
    {
        if (_host!.HasQuit)
            return;
        var scene = SceneManager.ActiveScene.Name;
        _sceneFrames[scene] = _sceneFrames.GetValueOrDefault(scene) + 1;
        if (TimeManager.IsPaused)
        {
            _pausedFrames++;
            _pausedFor++;
        }
        else
        {
            _pausedFor = 0;
        }

        if (scene != _scene)
        {
            _sceneChanges++;
            _scene = scene;
            _lastChange = frame;
            var holds = TimeManager.HoldCount;
            if (holds > 0)
                Count(_holdsLeft, $"{holds} hold(s) on entering {scene}: {HolderNames()}", $"{holds} hold(s) on entering {scene}: {HolderNames()}");
        }
        else if (frame - _lastChange >= _sceneEvery)
        {
            _forcedChanges++;
            _lastChange = frame;
            SceneManager.LoadScene(scene == HubScene.RunSceneName ? 0 : SceneManager.GetBuildIndex(HubScene.RunSceneName));
        }
    }

    private static string HolderNames()
    {
        var field = typeof(TimeManager).GetField("Holds", BindingFlags.NonPublic | BindingFlags.Static);
        return field?.GetValue(null) is List<object> holds ? string.Join(", ", holds.Select(h => h.ToString())) : "?";
    }

    private void ReportMemory(long frame)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        _out.WriteLine($"frame {frame,9:N0}: managed {GC.GetTotalMemory(false) / 1024.0 / 1024.0,6:F2} MB, scene {_scene}, " +
                          $"changes {_sceneChanges} (forced {_forcedChanges}), starts {_starts}, exceptions {Total(_exceptions)}, errors {Total(_errors)}, warnings {Total(_warnings)}");
    }

    private static int Total(Dictionary<string, int> counts) => counts.Values.Sum();

    private int Summary(long frames)
    {
        _out.WriteLine();
        var scenes = string.Join(", ", _sceneFrames.OrderByDescending(p => p.Value).Select(p => $"{p.Value:N0} {p.Key}"));
        _out.WriteLine($"soak seed {_seed}: {frames:N0} frames ({scenes}; {_pausedFrames:N0} paused), " +
                          $"{_sceneChanges} scene changes ({_forcedChanges} forced), {_starts} game starts, {_buttonTaps:N0} presses aimed at buttons, " +
                          $"{_testLines} developer-overlay test lines (not counted)");
        _out.WriteLine("buttons pressed: " + string.Join(", ", _pressed.OrderByDescending(p => p.Value).Take(25).Select(p => $"{p.Key} {p.Value}")));
        _out.WriteLine("held paused 20 s, by: " + string.Join("; ", _longPauses.OrderByDescending(p => p.Value).Take(8).Select(p => $"{p.Key} x{p.Value}")));
        Print("exceptions", _exceptions);
        Print("errors", _errors);
        Print("warnings", _warnings);
        Print("scene changes with holds left", _holdsLeft);
        return _exceptions.Count > 0 || _errors.Count > 0 ? 1 : 0;
    }

    private void Print(string what, Dictionary<string, int> counts)
    {
        _out.WriteLine($"{what}: {Total(counts)}");
        foreach (var (text, n) in counts.OrderByDescending(p => p.Value).Take(10))
            _out.WriteLine($"  {n,7} x {(text.Length > 300 ? text[..300] + "…" : text)}");
    }

    private sealed class NoBrowser : IUrlOpener
    {
        public int Opened { get; private set; }

        public bool Open(Uri address)
        {
            Opened++;
            return true;
        }
    }
}
