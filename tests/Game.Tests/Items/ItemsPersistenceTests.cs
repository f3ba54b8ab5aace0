/*
 * Runs the shipped game content through whole host lifetimes to check that item counts and money
 * carry over, and that the shipped catalogue is complete. The persistence test starts two hosts
 * one after the other on the same inherited PrefsPath, changing values in each. It then opens the
 * file with a plain PreferencesStore to see what was really written. The catalogue test needs one
 * host and passes no path.
 */
using Engine;
using Game.Content;
using Game.Items;
using Game.Items.Inventory;
using Game.Tests.Support;

namespace Game.Tests.Items;

public sealed class ItemsPersistenceTests : TempDataFolder
{
    [Fact]
    public void Counts_and_money_of_one_run_are_there_in_the_next_run()
    {
        // The block ends the first host before the second opens the same preferences, so the
        // second can only learn the values from what was stored.
        using (var first = new HeadlessHost(GameContent.CreateOptions(PrefsPath)))
        {
            first.Start();
            first.StepFrames(3);
            var inventory = InventoryService.Instance!;
            Assert.True(inventory.TryAddOnItemCount(ItemID.Gold, 120));
            Assert.True(InventoryCommands.SetItemQuantity(ItemID.Energy, 7));
            Money.Instance.SetMoney(250);
            first.StepFrames(3);
            // The test never asks for a save itself, so the values have to be stored by the time
            // the host has quit and been disposed.
            first.Quit();
        }

        using (var second = new HeadlessHost(GameContent.CreateOptions(PrefsPath)))
        {
            second.Start();
            var inventory = InventoryService.Instance!;
            Assert.Equal((120, 0, 7), (inventory.GetItemCount(ItemID.Gold), inventory.GetItemCount(ItemID.Gem), inventory.GetItemCount(ItemID.Energy)));
            Assert.Equal(250, Money.Current);

            // A run that only looks at the counts writes them back unchanged, and spending shows in the run after.
            second.SetPaused(true);
            second.SetPaused(false);
            // Gold goes from 120 to 100 and money from 250 to 200, the values expected in the file
            // below.
            Assert.True(inventory.TryAddOnItemCount(ItemID.Gold, -20));
            Money.Instance.AddMoney(-50);
            second.Quit();
        }

        var store = new PreferencesStore(PrefsPath);
        // Gem was read in the second run but never set, so it has no entry in the record.
        Assert.Equal("{\"ItemCount\":{\"Gold\":100,\"Energy\":7}}", store.GetString("InventoryData"));
        Assert.Contains("\"playerMoney\":200", store.GetString("SaveData"));
    }

    [Fact]
    public void The_shipped_catalogue_names_colours_and_shows_gold_from_the_start()
    {
        using var host = new HeadlessHost(GameContent.CreateOptions());
        host.Start();
        var inventory = InventoryService.Instance!;
        var gold = inventory.GetItemUIData(ItemID.Gold)!;
        var gem = inventory.GetItemUIData(ItemID.Gem)!;
        var energy = inventory.GetItemUIData(ItemID.Energy)!;
        Assert.Equal(("Gold", "Gems", "Energy"), (gold.Name, gem.Name, energy.Name));
        Assert.Equal((true, false, false), (gold.IsInitiallyVisible, gem.IsInitiallyVisible, energy.IsInitiallyVisible));
        Assert.All([gold, gem, energy], d => Assert.False(string.IsNullOrEmpty(d.IconKey)));
        // Dropping grey before counting makes this check two things at once: no item uses the
        // default colour, and no two items share one.
        Assert.Equal(3, new[] { gold.RelatedColor, gem.RelatedColor, energy.RelatedColor }.Where(c => c != Color.Gray).Distinct().Count());
        Assert.Equal(3, InventoryService.Settings!.Catalog!.DataList.Count); // nothing left over in the shipped list
    }
}
