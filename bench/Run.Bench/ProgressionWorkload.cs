using Engine;
using Game.Content;
using Game.Content.Scenes;
using Game.Perks.Mana;
using Game.Progression.Levels;

namespace Run.Bench;

/// <summary>
/// The run's HUD with its score bar and mana, on the combat arena of N grunts with the attacks off. "filling": the
/// mana pool fills (its counter changes every quarter second) and a point is scored every second, so the bar eases
/// again and again; "full": the pool stays at its maximum and is announced every physics step, as it is for most of
/// a run. Both must allocate nothing per frame.
/// </summary>
public static class ProgressionWorkload
{
    public static Measurement Measure(int count, int frames, string dataDir, bool full)
    {
        using var host = new HeadlessHost(GameContent.CreateOptions(Path.Combine(dataDir, "preferences.json"), seed: 99));
        host.Start();
        SceneManager.LoadScene(RunScene.Name);
        host.Step();
        CombatArena.Arrange(count, attacks: false);
        var mana = ManaGenerator.Instance ?? throw new InvalidOperationException("The run has no mana pool.");
        var score = SceneObject.FindFirstObjectByType<LevelProgression>() ?? throw new InvalidOperationException("The run has no score.");
        mana.Initialize();
        if (full)
            mana.Mana = mana.MaxMana;
        var frame = 0;
        void Score()
        {
            // One point a second, kept under the first milestone so no offer opens.
            if (!full && ++frame % 60 == 0 && score.CurrentProgress < 25)
                score.AddProgress(1);
        }

        for (var i = 0; i < 400; i++)
        {
            Score();
            host.Step(1f / 60f);
        }

        var before = score.CurrentProgress;
        var measured = Measurement.OfFrames(host, frames, Score);
        if (!mana.IsGenerating)
            throw new InvalidOperationException("The mana pool is not generating: nothing is measured.");
        if (!full && score.CurrentProgress == before)
            throw new InvalidOperationException("No point was scored while measuring.");
        return measured;
    }
}
