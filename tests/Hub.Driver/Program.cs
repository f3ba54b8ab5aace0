using Engine;
using Engine.Raylib;
using Game.App;
using Game.Content;
using Game.Content.Scenes;

namespace Hub.Driver;

/// <summary>
/// Plays the game in a real window with a scripted gamepad, as a new player would: the first argument names the
/// script (none, walk, collect, portal, win, armory, album, handin, explore, roadmap[:GIFT[:BUYS]], skills[:GIFT[:BUYS]], perks[:pause|:ready|:spell]), the rest are the program's own options (frames, screenshot, data
/// folder, seed). Each script starts from the hub's spawn point; several runs on one data folder make a session.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 0)
        {
            Console.Error.WriteLine("usage: Hub.Driver none|walk|collect|portal|win|armory|album|handin|explore|roadmap[:GIFT[:BUYS]]|skills[:GIFT[:BUYS]]|perks[:pause|:ready|:spell] [program options]");
            return 2;
        }

        // Scripts play without ads: a countdown or a stand-in panel would stop a scripted walk.
        string[] programArgs = args[1..].Contains("--no-ads") ? args[1..] : [.. args[1..], "--no-ads"];
        var options = ProgramOptions.Parse(programArgs, out var error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            return 2;
        }

        var script = ScriptedPlayer.Waypoints(args[0]);
        using var host = new EngineHost(GameRun.HostOptions(options));
        ConsoleLog.Attach();
        var window = new WindowHost(host, new WindowOptions
        {
            Title = GameContent.ProductName + " (scripted)",
            Width = options.Width,
            Height = options.Height,
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
        });
        window.Run(afterStart: () =>
        {
            // On a loaded machine a frame can last a third of a second, and the player would cover more than a waypoint's
            // width in one step, overshoot it back and forth and drift into whatever stands nearby (the Keeper's greeting
            // zone beside the walk's first stop). Past a twentieth of a second per frame the game runs slower instead.
            Time.MaximumDeltaTime = 1f / 20f;
            var driver = new SceneObject("Scripted Player");
            SceneObject.DontDestroyOnLoad(driver);
            // The armory script stands still with the screen open until the frames run out (no walk to finish).
            if (args[0] == "armory")
                driver.AddComponent<ArmoryVisitor>();
            else if (args[0] == "album")
                driver.AddComponent<AlbumVisitor>();
            else if (RunPerksVisitor.TryParse(args[0], out var stage))
                driver.AddComponent<RunPerksVisitor>().stage = stage;
            else if (ProgressionVisitor.TryParse(args[0], out var plan))
            {
                var visitor = driver.AddComponent<ProgressionVisitor>();
                (visitor.skillTree, visitor.gift, visitor.buys) = plan;
            }
            else
                driver.AddComponent<ScriptedPlayer>().Load(script, winTheRun: args[0] == "win", readDialogues: args[0] is "handin" or "explore");
        });
        Log.Info($"Scripted run '{args[0]}' ended in scene '{SceneManager.ActiveScene.Name}' after {window.FramesDrawn} frames ({window.AverageFramesPerSecond:F1} frames per second).");
        return 0;
    }
}
