using Engine;
using Game.Content;
using Game.Content.Scenes;

namespace Balance;

/// <summary>Plays one run headless on the game's stepped clock: the shipped game, started, sent to the run scene, played by a <see cref="BalanceBot"/>.</summary>
public static class RunPlayer
{
    /// <summary>
    /// Plays <paramref name="setup"/> and returns its result. Preferences stay in memory, so nothing a player keeps is
    /// read or written; <paramref name="dataDir"/> takes the game's report file (one folder per process).
    /// </summary>
    public static RunResult Play(RunSetup setup, string dataDir, double level = 0)
    {
        Directory.CreateDirectory(dataDir);
        using var host = new HeadlessHost(GameContent.CreateOptions(preferencesPath: null, dataPath: dataDir, seed: setup.Seed));
        host.Start();
        SceneManager.LoadScene(RunScene.Name);
        var bot = BalanceBot.Attach(setup);
        // A frame more than the time limit allows: the bot ends the run itself at its limit.
        var maxFrames = (int)Math.Ceiling(setup.MaxSeconds / HeadlessHost.DefaultDelta) + 600;
        host.StepUntil(() => bot.Result is not null, maxFrames);
        var result = bot.Result ?? new RunResult { Seed = setup.Seed, Outcome = RunResult.Timeout, Seconds = setup.MaxSeconds };
        return result with { Level = level };
    }
}
