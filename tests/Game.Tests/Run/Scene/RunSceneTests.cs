/*
 * Plays whole runs headless and checks how they end, what they pay and what they report, and
 * follows one enemy's life bar through its states. The driver's scripted shop picks decide the
 * outcome: three turrets bring victory, none brings defeat. Results are read from the live scene
 * and also from the data folder, where the report file holds one JSON object per line and the
 * preferences file holds gold and money. The life bar test spawns its own enemy from a wave's
 * template, and its steps build on each other, since a later wake-up is compared with what the bar
 * last showed.
 */
using Engine;
using Game.Combat;
using Game.Items;
using Game.Items.Inventory;
using Game.Run;
using Game.Run.CombatFlow;
using Game.Run.Pickups;
using Game.Run.Reporting;
using Game.Run.Shop;
using Game.Run.Turrets;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.Run.Scene;

/// <summary>The whole run scene, played headless from the shop to its result.</summary>
public sealed class RunSceneTests : TempDataFolder
{
    /// <summary>
    /// Bounds the wait for a result to 14400 frames; a run that reaches neither panel by then fails
    /// the test.
    /// </summary>
    private const int MaxFrames = 60 * 240;

    // The run's own reports; the analytics events written to the same file are read by Analytics().
    private string[] Reports()
        => File.ReadAllLines(Path.Combine(DataDir, LocalGameSdk.ReportFileName))
            .Select(line => (string)JObject.Parse(line)["report"]! + (JObject.Parse(line)["reason"] is { } reason ? " " + reason : string.Empty))
            .Where(report => report is not ("ProgressionEvent" or "DesignEvent"))
            .ToArray();

    /// <summary>
    /// Gives the names of the analytics lines of one kind, in the order they were written, which
    /// lets the tests compare whole sequences.
    /// </summary>
    private string[] Analytics(string kind)
        => File.ReadAllLines(Path.Combine(DataDir, LocalGameSdk.ReportFileName))
            .Select(JObject.Parse)
            .Where(line => (string?)line["report"] == kind)
            .Select(line => (string)line["name"]!)
            .ToArray();

    /// <summary>Gold and money as the preferences file on the disk holds them now (a kill would keep these).</summary>
    private (int Gold, int Money) OnDisk()
    {
        // Opens a second store on the same path, so the values come from the file and not from
        // what the running game holds in memory. A key not yet saved reads as an empty object and
        // ends up as zero.
        var stored = new Engine.PreferencesStore(PrefsPath);
        var gold = JObject.Parse(stored.GetString("InventoryData", "{}"))["ItemCount"]?["Gold"]?.Value<int>() ?? 0;
        return (gold, JObject.Parse(stored.GetString("SaveData", "{}"))["playerMoney"]?.Value<int>() ?? 0);
    }

    /// <summary>
    /// Looks under each canvas, inactive ones too, because the result panels are hidden during
    /// play. First throws when no canvas has a child of that name.
    /// </summary>
    private static SceneObject Panel(string name) => SceneObject.FindObjectsByType<Engine.UI.Canvas>(includeInactive: true)
        .Select(c => c.Transform.Find(name)).First(t => t is not null)!.SceneObject;

    [Fact]
    public void With_three_turrets_from_the_shop_the_run_reaches_victory_pays_in_its_earnings_and_goes_back_to_the_hub()
    {
        using var driver = new RunSceneDriver(PrefsPath);
        using var log = Log.Capture();
        var combat = SceneObject.FindFirstObjectByType<CombatManager>()!;
        var phasesOpened = new List<float>();
        // Added before the shop is played, so no phase can open unheard.
        combat.OnEnemyFacePlayerStart.AddListener(() => phasesOpened.Add(Time.GameTime));

        // Takes the first turret card at each of three visits. The names expected below therefore
        // depend on the order of the offers as well as on their content.
        var taken = driver.PlayShop(item => item is TurretShopItem);

        Assert.Equal(["Cannon", "Flame Thrower", "Triple Gun"], taken);
        Assert.Equal(3, TurretStack.Instance.Count);
        var victory = Panel("Victory");
        var defeat = Panel("Defeat");
        // Waits for either panel, so a lost run stops at once and fails on the next line instead
        // of using up all the frames.
        Assert.True(driver.Host.StepUntil(() => victory.ActiveSelf || defeat.ActiveSelf, MaxFrames));
        Assert.True(victory.ActiveSelf);
        Assert.False(defeat.ActiveSelf);

        Assert.True(combat.CombatOver);
        Assert.Equal(3, phasesOpened.Count); // one ambush per phase, each ahead of the vehicle
        Assert.Equal(["GameplayStart", "LevelStart", "LevelComplete"], Reports());
        Assert.Equal(["Start", "Complete"], Analytics("ProgressionEvent"));
        // Other design events may be in the file too, so the shop picks are counted by name: one
        // for each of the three visits.
        Assert.Equal(3, Analytics("DesignEvent").Count(name => name == "ShopPick"));
        var vehicle = RunTags.FindWithTag(RunTags.Player)!.GetComponent<Health>()!;
        Assert.True(vehicle.CurrentHealth > 0f);

        var earnings = SceneObject.FindFirstObjectByType<RunEarnings>()!;
        Assert.True(earnings.gold > 0, "coins on the road are collected");
        Assert.True(earnings.gems > 0, "gems on the crystal stretch are collected");
        Assert.Equal(earnings.gold, InventoryService.Instance!.GetItemCount(ItemID.Gold));
        Assert.Equal(earnings.gems, InventoryService.Instance.GetItemCount(ItemID.Gem));
        // Money equals the bonus alone, which shows that gold and gems go to the inventory and are
        // not paid out a second time as money.
        Assert.Equal(earnings.victoryBonus, Money.Current);
        Assert.Equal((earnings.gold, earnings.victoryBonus), OnDisk()); // saved by the time the result shows
        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.Empty(log.Messages(LogLevel.Exception));

        victory.GetComponentInChildren<Engine.UI.Button>()!.Press();
        // The press asks for the scene change; the frames let it happen before the active scene is
        // read.
        driver.Host.StepFrames(2);
        Assert.Equal(1, SceneManager.ActiveScene.BuildIndex);
        // Checked again in the new scene, to show that the gold is neither lost nor paid in twice
        // on the way.
        Assert.Equal(earnings.gold, InventoryService.Instance.GetItemCount(ItemID.Gold));
    }

    [Fact]
    public void Without_turrets_the_vehicle_is_worn_down_and_the_run_ends_in_a_reported_defeat()
    {
        using var driver = new RunSceneDriver(PrefsPath);
        using var log = Log.Capture();

        // Refuses turrets, so the vehicle goes into combat unarmed and the three repair kits alone
        // cannot save it.
        var taken = driver.PlayShop(item => item is not TurretShopItem);

        Assert.Equal(["Repair Kit", "Repair Kit", "Repair Kit"], taken);
        Assert.Equal(0, TurretStack.Instance.Count);
        var victory = Panel("Victory");
        var defeat = Panel("Defeat");
        Assert.True(driver.Host.StepUntil(() => victory.ActiveSelf || defeat.ActiveSelf, MaxFrames));
        Assert.True(defeat.ActiveSelf);
        Assert.False(victory.ActiveSelf);

        var vehicle = RunTags.FindWithTag(RunTags.Player)!.GetComponent<Health>()!;
        Assert.Equal(0f, vehicle.CurrentHealth);
        Assert.Equal(["GameplayStart", "LevelStart", "LevelFail Death"], Reports());
        Assert.Equal(["Start", "Fail"], Analytics("ProgressionEvent"));
        Assert.Equal(0, Money.Current);
        // Gold picked up before the defeat is kept and must already be on the disk; the victory
        // bonus is missing, so money stays at zero.
        Assert.Equal((InventoryService.Instance!.GetItemCount(ItemID.Gold), 0), OnDisk());
        Assert.Empty(log.Messages(LogLevel.Exception));

        // The result stays: the enemies left on the ring do not bring a victory afterwards.
        driver.Host.StepSeconds(20f);
        Assert.False(victory.ActiveSelf);
        // Still the same three reports after twenty more seconds, so the result was not reported
        // again.
        Assert.Equal(3, Reports().Length);

        defeat.GetComponentInChildren<Engine.UI.Button>()!.Press();
        driver.Host.StepFrames(2);
        Assert.Equal(1, SceneManager.ActiveScene.BuildIndex);
    }
    [Fact]
    public void An_enemys_life_bar_sleeps_until_hit_shows_over_its_head_for_a_while_and_wakes_where_it_was()
    {
        using var driver = new RunSceneDriver(PrefsPath);
        var combat = SceneObject.FindFirstObjectByType<CombatManager>()!;
        // Uses a template from the first wave, so the enemy has the life bar that enemies in the
        // run get.
        var template = combat.combatWaves[0].spawner!.Waves[0].Spawns[0].Template!;
        var enemy = EngineObject.Instantiate(template, new Vector3(4f, 0f, 6f), Quaternion.Identity);
        // Gives the new enemy and its bar two frames to set themselves up before their state is
        // read.
        driver.Host.StepFrames(2);
        var bar = enemy.GetComponent<Game.Run.Effects.LifeBarAttachment>()!.bar!;
        var sleep = bar.GetComponent<Game.Run.Effects.LifeBarSleep>()!;
        var health = enemy.GetComponent<Health>()!;
        Assert.True(bar.Initiated);
        Assert.True(sleep.IsAsleep);
        Assert.False(bar.SceneObject.ActiveSelf);

        // The first hit wakes it over the enemy's head, its fill going down from full.
        health.TakeDamage(6f);
        Assert.True(bar.SceneObject.ActiveInHierarchy);
        driver.Host.Step();
        var follow = bar.GetComponent<Game.Combat.Bars.FollowWorldTarget>()!;
        var head = enemy.Transform.Find("Head")!;
        // The bar lives in screen space, so the head's world position plus the bar's offset is
        // projected through the main camera before the two are compared.
        var expected = Engine.Rendering.Camera.Main!.WorldToScreenPoint(head.Position + follow.WorldOffset);
        Assert.Equal(expected.X, bar.Transform.Position.X, 1);
        // The fill slides down over time, so the value is read once it has had 1.5 seconds to
        // settle.
        driver.Host.StepSeconds(1.5f);
        var shown = bar._slider!.Value;
        Assert.Equal(health.CurrentHealth / health.MaxHealth, shown, 3);
        // Six damage leaves between 0.7 and 0.8 of the health, which holds for a maximum between
        // 20 and 30.
        Assert.InRange(shown, 0.7f, 0.8f);

        // Left alone it goes back to sleep; the next hit wakes it at what it showed, not at full.
        driver.Host.StepSeconds(2f);
        Assert.True(sleep.IsAsleep);
        Assert.False(bar.SceneObject.ActiveSelf);
        // Kept as the value the bar fell asleep with; the checks after the next hit compare
        // against it.
        shown = bar._slider.Value;
        health.TakeDamage(6f);
        Assert.True(bar.SceneObject.ActiveSelf);
        Assert.InRange(bar._slider.Value, shown - 0.01f, shown); // the first step of the way down from what it showed
        Assert.Equal(shown, bar._delaySlider!.Value, 3); // the trail waits before it follows
        driver.Host.StepSeconds(1.5f);
        Assert.Equal(health.CurrentHealth / health.MaxHealth, bar._slider.Value, 3);
        // An equal hit costs the same 0.2 to 0.3 of the bar again, so a drop of more than 0.15
        // proves the second hit was shown.
        Assert.True(bar._slider.Value < shown - 0.15f);

        // Killed and taken back from the pool, the enemy's bar starts asleep and full again.
        health.TestKill();
        driver.Host.Step();
        Assert.False(enemy.ActiveSelf);
        // Switching the same object on again stands for its reuse from the pool.
        enemy.SetActive(true);
        driver.Host.Step();
        Assert.True(sleep.IsAsleep);
        Assert.False(bar.SceneObject.ActiveSelf);
        health.TakeDamage(3f);
        // Had the bar kept its old value it would start near half; starting just below 1 shows
        // that the reuse reset it.
        Assert.InRange(bar._slider.Value, 0.99f, 1f); // on its way down from full
    }
}
