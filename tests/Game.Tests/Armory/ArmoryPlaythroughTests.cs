/*
 * Runs the whole game headless to show that Armory tiers bought in the hub change later runs and
 * outlive the host. A baseline run on its own preferences file collects the plain hit values. A
 * hub session then buys two tiers by taps, a second hub session on the same file reads them back,
 * and a run with the baseline's seed collects the upgraded hits. The preferences file is the only
 * link between those sessions, so their order matters. Engine lookups such as Money.Instance refer
 * to the running host, which is disposed before the next one starts.
 */
using Engine;
using Engine.Input;
using Engine.UI;
using Game.Combat;
using Game.Content;
using Game.Content.Armory;
using Game.Content.Scenes;
using Game.Frame.TimePause;
using Game.Items;
using Game.Progression.Talents;
using Game.Run.Shop;
using Game.Tests.Run.Scene;
using Game.Tests.Support;

namespace Game.Tests.Armory;

/// <summary>
/// The shipped game, headless: the Armory opened from its HUD button and tiers bought by taps, then the run with and
/// without them, then a restart.
/// </summary>
public sealed class ArmoryPlaythroughTests : TempDataFolder
{
    private HeadlessHost StartHub(string prefs)
    {
        // The seed is fixed so that hub sessions repeat; the caller owns the returned host and
        // must dispose it.
        var host = new HeadlessHost(GameContent.CreateOptions(preferencesPath: prefs, seed: 21));
        host.Start();
        host.StepUntil(() => SceneManager.ActiveScene.Name == HubScene.Name, 20);
        host.StepFrames(3);
        return host;
    }

    private static ArmoryScreen Screen() => SceneObject.FindFirstObjectByType<ArmoryScreen>()!;

    private static void Tap(HeadlessHost host, Button button) => UiTaps.Tap(host, button);

    /// <summary>
    /// Needs a hub that has just started with no tier bought and the badge off. The money traces
    /// the prices: 200 - 50 = 150 after the first tier, 150 - 120 = 30 after the second.
    /// </summary>
    private static (ArmoryScreen Screen, string[] Lit) BuyTwoTiers(HeadlessHost host)
    {
        var screen = Screen();
        var open = SceneObject.Find(ArmoryBuilder.OpenButtonName)!.GetComponent<Button>()!;
        var badge = open.Transform.Find("Badge")!.SceneObject;
        Assert.False(badge.ActiveSelf);
        Money.Instance.SetMoney(200);
        host.Step();
        Assert.True(badge.ActiveSelf);

        Tap(host, open);
        Assert.True(screen.IsOpen);
        // The open screen holds the game paused under its own name, and closing it must bring the
        // hold count back to 0.
        Assert.True(TimeManager.IsHeldBy(screen));
        var buy = screen.applier!.NextRewardButton!;
        Tap(host, buy);
        Tap(host, buy); // during the wait: refused
        Assert.Equal(150, Money.Current);
        host.StepSeconds(1.1f); // real time passes while the game is paused
        Assert.Equal(1, screen.applier.CurrentTierId);
        Tap(host, buy);
        host.StepSeconds(1.1f);
        Assert.Equal(2, screen.applier.CurrentTierId);
        Assert.Equal(30, Money.Current);
        Assert.False(buy.Interactable); // 30 left, the third tier costs 200
        Assert.False(badge.ActiveSelf);
        Assert.Contains("You have 30", screen.money!.Text);
        Assert.Contains("×1.10", screen.totals!.Text);

        Tap(host, SceneObject.Find("Close Button")!.GetComponent<Button>()!);
        Assert.False(screen.IsOpen);
        Assert.Equal(0, TimeManager.HoldCount);
        // Names are sorted so that the comparison after the restart does not depend on the order
        // of the icons.
        return (screen, screen.applier.PerkIcons.Where(i => i.IsLit).Select(i => i.upgrade!.Name).OrderBy(n => n).ToArray());
    }

    /// <summary>Plays a run from the shop until <paramref name="count"/> hits have landed on enemies; returns them.</summary>
    private static List<float> RunHits(RunSceneDriver driver, int count)
    {
        var hits = new List<float>();
        var heard = new HashSet<Health>();
        driver.PlayShop(item => item is TurretShopItem);
        // The cap of 7200 frames ends a run in which too few hits land, so the assertion below
        // reports it instead of the loop hanging.
        for (var frame = 0; frame < 60 * 120 && hits.Count < count; frame++)
        {
            // Enemies appear during the run, so the scene is searched again at every fifth frame.
            // The set keeps a health from being subscribed twice, which would record its hits
            // double.
            if (frame % 5 == 0)
            {
                foreach (var health in SceneObject.FindObjectsByType<Health>())
                    if (health.SceneObject.Layer == PhysicsLayers.Enemy && heard.Add(health))
                        health.onTakeDamageValue += hits.Add;
            }

            driver.Host.Step();
        }

        Assert.True(hits.Count >= count, $"only {hits.Count} hits landed");
        return hits;
    }

    [Fact]
    public void Two_tiers_bought_in_the_hub_make_the_runs_hits_larger_and_survive_a_restart()
    {
        // The baseline has its own file, so no purchase can leak into it.
        var plainPrefs = Path.Combine(DataDir, "plain.json");
        List<float> plain;
        using (var driver = new RunSceneDriver(plainPrefs, seed: 5))
            plain = RunHits(driver, 30);

        string[] lit;
        using (var host = StartHub(PrefsPath))
        {
            (_, lit) = BuyTwoTiers(host);
            Assert.Equal(2, lit.Length);
            Assert.Contains("Sharper Shells", lit);
            // Killed here: nothing is saved on the way out.
        }

        // A fresh host on the same file can only know the tiers and the 30 money from what was
        // saved at the time of purchase.
        using (var host = StartHub(PrefsPath))
        {
            var screen = Screen();
            Assert.Equal(2, screen.applier!.CurrentTierId);
            Assert.Equal(lit, screen.applier.PerkIcons.Where(i => i.IsLit).Select(i => i.upgrade!.Name).OrderBy(n => n).ToArray());
            Assert.Equal(30, Money.Current);
            Assert.Equal(1.1f, PlayerUpgrader.Instance!.GetTotalDamageFactor(), 5);
            Assert.False(screen.IsOpen);
            Assert.Equal(0, TimeManager.HoldCount);
        }

        // Seed 5 matches the baseline run, which leaves the damage factor as the intended
        // difference between the two.
        using (var driver = new RunSceneDriver(PrefsPath, seed: 5))
        {
            Assert.Equal(1.1f, PlayerUpgrader.Instance!.GetTotalDamageFactor(), 5);
            var upgraded = RunHits(driver, 30);
            // Every hit of the same turrets is a tenth larger (critical ones double on top).
            Assert.True(upgraded.Min() > plain.Min() * 1.09f, $"smallest hit {upgraded.Min()} against {plain.Min()}");
            // The bound of 1.09 sits just under the factor of 1.1: a plain hit of 10 must become
            // more than 10.9, and 11 is expected.
            Assert.True(upgraded.Max() > plain.Max() * 1.09f, $"largest hit {upgraded.Max()} against {plain.Max()}");
        }
    }
}
