/*
 * Plays a complete run through RunSceneDriver, from the shop to the last wave, and compares the
 * HUD with what happened in the fight. The condition given to StepUntil doubles as a recorder: at
 * each check it notes the label text and the enemies left, and the assertions read those two lists
 * afterwards.
 */
using Engine;
using Game.Combat.Spawning;
using Game.Run.CombatFlow;
using Game.Run.Effects;
using Game.Run.Shop;
using Game.Tests.Run.Scene;
using Game.Tests.Support;

namespace Game.Tests.Run;

/// <summary>The run's HUD follows the fight: the wave and its enemies left, and a burst where each enemy dies.</summary>
public sealed class RunHudTests : TempDataFolder
{
    [Fact]
    public void The_wave_indicator_counts_each_wave_down_to_cleared_and_every_death_bursts()
    {
        using var run = new RunSceneDriver(PrefsPath);
        var indicator = SceneObject.FindFirstObjectByType<WaveIndicator>()!;
        var bursts = SceneObject.FindFirstObjectByType<DeathBursts>()!;
        run.Host.StepFrames(2);
        Assert.Equal("Wave 1 / 3 ahead", indicator.label!.Text);
        run.PlayShop(item => item is TurretShopItem);

        var texts = new List<string>();
        var lefts = new List<(int Phase, int Left)>();
        // Inactive spawners are included because later waves have not opened yet; templates are
        // dropped because they are not part of the fight.
        var spawners = SceneObject.FindObjectsByType<Spawner>(includeInactive: true).Where(s => !s.SceneObject.IsTemplate).ToList();
        var combat = SceneObject.FindFirstObjectByType<CombatManager>()!;
        // Gives up after 60 * 240 = 14,400 frames, in which case the failure message lists the
        // texts seen so far.
        var ok = run.Host.StepUntil(() =>
        {
            // Stores a text only when it differs from the last one, which keeps that message
            // readable.
            if (texts.Count == 0 || texts[^1] != indicator.label.Text)
                texts.Add(indicator.label.Text);
            // Negative values are skipped, so they cannot disturb the countdown comparison.
            if (indicator.EnemiesLeft >= 0)
                lefts.Add((combat.currentSpawnerIndex, indicator.EnemiesLeft));
            return indicator.label.Text == "All waves cleared";
        }, 60 * 240);
        Assert.True(ok, "the run should be won: " + string.Join(" | ", texts));

        Assert.Contains("Wave 1 / 3 cleared", texts);
        Assert.Contains("Wave 2 / 3 cleared", texts);
        Assert.Contains(texts, t => t.StartsWith("Wave 3 / 3  ·  ", StringComparison.Ordinal) && t.EndsWith(" left", StringComparison.Ordinal));
        // Grouped by wave, since the count may rise when the next one opens. Neighbours are
        // compared in pairs: 5, 4, 4 passes, while 4, 5 fails.
        foreach (var phase in lefts.GroupBy(l => l.Phase))
        {
            var counts = phase.Select(l => l.Left).ToList();
            Assert.True(counts.Zip(counts.Skip(1)).All(p => p.Second <= p.First), $"wave {phase.Key} should only count down: {string.Join(",", counts.Distinct())}");
        }

        // Every enemy that died (the waves' and the three ambushers) burst where it fell.
        var died = spawners.Sum(s => s.Waves.Sum(w => w.SpawCountTotal - w.SpawCount)) + 3;
        // A wave's total minus its remaining count is the number it spawned, all dead once the run
        // is won. The ambushers come from no spawner, so three are added.
        Assert.Equal(died, bursts.played);
    }
}
