/*
 * Tests the HUD's item counters and the icons that fly to them. The inventory count changes at
 * once, while a counter's CurrentQuantity climbs after it over several frames and waits for any
 * quantity held for flying icons. CollectingUI picks the counter registered for an item, launches
 * the icons and places the hold. The tests step the host in small fixed frames and sample the
 * shown values between them.
 */
using Engine;
using Game.Items;
using Game.Items.Inventory;
using Game.Items.UI;
using static Game.Items.UI.HideableElement;

namespace Game.Tests.Items.UI;

public sealed class InventoryCounterTests
{
    /// <summary>
    /// The usual frame length in seconds. Timings below are exact to about one such frame.
    /// </summary>
    private const float Dt = 0.01f;

    private static InventoryCounterUIElement Counter(Content.Hud.Hud hud, ItemID item)
    {
        // A missing counter fails here, with a clear assertion, instead of as a null reference
        // later in the test.
        Assert.True(hud.Counters.TryGetCounterPerItem(item, out var counter));
        return counter!;
    }

    [Fact]
    public void A_counter_climbs_from_0_to_250_at_990_then_99_then_11_per_second_and_stops_on_the_count()
    {
        var (host, hud) = HudFixture.StartWithHud();
        using var _ = host;
        host.StepFrames(2, Dt);
        var gold = Counter(hud, ItemID.Gold);
        Assert.Equal(0f, gold.CurrentQuantity);

        // Small frames keep the overshoot of a rate change (one frame at the faster rate) below a hundredth of a second.
        const float fine = 0.001f;
        InventoryService.Instance!.TrySetItemCount(ItemID.Gold, 250);
        var rates = new List<(float Rate, int Frames)>();
        var frames = 0;
        var previous = gold.CurrentQuantity;
        // The climb takes about 1.9 s, or 1,900 frames, so the limit of 10,000 only stops a
        // counter that never arrives.
        while (gold.CurrentQuantity < 250f && frames < 10_000)
        {
            host.Step(fine);
            frames++;
            // The speed of this frame in items per second, rounded to remove floating-point noise.
            var rate = MathF.Round((gold.CurrentQuantity - previous) / fine);
            previous = gold.CurrentQuantity;
            if (gold.CurrentQuantity >= 250f)
                break; // the last step is cut short at the count
            // Frames at the same speed are merged into one entry, so the list holds one entry for
            // each stretch of constant speed.
            if (rates.Count > 0 && MathF.Abs(rates[^1].Rate - rate) < 0.5f)
                rates[^1] = (rate, rates[^1].Frames + 1);
            else
                rates.Add((rate, 1));
        }

        // Rates change where the gap falls to 99 (count 151) and to 9 (count 241).
        Assert.Equal([990f, 99f, 11f], rates.Select(r => r.Rate));
        // 151 items at 990 per second take 0.153 s, the next 90 at 99 take 0.909 s and the last 9
        // at 11 take 0.818 s, together about 1.88 s.
        var expectedSeconds = 151f / 990f + 90f / 99f + 9f / 11f;
        // The lower margin is wider because a fast frame can run past a rate change and shorten
        // the slower stretch after it.
        Assert.InRange(frames * fine, expectedSeconds - 0.012f, expectedSeconds + 0.003f);
        Assert.Equal(250f, gold.CurrentQuantity);
        host.StepFrames(10, Dt);
        Assert.Equal(250f, gold.CurrentQuantity);
        Assert.Equal("250", gold._labelText!.Text);
    }

    [Fact]
    public void A_collect_of_50_gold_sends_14_icons_and_the_counter_waits_for_the_first_to_land()
    {
        var (host, hud) = HudFixture.StartWithHud();
        using var _ = host;
        host.StepFrames(3, Dt);
        var gold = Counter(hud, ItemID.Gold);
        var target = gold.Transform.Position;
        var from = new Vector2(target.X, target.Y - 500f); // 500 px at 1000 px/s: every flight lasts 0.5 s

        Assert.True(InventoryService.Instance!.TryAddOnItemCount(ItemID.Gold, 50));
        Assert.True(hud.Collecting.TryCollectAnimation(new Amount<ItemID>(ItemID.Gold, 50), from));
        // The whole quantity is held from the start, although most of the icons have not left yet.
        Assert.Equal(50, gold.LockedQuantity);
        // The first icon leaves inside the call above, before any frame, hence the entry at 0.
        var launchTimes = new List<float> { 0f };
        var elapsed = 0f;
        var shownDuringHold = new List<float>();
        // Thirteen gaps of roughly 0.05 s and a 0.5 s flight end well before the 5 s limit, which
        // only guards against a hang.
        while ((hud.Collecting.FlyingIconCount > 0 || hud.Collecting.PendingIconCount > 0) && elapsed < 5f)
        {
            var pendingBefore = hud.Collecting.PendingIconCount;
            host.Step(Dt);
            elapsed += Dt;
            if (hud.Collecting.PendingIconCount < pendingBefore)
                launchTimes.Add(elapsed);
            // Stops sampling just short of the 0.5 s flight, so the frame in which the first icon
            // lands is left out.
            if (elapsed < 0.495f)
                shownDuringHold.Add(gold.CurrentQuantity);
        }

        Assert.Equal(14, launchTimes.Count);
        // Launches fall on whole frames of 0.01 s, so an interval of 0.05 s may show up as five or
        // six frames.
        Assert.All(launchTimes.Zip(launchTimes.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 0.049f, 0.061f));
        Assert.All(shownDuringHold, shown => Assert.Equal(0f, shown));
        Assert.Equal(0, gold.LockedQuantity);
        host.StepSeconds(2f, Dt);
        Assert.Equal(50f, gold.CurrentQuantity);
        Assert.Equal("50", gold._labelText!.Text);
    }

    [Fact]
    public void A_collect_of_nothing_flies_no_icon_but_shows_the_counter_and_a_negative_one_is_refused()
    {
        var (host, hud) = HudFixture.StartWithHud();
        using var _ = host;
        host.StepFrames(3, Dt);
        var gems = Counter(hud, ItemID.Gem);
        Assert.False(gems.SceneObject.ActiveSelf); // no gems yet: behind the toggle

        // A refused collect must leave the counter hidden, so the state is checked again before
        // the accepted one of zero.
        Assert.False(hud.Collecting.TryCollectAnimation(ItemID.Gem, -1, Vector2.Zero));
        Assert.False(gems.SceneObject.ActiveSelf);
        Assert.True(hud.Collecting.TryCollectAnimation(ItemID.Gem, 0, Vector2.Zero));
        Assert.Equal((0, 0), (hud.Collecting.FlyingIconCount, hud.Collecting.PendingIconCount));
        Assert.True(gems.SceneObject.ActiveSelf);
        Assert.Equal(Visibility.TemporarilyVisible, gems.GetComponent<HideableUIElement>()!.Visibility);
    }

    [Fact]
    public void Only_the_first_counter_of_an_item_receives_its_icons_and_a_later_one_leaving_does_not_unregister_it()
    {
        // An empty scene keeps the HUD's own counters from registering before the two made here.
        using var host = HudFixture.Start(_ => { });
        var collecting = new SceneObject("Collecting").AddComponent<CollectingUI>();
        var first = new SceneObject("First").AddComponent<InventoryCounterUIElement>();
        var second = new SceneObject("Second").AddComponent<InventoryCounterUIElement>();

        Assert.Same(first, collecting.GetCollector(ItemID.Gold));
        second.Enabled = false;
        Assert.Same(first, collecting.GetCollector(ItemID.Gold));
        // Once the registered counter is disabled nobody receives Gold, and a collect is then
        // refused even for a valid quantity.
        first.Enabled = false;
        Assert.Null(collecting.GetCollector(ItemID.Gold));
        Assert.False(collecting.TryCollectAnimation(ItemID.Gold, 5, Vector2.Zero));
    }

    /// <summary>
    /// Up to 10 items get one icon each. Growth then slows: 40 more items add 4 icons, the next 50
    /// add 5, the next 150 add 1, and a million stops at the cap.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 5)]
    [InlineData(10, 10)]
    [InlineData(11, 10)]
    [InlineData(50, 14)]
    [InlineData(100, 19)]
    [InlineData(101, 19)]
    [InlineData(250, 20)]
    [InlineData(3200, 50)]
    [InlineData(1_000_000, CollectingUI.MaxSpritesPerCollect)]
    public void The_icon_count_grows_slower_with_larger_quantities_and_is_capped(int quantity, int icons)
        => Assert.Equal(icons, CollectingUI.GetSpritesQuantity(quantity));

    [Fact]
    public void A_held_quantity_is_released_even_when_the_counter_is_gone_before_its_time()
    {
        var (host, hud) = HudFixture.StartWithHud();
        using var _ = host;
        host.StepFrames(3, Dt);
        var gold = Counter(hud, ItemID.Gold);

        // Holds add up, 30 + 12 = 42, but each runs out at its own time. After 0.25 s only the one
        // of 0.2 s has ended, which leaves 12.
        gold.HoldQuantityForAnimation(30, 0.2f);
        gold.HoldQuantityForAnimation(12, 0.4f);
        Assert.Equal(42, gold.LockedQuantity);
        host.StepSeconds(0.25f, Dt);
        Assert.Equal(12, gold.LockedQuantity);

        gold.SceneObject.SetActive(false); // a disabled counter forgets what it held
        Assert.Equal(0, gold.LockedQuantity);
        // Placed on a counter that is already inactive, then outlived by its own timer: the
        // counter is destroyed before the 0.1 s are over.
        gold.HoldQuantityForAnimation(7, 0.1f);
        EngineObject.Destroy(gold.SceneObject);
        host.StepSeconds(0.5f, Dt); // the release of a destroyed counter is skipped without a fault
        Assert.True(gold.IsDestroyed);
    }
}
