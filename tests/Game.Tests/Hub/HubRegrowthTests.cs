/*
 * Takes hub resources and steps game time to show that regrowth depends on time played, carried
 * across scene loads and, through the preferences at PrefsPath, across a new host. One test
 * removes a gold pile by hand, the other lets the energy pile collect itself; both add up the
 * seconds already stepped to land just before or after the regrow time.
 */
using Engine;
using Game.Content.Hub;
using Game.Content.Scenes;
using Game.Drops.Collection;
using Game.Items;
using Game.Items.Inventory;
using Game.Tests.Support;

namespace Game.Tests.Hub;

/// <summary>Collected hub resources regrow after a while of play, and neither a reload nor a restart brings them back sooner.</summary>
public sealed class HubRegrowthTests : TempDataFolder
{
    private HeadlessHost StartGame() => ShippedGame.StartIn(PrefsPath, HubScene.Name, seed: 5);

    /// <summary>
    /// Looks the pile up afresh on each call, because a scene load replaces the objects. It goes
    /// through the respawner, which can still be found while its pile is inactive.
    /// </summary>
    private static SceneObject Resource(int index)
        => SceneObject.FindObjectsByType<ResourceRespawner>().Single(r => r.Transform.Position == HubScene.Resources[index].Position).resource!;

    private static int Count(ItemID item) => InventoryService.Instance!.GetItemCount(item);

    [Fact]
    public void A_gold_pile_taken_stays_away_through_a_reload_and_a_restart_until_its_regrow_time_is_played()
    {
        const int gold = 0;
        using (var host = StartGame())
        {
            Resource(gold).GetComponent<Drop>()!.OnCollected();
            Assert.False(Resource(gold).ActiveSelf);
            host.StepSeconds(2f);
            SceneManager.LoadScene(HubScene.Name); // back through the portal and out again, say
            host.StepFrames(3);
            Assert.False(Resource(gold).ActiveSelf);
            host.StepSeconds(2f);
            host.Quit();
        }

        using (var host = StartGame())
        {
            Assert.False(Resource(gold).ActiveSelf);
            // Four seconds were played before the restart, 2 on each side of the reload, so this
            // stops about one second short. The next 1.5 seconds cross the mark by about half a
            // second.
            host.StepSeconds(HubScene.RespawnDelay - 4f - 1f);
            Assert.False(Resource(gold).ActiveSelf);
            host.StepSeconds(1.5f);
            Assert.True(Resource(gold).ActiveSelf);
            // Once the pile is back its saved entry must be gone.
            Assert.False(Preferences.HasKey(HubScene.RegrowKey(gold)));
        }
    }

    [Fact]
    public void The_self_collecting_energy_cannot_be_farmed_by_reloading_and_collects_itself_again_once_regrown()
    {
        var energy = HubScene.Resources.ToList().FindIndex(r => r.When == CollectionEvent.TimeCollect);
        var pile = HubScene.Resources[energy].Quantity;
        using var host = StartGame();
        host.StepSeconds(HubScene.EnergyPileDelay + 0.5f);
        Assert.Equal(pile, Count(ItemID.Energy));

        // Each visit lasts long enough for a pile that was present to collect itself, so an
        // unchanged count proves it stayed away.
        for (var visit = 0; visit < 3; visit++)
        {
            SceneManager.LoadScene(HubScene.Name);
            host.StepFrames(3);
            host.StepSeconds(HubScene.EnergyPileDelay + 0.5f);
            Assert.False(Resource(energy).ActiveSelf);
        }

        Assert.Equal(pile, Count(ItemID.Energy));
        // The three visits already used up part of the regrow time. This ends roughly half a
        // second after regrowth, before the pile's own delay has run out again, so it is still
        // seen active.
        host.StepSeconds(HubScene.EnergyRegrowDelay - 3 * (HubScene.EnergyPileDelay + 0.5f));
        Assert.True(Resource(energy).ActiveSelf);
        host.StepSeconds(HubScene.EnergyPileDelay + 0.5f);
        Assert.Equal(2 * pile, Count(ItemID.Energy));
    }
}
