/*
 * Checks how an item catalogue turns a hand-filled list into one that has an entry for each ItemID
 * member. Set-up sorts the first entry of each item into member order, generates the missing ones
 * and moves duplicates and unknown items to the end. Lookups by item then return the matching
 * display data, or null with a logged error. The tests fill the list while the asset is created
 * and then read it through Count, DataList and GetUIData.
 */
using Engine;
using Game.Items;
using Game.Items.Catalog;

namespace Game.Tests.Items;

public sealed class ItemCatalogTests
{
    private static ItemUIData Ui(string name) => new(name, "Icons/" + name, Color.White, isInitiallyVisible: true);

    [Fact]
    public void Set_up_puts_one_entry_per_item_in_member_order_and_keeps_leftovers_at_the_end()
    {
        using var host = new HeadlessHost();
        var gem = new ItemData(ItemID.Gem, Ui("Gem"));
        var gold = new ItemData(ItemID.Gold, Ui("Gold"));
        var secondGem = new ItemData(ItemID.Gem, Ui("Gem again"));
        // No ItemID member has the value 7, so this entry stands for data whose item is unknown.
        var unknown = new ItemData((ItemID)7, Ui("Unknown"));
        var catalog = DataAsset.Create<ItemCatalog>("Catalog", c => c._dataList = [gem, gold, secondGem, unknown]);

        Assert.Equal(3, catalog.Count());

        var list = catalog.DataList;
        // Three members plus two leftovers make five, although four entries went in: the one for
        // Energy was generated. Count above stays at 3 because it leaves the leftovers out.
        Assert.Equal(5, list.Count);
        Assert.Same(gold, list[0]);
        Assert.Same(gem, list[1]);
        Assert.Equal((ItemID.Energy, null, Color.Gray, false),
            (list[2].Type, list[2].UIData.Name, list[2].UIData.RelatedColor, list[2].UIData.IsInitiallyVisible));
        Assert.Same(secondGem, list[3]);
        Assert.Same(unknown, list[4]);
        // With two entries for Gem, the first in the given list answers the lookup.
        Assert.Same(gem.UIData, catalog.GetUIData(ItemID.Gem));

        // Set-up again changes nothing: leftovers stay leftovers.
        catalog.SetUpDataStructures();
        Assert.Equal([gold, gem, list[2], secondGem, unknown], catalog.DataList);
    }

    [Fact]
    public void An_empty_catalogue_gets_grey_defaults_for_every_item()
    {
        using var host = new HeadlessHost();
        var catalog = DataAsset.Create<ItemCatalog>("Catalog");
        Assert.Equal(3, catalog.Count());
        Assert.Equal([ItemID.Gold, ItemID.Gem, ItemID.Energy], catalog.DataList.Select(d => d.Type));
        // The grey is spelled out by channel, so the check does not depend on a named colour.
        foreach (var item in Enum.GetValues<ItemID>())
            Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), catalog.GetUIData(item)!.RelatedColor);
    }

    [Fact]
    public void A_lookup_before_any_count_finds_the_data_and_a_missing_item_is_logged()
    {
        using var host = new HeadlessHost();
        var gold = Ui("Gold");
        var catalog = DataAsset.Create<ItemCatalog>("Catalog", c => c._dataList = [new ItemData(ItemID.Gold, gold)]);
        using var log = Log.Capture();
        Assert.Same(gold, catalog.GetUIData(ItemID.Gold));
        Assert.Empty(log.Entries);

        // 9 has no member name, so the message shows the number. The catalogue is attached as
        // context, which ties the error to its asset.
        Assert.Null(catalog.GetUIData((ItemID)9));
        var error = Assert.Single(log.Entries);
        Assert.Equal((LogLevel.Error, "Missing Item UI data for 9", (EngineObject?)catalog), (error.Level, error.Message, error.Context));
    }

    [Fact]
    public void The_item_count_helper_counts_the_members()
    {
        // These numbers, and the 3s in the tests above, have to change when a member is added to
        // ItemID.
        Assert.Equal(3, EnumHelper.Count());
        Assert.Equal(3, ItemID.Energy.Count());
    }
}
