using Engine;
using Game.Combat;
using Game.Content;
using Game.Content.Scenes;
using Game.Run.Effects;

namespace Run.Bench;

/// <summary>
/// Enemies dying and coming back, headless: the quiet arena of N grunts, where every frame one enemy dies (its burst,
/// its slot freed, put away) and the one that died the frame before is taken out again, as a pool would. A death and
/// its burst must allocate nothing once the churn has warmed up (the killing blow's damage number, a hit's effect
/// measured by the combat workloads, is switched off here). "deaths no fx" is the same churn without the bursts,
/// so the two lines together give what the bursts cost.
/// </summary>
public static class DeathWorkload
{
    public static Measurement Measure(int count, int frames, string dataDir, bool bursts = true)
    {
        using var host = new HeadlessHost(GameContent.CreateOptions(Path.Combine(dataDir, "preferences.json"), seed: 99));
        host.Start();
        SceneManager.LoadScene(RunScene.Name);
        host.Step();
        var arena = CombatArena.Arrange(count, attacks: false);
        var effect = SceneObject.FindFirstObjectByType<DeathBursts>()
            ?? throw new InvalidOperationException("The run scene has no death bursts.");
        // The killing blow's damage number is a hit's effect, not a death's; it is left out of this measure.
        foreach (var enemy in arena.Enemies)
            enemy.GetComponent<Game.Run.Effects.DamageIndicator>()!.Enabled = false;
        if (!bursts)
            effect.particles = null; // for comparison: the same deaths without their bursts
        host.StepFrames(400);

        var next = 0;
        void OneDeath()
        {
            var dying = arena.Enemies[next % arena.Enemies.Count];
            var back = arena.Enemies[(next + arena.Enemies.Count - 1) % arena.Enemies.Count];
            if (!back.SceneObject.ActiveSelf)
                back.SceneObject.SetActive(true);
            dying.GetComponent<Health>()!.TakeDamage(1_000_000_000f);
            next++;
        }

        for (var i = 0; i < 300; i++)
        {
            OneDeath();
            host.Step(1f / 60f);
        }

        var before = effect.played;
        var measured = Measurement.OfFrames(host, frames, OneDeath);
        if (bursts && effect.played - before != frames)
            throw new InvalidOperationException($"{effect.played - before} bursts for {frames} deaths.");
        return measured;
    }
}
