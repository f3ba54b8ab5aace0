using Engine;
using Game.Content;
using Game.Content.Scenes;

namespace Run.Bench;

/// <summary>
/// The combat of the run scene, headless: the shipped scene is loaded and arranged as a <see cref="CombatArena"/>
/// for N grunts, which claim slots on the turning ring and stay there while the turrets fire at them. "quiet"
/// switches every attack off: what is left must allocate nothing per frame. "upgraded" gives the player bought damage
/// and critical hits (the fire rate and shots stay as built, so its figures compare with "combat" shot for shot): the
/// turrets' upgrade readers and critical rolls must add nothing per frame.
/// </summary>
public static class CombatWorkload
{
    public static Measurement Measure(int count, int frames, bool attacks, string dataDir, bool upgraded = false)
    {
        using var host = new HeadlessHost(GameContent.CreateOptions(Path.Combine(dataDir, "preferences.json"), seed: 99));
        host.Start();
        SceneManager.LoadScene(RunScene.Name);
        host.Step();
        var arena = CombatArena.Arrange(count, attacks);
        if (upgraded && Game.Progression.Talents.PlayerUpgrader.Instance is { } upgrader)
        {
            upgrader.damagePermanentFactor = 0.3f;
            upgrader.criticalHitChancePermanet = 0.25f;
        }

        // Warm up: the enemies reach the ring, the JIT settles, lists and pools grow to their working size.
        host.StepFrames(400);

        var measured = Measurement.OfFrames(host, frames);
        if (arena.EnemiesOnRing != count)
            throw new InvalidOperationException($"The ring has {arena.EnemiesOnRing} slots for {count} enemies.");
        if (attacks && arena.TurretsWithTarget == 0)
            throw new InvalidOperationException("No turret has a target: the combat is not being measured.");
        return measured;
    }
}
