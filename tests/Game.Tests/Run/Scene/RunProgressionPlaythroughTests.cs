/*
 * Plays the run scene headless and checks what perks, mana and pausing do across a run and its
 * scene changes. The long test goes in order from the shop to a perk offer, a refused and an
 * accepted spell cast, victory and the hub, so its later checks depend on the state the earlier
 * ones left. The other two reload the run after a pick and leave it while an offer is open. The
 * driver makes the shop picks and steps the host, while perks and pause are read through static
 * access that stays reachable after a scene load.
 */
using Engine;
using Game.Content.Scenes;
using Game.Frame.TimePause;
using Game.Perks;
using Game.Perks.Mana;
using Game.Progression.Levels;
using Game.Progression.Talents;
using Game.Run.Shop;
using Game.Run.Turrets;
using Game.Tests.Support;

namespace Game.Tests.Run.Scene;

/// <summary>The run's score, perk offers and spell, played headless through a whole run and back to the hub.</summary>
public sealed class RunProgressionPlaythroughTests : TempDataFolder
{
    /// <summary>
    /// Caps a wait at 14400 frames, so a run that stalls ends in a failed assertion instead of an
    /// endless loop.
    /// </summary>
    private const int MaxFrames = 60 * 240;

    [Fact]
    public void A_milestone_offers_perks_a_pick_raises_turret_damage_the_spell_casts_only_with_mana_and_the_hub_clears_the_perks()
    {
        using var driver = new RunSceneDriver(PrefsPath);
        var host = driver.Host;
        var score = SceneObject.FindFirstObjectByType<LevelProgression>()!;
        // The selection panel is inactive until an offer opens, so the search has to include
        // inactive objects.
        var selection = SceneObject.FindObjectsByType<PerksSelection>(includeInactive: true).Single();
        var spell = SceneObject.FindFirstObjectByType<ManaSpellButton>()!;
        var generator = ManaGenerator.Instance!;
        var wave = SceneObject.FindFirstObjectByType<ShockWaveSpell>()!;
        var casts = new List<int>();
        wave.Cast += casts.Add;
        var damage = PerkOf<StatPerk>("Sharp Shells");
        // With a pool of just two perks the offer holds both, so the card for the damage perk is
        // sure to be among those shown.
        PerksManager.Instance.AvailableTemporaryPerks = [damage, PerkOf<TemporaryPerk>("Repair")];
        var designEvents = new List<string>();
        Game.Services.Analytics.AnalyticsManager.Instance!.DesignReported += (name, args) => designEvents.Add(name + ":" + args);

        driver.PlayShop(item => item is TurretShopItem);
        Assert.Equal(0f, generator.Mana); // no mana before combat
        Assert.True(host.StepUntil(() => selection.SceneObject.ActiveSelf, MaxFrames), $"no offer at a score of {score.CurrentProgress}");
        Assert.True(score.CurrentProgress >= 30);
        Assert.True(TimeManager.IsPaused);
        var cards = selection.Shown.Select(c => c.GetComponent<PerkButton>()!).ToArray();
        Assert.Equal(2, cards.Length);
        // Read before the press, so the 0.15 below is measured as a gain on whatever the factor
        // was at that moment.
        var before = TurretUpgrades.DamageFactor;
        cards.Single(c => c.CurrentPerk == damage)._button!.Press();

        Assert.False(selection.SceneObject.ActiveSelf);
        Assert.False(TimeManager.IsPaused);
        Assert.Equal(before + 0.15f, TurretUpgrades.DamageFactor, 4);
        Assert.Equal([damage], PerksManager.Instance.EquippedTemporaryPerks);
        Assert.Contains("PerkPick:Sharp Shells", designEvents);

        // The spell: refused while the pool is short, cast once it is full enough.
        var poolShort = generator.Mana;
        Assert.True(poolShort < spell.Cost);
        // Calls the spell directly instead of pressing its button, which shows that the cost check
        // holds without the button's own greying out.
        spell.RemoveMana();
        Assert.Equal(poolShort, generator.Mana);
        Assert.Empty(casts);
        // Waits for the button as well as the mana, because a press on a greyed-out button does
        // nothing.
        Assert.True(host.StepUntil(() => generator.Mana >= spell.Cost && spell._button!.Interactable, MaxFrames), "mana should fill during combat");
        // No frame is stepped between this reading and the press, so mana generated meanwhile
        // cannot blur the difference.
        var full = generator.Mana;
        spell._button!.Press();
        Assert.Single(casts);
        Assert.Equal(full - spell.Cost, generator.Mana, 3);
        spell._button.Press(); // the button is greyed out now: nothing more happens
        Assert.Single(casts);

        // The panel is hidden until the run is won, hence the inactive canvases; those without a
        // child of this name yield null and are skipped.
        var victory = SceneObject.FindObjectsByType<Engine.UI.Canvas>(includeInactive: true)
            .Select(c => c.Transform.Find("Victory")).First(t => t is not null)!.SceneObject;
        Assert.True(host.StepUntil(() => victory.ActiveSelf, MaxFrames), "the run should be won");
        Assert.False(generator.IsGenerating);
        victory.GetComponentInChildren<Engine.UI.Button>()!.Press();
        Assert.True(host.StepUntil(() => SceneManager.ActiveScene.Name == HubScene.Name, 600));
        host.StepFrames(2);
        Assert.Empty(PerksManager.Instance.EquippedTemporaryPerks);
        // A hub without an upgrader counts as a factor of zero, so the check holds whether or not
        // one exists there.
        Assert.Equal(0f, PlayerUpgrader.Instance?.damageInLevelFactor ?? 0f);
    }

    [Fact]
    public void A_run_loaded_again_without_the_hub_applies_its_perks_again()
    {
        using var driver = new RunSceneDriver(PrefsPath);
        var damage = PerkOf<StatPerk>("Sharp Shells");
        PerksManager.Instance.AvailableTemporaryPerks = [damage];
        // Picks without an offer or a card; the one pick takes the damage factor from 1 to 1.15.
        PerksManager.Instance.Pick(damage);
        Assert.Equal(1.15f, TurretUpgrades.DamageFactor, 4);

        // Goes from run to run directly. A factor of 1 afterwards would mean the pick was lost,
        // and 1.3 that it was applied twice.
        SceneManager.LoadScene(RunScene.Name);
        driver.Host.StepFrames(2);
        Assert.Equal(1.15f, TurretUpgrades.DamageFactor, 4); // a new upgrader, the pick applied to it again
        Assert.Equal([damage], PerksManager.Instance.EquippedTemporaryPerks);
    }

    [Fact]
    public void Leaving_the_run_with_an_offer_open_leaves_the_hub_running()
    {
        using var driver = new RunSceneDriver(PrefsPath);
        var offer = SceneObject.FindFirstObjectByType<PerkOfferQueue>()!;
        offer.Request();
        driver.Host.Step();
        Assert.True(TimeManager.IsPaused);

        // No card is pressed first, so the pause taken for the offer has to be lifted by leaving
        // the scene.
        SceneManager.LoadScene(HubScene.Name);
        driver.Host.StepFrames(2);
        Assert.False(TimeManager.IsPaused);
    }

    /// <summary>
    /// Single throws when the name is missing or held by two perks, and the cast throws when the
    /// perk is of another kind, so a changed perk list fails here.
    /// </summary>
    private static T PerkOf<T>(string name) where T : TemporaryPerk
        => (T)PerksManager.AllTStickers.Single(p => p.Name == name);
}
