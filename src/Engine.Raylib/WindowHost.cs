using System.Diagnostics;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Runs an engine host in a native window: each frame it reads the devices, steps the engine by the wall-clock
/// time since the previous frame and draws the 3D scene and then the canvases. It follows the application's target
/// frame rate and vertical sync, turns closing the window into the application's quit (so the save-on-quit path
/// runs) and focus loss and return into its pause and resume.
/// </summary>
public sealed class WindowHost
{
    private readonly EngineHost _host;
    private readonly WindowOptions _options;
    private int _appliedFrameRate = int.MinValue;
    private int _appliedVSync = -1;

    public WindowHost(EngineHost host, WindowOptions options)
    {
        _host = host;
        _options = options;
    }

    /// <summary>Frames drawn so far.</summary>
    public int FramesDrawn { get; private set; }

    /// <summary>Average frames per second of the run (wall clock), known once it has ended.</summary>
    public double AverageFramesPerSecond { get; private set; }

    /// <summary>Opens the window and runs until it is closed, the game quits, or the frame count is reached.</summary>
    public void Run(Action? afterStart = null)
    {
        Capabilities.QuietNativeLog();
        Capabilities.KeepNativeHeap();
        // Four-sample multisampling smooths the edges of every shape where a graphics card draws. The window opens
        // without it first: a device that draws on the processor (where four samples cost several times the frame)
        // keeps that window, and a graphics card gets it again with multisampling (the window's flags only add up,
        // so multisampling cannot be taken back once asked for; the sample count is a wish the driver may lower).
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(_options.Width, _options.Height, _options.Title);
        if (RL.IsWindowReady() && !Capabilities.IsSoftwareRenderer())
        {
            RL.CloseWindow();
            RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
            RL.InitWindow(_options.Width, _options.Height, _options.Title);
        }

        if (!RL.IsWindowReady())
            throw new InvalidOperationException("The window could not be opened.");
        RL.SetWindowMinSize(160, 160);
        RL.SetExitKey(KeyboardKey.Null); // Escape belongs to the game
        Capabilities.ReportRenderer();
        var audio = Capabilities.OpenAudio();
        var sound = audio ? new RaylibAudioBackend() : null;
        if (sound is not null)
            EngineSystems.Get<AudioSystem>().Backend = sound;

        using var fonts = new FontLibrary(_options.FontFolder, Engine.UI.Font.Default);
        using var textures = new TextureCache();
        using var scene = new SceneRenderer(fonts, batching: !_options.DrawOneByOne);
        var ui = new UIRenderer(textures, fonts);
        var input = new RaylibInput();
        TextMeasurer.Current = fonts;
        // One drawing callback for the whole run: a lambda made per frame would be garbage every frame.
        var frame = new FrameDrawing(this, scene, ui, fonts);
        Action draw = frame.Draw;
        bool focused = RL.IsWindowFocused();
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        try
        {
            UpdateScreenSize();
            _host.Start();
            InputSystem.Current.MouseActsAsTouch = _options.MouseActsAsTouch;
            afterStart?.Invoke();
            var captured = false;
            while (!_host.HasQuit)
            {
                if (RL.WindowShouldClose())
                {
                    if (_options.ScreenshotPath is not null && !captured)
                        DrawOnly(scene, ui, capture: true);
                    captured = true;
                    _host.Quit();
                    break;
                }

                ApplyFrameSettings();
                UpdateScreenSize();
                bool nowFocused = RL.IsWindowFocused();
                if (nowFocused != focused)
                {
                    focused = nowFocused;
                    _host.SetPaused(!nowFocused);
                }

                input.Feed(InputSystem.Current);
                sound?.Pump();
                var now = clock.Elapsed;
                var delta = _options.FixedDeltaTime ?? (float)(now - last).TotalSeconds;
                last = now;
                var lastFrame = _options.Frames is { } n && FramesDrawn + 1 >= n;
                frame.Capture = lastFrame && _options.ScreenshotPath is not null;
                frame.Drew = false;
                frame.Captured = false;
                _host.RunFrame(delta, draw);
                if (frame.Drew)
                    FramesDrawn++;
                captured |= frame.Captured;
                if (lastFrame)
                {
                    captured = frame.Drew;
                    _host.Quit();
                }
            }

            AverageFramesPerSecond = FramesDrawn / Math.Max(1e-6, clock.Elapsed.TotalSeconds);
        }
        finally
        {
            TextMeasurer.Current = new ApproximateTextMeasurer();
            if (audio)
            {
                sound?.Dispose(); // sounds go before the device they were loaded on
                RL.CloseAudioDevice();
            }
            RL.CloseWindow();
        }
    }

    /// <summary>What the engine calls at the drawing stage of a frame, and whether it did.</summary>
    private sealed class FrameDrawing(WindowHost window, SceneRenderer scene, UIRenderer ui, FontLibrary fonts)
    {
        public bool Capture;
        public bool Drew;
        public bool Captured;

        public void Draw()
        {
            // A game that quits by itself (its own quit path) before the last frame still leaves the picture asked
            // for: the frame in which the quit was asked is the last one drawn.
            Captured = Capture || (window._options.ScreenshotPath is not null && Application.IsQuitRequested);
            window.DrawFrame(scene, ui, Captured);
            fonts.EndFrame();
            Drew = true;
        }
    }

    private void DrawFrame(SceneRenderer scene, UIRenderer ui, bool capture)
    {
        RL.BeginDrawing();
        if (EngineSystems.TryGet<RenderingSystem>(out var rendering))
            scene.Draw(rendering);
        else
            RL.ClearBackground(Raylib_cs.Color.Black);
        if (EngineSystems.TryGet<UISystem>(out var canvases))
            ui.Draw(canvases.GetDrawList());
        if (capture)
        {
            Rlgl.DrawRenderBatchActive();
            WriteScreenshot(_options.ScreenshotPath!);
        }

        RL.EndDrawing();
    }

    /// <summary>Draws the current state once more without a game frame (to capture the picture when the window closes).</summary>
    private void DrawOnly(SceneRenderer scene, UIRenderer ui, bool capture) => DrawFrame(scene, ui, capture);

    private static void WriteScreenshot(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        var image = RL.LoadImageFromScreen();
        try
        {
            if (!RL.ExportImage(image, path))
                Log.Error($"The screenshot could not be written to {path}.");
            else
                Log.Info($"Screenshot written to {path}.");
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    private static void UpdateScreenSize() => Screen.SetResolution(RL.GetScreenWidth(), RL.GetScreenHeight());

    private void ApplyFrameSettings()
    {
        var fps = Application.TargetFrameRate;
        if (fps != _appliedFrameRate)
        {
            _appliedFrameRate = fps;
            RL.SetTargetFPS(fps > 0 ? fps : 0);
        }

        var vsync = Application.VSyncCount;
        if (vsync != _appliedVSync)
        {
            _appliedVSync = vsync;
            if (vsync > 0)
                RL.SetWindowState(ConfigFlags.VSyncHint);
            else
                RL.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }
}
