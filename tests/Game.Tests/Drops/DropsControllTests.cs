/*
 * Runs a loot table component inside a headless engine host and counts or measures the objects it
 * spawns. Each test starts a host first, builds drops and rows with the small factories, writes
 * the table's fields directly and then calls Drop with a list that the table fills with what it
 * spawned. Warnings are read from a log capture that has to be open before the call. Chances of 0
 * and 100 keep most results fixed, and the tests that really depend on rolls seed the random
 * source first.
 */
using Engine;
using Game.Drops.Tables;

namespace Game.Tests.Drops;

public sealed class DropsControllTests
{
    /// <summary>
    /// The template is turned by 90 degrees so that a copy that kept the identity rotation would be
    /// noticed.
    /// </summary>
    private static Drop Loot(string name, float chance)
    {
        var template = SceneObject.CreateTemplate(name);
        template.Transform.Rotation = QuaternionUtil.Euler(new Vector3(0f, 90f, 0f));
        return DataAsset.Create<Drop>(name, d =>
        {
            d.DropTemplate = template;
            d.Chance = chance;
        });
    }

    private static DropItems Row(Drop drop, int ammount, bool useItemChance = false, float itemChance = 100f)
        => new() { Drop = drop, Ammount = ammount, UseItemChance = useItemChance, ItemChance = itemChance };

    /// <summary>
    /// A target of 0 switches that limit off: with both at 0 the table makes a single pass, so a
    /// row of 5 attempts at full chance gives 5 objects. The list returned is still empty and is
    /// meant to be passed to Drop.
    /// </summary>
    private static (DropsControll Table, List<SceneObject> Spawned) Table(int targetRows, int targetDrops, params DropItems[] rows)
    {
        var table = new SceneObject("Chest").AddComponent<DropsControll>();
        table._targetItemAmmount = targetRows;
        table._targetDropAmmount = targetDrops;
        table._dropItems = rows;
        return (table, new List<SceneObject>());
    }

    private static HeadlessHost Host()
    {
        var host = new HeadlessHost();
        host.Start();
        return host;
    }

    [Theory]
    [InlineData(100f, 3)]
    [InlineData(0f, 0)]
    public void A_used_row_makes_its_attempts_against_the_drop_chance(float chance, int expected)
    {
        using var host = Host();
        var (table, spawned) = Table(0, 0, Row(Loot("Coin", chance), 3));
        table.Drop(spawned);
        Assert.Equal(expected, spawned.Count);
        // Searching the scene as well shows that the listed objects really exist there and that no
        // unlisted copy was spawned. The template itself does not match, as its name lacks the
        // suffix.
        Assert.Equal(expected, SceneObject.FindObjectsByType<Transform>().Count(t => t.SceneObject.Name == "Coin(Clone)"));
    }

    [Fact]
    public void With_a_row_target_only_the_first_rows_that_pass_their_roll_are_used()
    {
        using var host = Host();
        // The first row fails its own roll and so does not use up the target of one. The Coin row
        // then fills it, and the Gem row is not reached.
        var (table, spawned) = Table(1, 0,
            Row(Loot("Never", 100f), 2, useItemChance: true, itemChance: 0f),
            Row(Loot("Coin", 100f), 2),
            Row(Loot("Gem", 100f), 2));
        table.Drop(spawned);
        Assert.Equal(["Coin(Clone)", "Coin(Clone)"], spawned.Select(o => o.Name));

        // A row whose drops all fail its chance still counts as used.
        var (second, none) = Table(1, 0, Row(Loot("Dud", 0f), 4), Row(Loot("Coin", 100f), 2));
        second.Drop(none);
        Assert.Empty(none);
    }

    [Theory]
    [InlineData(0, 2, 5, 2)]   // one pass, stopped by the object limit
    [InlineData(3, 2, 5, 2)]   // the object limit also ends the repeated passes
    [InlineData(3, 0, 2, 6)]   // three passes of one row
    [InlineData(0, 0, 5, 5)]
    public void The_row_target_and_the_object_limit_bound_what_spawns(int targetRows, int targetDrops, int ammount, int expected)
    {
        // Without an object limit the result is passes times attempts, so 3 x 2 = 6. With a limit
        // of 2 the same three passes of 5 attempts stop at 2 rather than reaching 15.
        using var host = Host();
        var (table, spawned) = Table(targetRows, targetDrops, Row(Loot("Coin", 100f), ammount));
        table.Drop(spawned);
        Assert.Equal(expected, spawned.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_row_target_that_no_row_can_reach_ends_with_a_warning(bool emptyTable)
    {
        using var host = Host();
        // Neither table can ever use a row, so the target of 2 stays out of reach and Drop has to
        // give up by itself.
        var rows = emptyTable ? [] : new[] { Row(Loot("Never", 100f), 1, useItemChance: true, itemChance: 0f) };
        var (table, spawned) = Table(2, 0, rows);
        using var log = Log.Capture();
        table.Drop(spawned);
        Assert.Empty(spawned);
        Assert.Single(log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Endless_passes_are_cut_off_after_the_pass_limit()
    {
        using var host = Host();
        RandomSource.Seed(7);
        // A row that passes one roll in a hundred cannot be used a thousand times within a thousand passes.
        var (table, spawned) = Table(1000, 0, Row(Loot("Rare", 100f), 1, useItemChance: true, itemChance: 0.5f));
        using var log = Log.Capture();
        table.Drop(spawned);
        var warning = Assert.Single(log.Messages(LogLevel.Warning));
        // The spawned count can stand for the number of used rows because a used row makes one
        // attempt here, and that attempt has full chance.
        Assert.StartsWith($"Drop table of 'Chest' stopped after {DropsControll.MaxPasses} passes with {spawned.Count} of 1000 rows used", warning);
        Assert.InRange(spawned.Count, 1, 30);
    }

    [Fact]
    public void Loot_lands_inside_the_drop_sphere_as_live_copies_with_the_template_rotation_and_repeats_with_the_seed()
    {
        using var host = Host();
        var loot = Loot("Coin", 100f);
        var (table, spawned) = Table(0, 0, Row(loot, 40));
        table.Transform.Position = new Vector3(10f, 0f, -4f);
        table._dropOffset = new Vector3(0f, 2f, 0f);
        table._dropRange = 3f;

        RandomSource.Seed(42);
        table.Drop(spawned);
        Assert.Equal(40, spawned.Count);
        // The centre is the table's position plus the offset: (10, 0, -4) + (0, 2, 0).
        var centre = new Vector3(10f, 2f, -4f);
        Assert.Equal(centre, table.DropCentre);
        foreach (var coin in spawned)
        {
            // The small margin allows for float rounding at the very edge of the sphere.
            Assert.InRange(Vector3.Distance(coin.Transform.Position, centre), 0f, 3f + 1e-4f);
            Assert.True(coin.ActiveInHierarchy);
            Assert.False(coin.IsTemplate);
            // The dot product of two equal unit quaternions is 1, so a value this close to 1 means
            // the same rotation.
            Assert.True(Quaternion.Dot(loot.DropTemplate!.Transform.Rotation, coin.Transform.Rotation) > 0.9999f);
        }

        // Guards against loot that piles up on one point, which the distance check alone would
        // accept.
        Assert.True(spawned.Select(c => c.Transform.Position).Distinct().Count() > 30);

        var again = new List<SceneObject>();
        // The same seed replays the same rolls, so the positions match only if Drop draws its
        // random values in the same order on both calls.
        RandomSource.Seed(42);
        table.Drop(again);
        Assert.Equal(spawned.Select(c => c.Transform.Position), again.Select(c => c.Transform.Position));
    }

    [Fact]
    public void A_drop_without_a_template_spawns_nothing_and_says_so()
    {
        using var host = Host();
        var broken = DataAsset.Create<Drop>("Broken", d => d.Chance = 100f);
        // The first row has a drop without a template, the second has no drop at all.
        var (table, spawned) = Table(0, 0, Row(broken, 2), new DropItems { Name = "Empty", Ammount = 2 });
        using var log = Log.Capture();
        table.Drop(spawned);
        Assert.Empty(spawned);
        // Two rows of two attempts give three warnings, not four, so the number does not follow
        // the attempts one for one.
        Assert.Equal(3, log.Messages(LogLevel.Warning).Count());
    }
}
