using Engine;
using Engine.Raylib;
using Game.Content;
using Game.Content.Scenes;

namespace Balance;

/// <summary>
/// Plays one run of a sweep in the game window, frame for frame as the sweep played it: the same seed, the same
/// bot, and every frame stepped by the headless frame time. The run is played headless first, so the window's
/// result can be checked against it; the window closes a couple of seconds after the result.
/// </summary>
public static class WindowReplay
{
    private const int FramesAfterResult = 150;

    public static int Play(RunSetup setup, string? screenshot = null)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("error: there is no display to open the window on (DISPLAY is not set); run under xvfb-run.");
            return 1;
        }

        var dataDir = Path.Combine(Path.GetTempPath(), "ringfall-replay-" + Environment.ProcessId);
        try
        {
            var expected = RunPlayer.Play(setup, dataDir);
            Console.WriteLine("replaying " + setup.Describe());
            Console.WriteLine("headless: " + Describe(expected));

            BalanceBot? bot = null;
            using (var host = new EngineHost(GameContent.CreateOptions(preferencesPath: null, dataPath: dataDir, seed: setup.Seed)))
            {
                var window = new WindowHost(host, new WindowOptions
                {
                    Title = GameContent.ProductName + " (balance replay, seed " + setup.Seed + ")",
                    FixedDeltaTime = HeadlessHost.DefaultDelta,
                    Frames = expected.Frames + FramesAfterResult,
                    ScreenshotPath = screenshot,
                });
                window.Run(afterStart: () =>
                {
                    SceneManager.LoadScene(RunScene.Name);
                    bot = BalanceBot.Attach(setup);
                });
            }

            if (bot?.Result is not { } seen)
            {
                Console.WriteLine("window: the window closed before the run ended.");
                return 1;
            }

            Console.WriteLine("window:   " + Describe(seen));
            var same = Describe(seen) == Describe(expected);
            Console.WriteLine(same ? "the window played the same run." : "the window's run differs from the headless one.");
            return same ? 0 : 1;
        }
        finally
        {
            if (Directory.Exists(dataDir))
                Directory.Delete(dataDir, recursive: true);
        }
    }

    private static string Describe(RunResult r)
        => $"{r.Outcome} after {r.Seconds:0.00} s ({r.Frames} frames), gold {r.Gold}, gems {r.Gems}, hull {r.VehicleHealth:0.#}/{r.VehicleHealthMax:0}, "
            + $"picks {string.Join(", ", r.Picks)}; perks {(r.Perks.Count == 0 ? "none" : string.Join(", ", r.Perks))}";
}
