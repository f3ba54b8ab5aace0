/*
 * Checks how PerksManager draws offers, records picks and applies equipped perks again after scene
 * loads. Tests replace the list of available perks on the shared manager, then draw, pick or load
 * scenes. CountingPerk records each Equip call with its argument, so a test sees both how often
 * and in which way a perk was applied. Host, Perk and CountingPerk also serve the perk screen
 * tests, so changing their defaults affects those as well.
 */
using Engine;
using Game.Perks;
using Game.Tests.Support;

namespace Game.Tests.Perks;

public sealed class PerksManagerTests
{
    internal sealed class CountingPerk : TemporaryPerk
    {
        /// <summary>
        /// In call order: false stands for a perk being picked, true for one applied again after a
        /// scene load or for a consumable being used.
        /// </summary>
        public readonly List<bool> Equips = new();

        public override void Equip(bool equiped) => Equips.Add(equiped);
    }

    /// <summary>
    /// The defaults describe a perk that passes its chance roll and can be equipped once, so a test
    /// names only what differs.
    /// </summary>
    internal static CountingPerk Perk(string name, int dropChance = 100, int maxEquipped = 1, bool consumable = false, PerkRarity rarity = PerkRarity.Common)
        => DataAsset.Create<CountingPerk>(name, p =>
        {
            p.DropChance = dropChance;
            p.MaxEquipped = maxEquipped;
            p._consumable = consumable;
            p._rarity = rarity;
        });

    internal static HeadlessHost Host(int seed = 7)
    {
        // The order of the names fixes the scene indices used below: Boot is 0, Hub 1 and Run 2.
        // The seed makes the random draws repeatable.
        return TestScenes.Started(new EngineHostOptions { BuildList = TestScenes.Empty("Boot", "Hub", "Run").BuildList, Seed = seed });
    }

    private static PerksManager Manager(params TemporaryPerk[] offer)
    {
        var manager = PerksManager.Instance;
        manager.AvailableTemporaryPerks = offer.ToList();
        return manager;
    }

    public static TheoryData<string, int, int, int> Draws => new()
    {
        // offer list, perks to show, expected offer size, at most how many distinct
        { "a b c d e", 3, 3, 3 },
        { "a b", 3, 2, 2 },
        { "a a b", 3, 2, 2 },        // a perk listed twice is offered once
        { "a zero b", 3, 2, 2 },     // a drop chance of 0 is never offered, and the draw still ends
        { "zero zero", 3, 0, 0 },
        { "", 3, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void The_draw_offers_distinct_acceptable_perks_and_always_ends(string list, int show, int size, int distinct)
    {
        using var host = Host();
        var perks = new Dictionary<string, CountingPerk>();
        // A repeated name gives the same perk object, so "a a b" is one perk listed twice and not
        // two perks that look alike. An empty text gives an empty offer.
        var offer = list.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(n => perks.TryGetValue(n, out var p) ? p : perks[n] = Perk(n, dropChance: n == "zero" ? 0 : 100)).ToArray();
        // Rows that hold fewer acceptable perks than asked for also guard against endless drawing:
        // the call must return with a shorter list.
        var result = Manager(offer).GetAvailableTemporaryPerks(show);
        Assert.Equal(size, result.Count);
        Assert.Equal(distinct, result.Distinct().Count());
        Assert.DoesNotContain(result, p => p.DropChance == 0);
    }

    [Fact]
    public void A_perk_at_its_limit_but_still_listed_is_not_offered_and_the_draw_ends()
    {
        using var host = Host();
        var a = Perk("a", maxEquipped: 1);
        var b = Perk("b");
        var manager = Manager(a, a, b);
        manager.EquipTemporaryPerk(a); // one entry of a leaves, one is still listed
        Assert.Equal([a, b], manager.AvailableTemporaryPerks);
        // The entry of a that is left may still be drawn, but a has reached its limit, so only b
        // fits although three are asked for.
        Assert.Equal([b], manager.GetAvailableTemporaryPerks(3));
    }

    [Fact]
    public void Entries_keep_their_weight_and_the_chance_roll_is_kept()
    {
        using var host = Host(seed: 11);
        var a = Perk("a");
        var b = Perk("b");
        var half = Perk("half", dropChance: 50);
        var manager = Manager(a, a, a, b);
        var firstA = Enumerable.Range(0, 400).Count(_ => manager.GetAvailableTemporaryPerks(1)[0] == a);
        // The expected count is 400 * 3 / 4 = 300. Were repeated entries merged before the draw,
        // it would be near 200 and miss the range.
        Assert.InRange(firstA, 260, 340); // three entries in four

        manager.AvailableTemporaryPerks = [half, b];
        var halfFirst = Enumerable.Range(0, 400).Count(_ => manager.GetAvailableTemporaryPerks(2)[0] == half);
        // Without the chance roll, half would come first about 200 times, above the range. If a
        // refused perk can be drawn again, its share is p = 1/4 + p/4 = 1/3, about 133 of 400.
        Assert.InRange(halfFirst, 100, 170); // drawn half the time, accepted half of those (b takes the rest)
    }

    [Fact]
    public void Picking_retires_a_perk_at_its_limit_opens_its_next_level_and_consumables_change_no_list()
    {
        using var host = Host();
        var next = Perk("next");
        var a = Perk("a");
        a.NextLevel = next;
        var potion = Perk("potion", consumable: true);
        var manager = Manager(a, potion);

        manager.Pick(a);
        manager.Pick(potion);

        // Perk a has left at its limit and its next level was added at the end; the potion stays
        // on offer and is not listed as equipped.
        Assert.Equal([potion, next], manager.AvailableTemporaryPerks);
        Assert.Equal([a], manager.EquippedTemporaryPerks);
        Assert.Equal([false], a.Equips);
        Assert.Equal([true], potion.Equips);
        Assert.DoesNotContain(a, manager.GetAvailableTemporaryPerks(3));
    }

    [Fact]
    public void A_scene_load_applies_the_equipped_perks_again_and_the_hub_forgets_them()
    {
        using var host = Host();
        var a = Perk("a", maxEquipped: 2);
        var b = Perk("b");
        var buffer = Perk("buffer");
        var manager = Manager(a, b);
        manager.Pick(a);
        manager.Pick(b);
        manager.EqquipTemporaryBufferPerk(buffer);

        // Perks from both the normal and the buffer list get one Equip(true) when the run scene
        // loads.
        SceneManager.LoadScene(2);
        host.Step();
        Assert.Equal([false, true], a.Equips);
        Assert.Equal([false, true], b.Equips);
        Assert.Equal([false, true], buffer.Equips);
        Assert.Same(manager, PerksManager.Instance); // it survived the load

        SceneManager.LoadScene(1);
        host.Step();
        Assert.Empty(manager.EquippedTemporaryPerks);
        Assert.Empty(manager.EquippedTemporaryBufferPerks);
        // The hub load empties both lists without another Equip call, so the record is the same as
        // after the run scene.
        Assert.Equal([false, true], a.Equips);
    }

    [Fact]
    public void A_destroyed_manager_leaves_the_scene_loads_alone()
    {
        using var host = Host();
        var a = Perk("a");
        var manager = Manager(a);
        manager.Pick(a);
        EngineObject.Destroy(manager.SceneObject);
        // Lets the destruction take effect before the load, so a manager still listening to scene
        // loads would show up as a second Equip entry.
        host.Step();
        SceneManager.LoadScene(2);
        host.Step();
        Assert.Equal([false], a.Equips);
    }
}
