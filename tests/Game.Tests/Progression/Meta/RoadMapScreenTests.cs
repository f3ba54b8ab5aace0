/*
 * Checks the road map screen by running it in a headless host and reading back its stage states,
 * played feels and stored preferences. A test starts a host on the folder's preferences path, sets
 * the gold, then opens a RoadMapFixture, since opening is what works the states out. Purchases go
 * in through a button press or a direct Buy call. A restart is played by disposing one host and
 * starting another on the same path, so whatever the second one shows came from the disk. The
 * later tests cover the fill bar, missing data and listening while hidden.
 */
using Engine;
using Game.Items;
using Game.Progression.RoadMap;
using Game.Progression.Talents;
using Game.Tests.Support;
using static Game.Progression.RoadMap.RoadMapStageState;

namespace Game.Tests.Progression.Meta;

public sealed class RoadMapScreenTests : TempDataFolder
{
    /// <summary>
    /// Ascending prices, so one amount of gold can pay for an early stage and still fall short of a
    /// later one.
    /// </summary>
    private static readonly int[] Prices = [10, 20, 30];

    /// <summary>
    /// The first unbought stage is Available when the gold covers its price and NotEnoughMoney when
    /// it does not. The stage after it shows as Next if the gold covers that stage's own price: 25
    /// is enough for 20, though not for 10 and 20 together. With 15 it stays Locked.
    /// </summary>
    public static TheoryData<int, RoadMapStageState[]> FreshStates => new()
    {
        { 15, [Available, Locked, Locked] },
        { 25, [Available, Next, Locked] },
        { 100, [Available, Next, Locked] }, // only one stage is ever pressable, one more shown as next
        { 0, [NotEnoughMoney, Locked, Locked] },
    };

    [Theory]
    [MemberData(nameof(FreshStates))]
    public void A_fresh_road_map_works_its_states_out_from_the_gold(int gold, RoadMapStageState[] expected)
    {
        using var host = MetaFixture.Host(PrefsPath);
        MetaFixture.Inventory.TrySetItemCount(ItemID.Gold, gold);
        var map = new RoadMapFixture(MetaFixture.List(ItemID.Gold, Prices)).Open(host);

        Assert.Equal(expected, map.States);
        Assert.Equal(expected.Select(s => s == Available).ToArray(), map.Pressable);
        // The fallback of 99 tells a stored -1 from a missing key, so this proves that opening the
        // screen wrote "nothing bought yet".
        Assert.Equal(-1, Preferences.GetInt(RoadMapScreen.DefaultLastRoadMapKey, 99));
        Assert.Equal(["10", "20", "30"], map.Screen.Stages.Select(s => s.Button._priceText!.Text));
        Assert.Equal(3, map.Screen._buttonsParent!.Transform.ChildCount); // the placeholder went
    }

    [Fact]
    public void With_no_gold_the_blocked_feel_plays_once_and_not_again_while_the_state_stays()
    {
        using var host = MetaFixture.Host(PrefsPath);
        var map = new RoadMapFixture(MetaFixture.List(ItemID.Gold, Prices)).Open(host);
        // Repeated refreshes with an unchanged state must add nothing to Played; the exact
        // one-item list below would catch a feel that plays per refresh instead of per change.
        map.Screen.UpdateStages();
        map.Screen.UpdateStages();
        Assert.Equal(["Blocked"], map.Played);
        Assert.False(map.Pressable[0]);
    }

    [Theory]
    [InlineData(25)]
    [InlineData(10)] // the last of the gold: stage 0 never shows as blocked on the way to bought
    public void Buying_pays_marks_the_stage_stores_it_with_the_gold_in_the_same_frame_and_announces_its_upgrade(int gold)
    {
        // Stage 0 costs 10, so the rows leave 15 and 0. Both are short of the 20 for stage 1,
        // which is why one set of expected states serves the two rows.
        var left = gold - 10;
        List<IUpgradeLike> announced;
        // The block disposes this host before the second one opens the same file.
        using (var host = MetaFixture.Host(PrefsPath))
        {
            MetaFixture.Inventory.TrySetItemCount(ItemID.Gold, gold);
            var map = new RoadMapFixture(MetaFixture.List(ItemID.Gold, Prices)).Open(host).Place();
            var heard = MetaFixture.Announced();
            var bought = 0;
            map.Screen.OnStagePurchased.AddListener(() => bought++);
            // Drops what opening the screen played, so the list checked below holds just the feels
            // caused by the press.
            map.Played.Clear();

            map.Screen.Stages[0].Button.Button!.Press();

            // On the disk before the frame ends: the stage, the gold paid and the upgrade's factor.
            Assert.False(Preferences.Store.IsDirty);
            // A second store reads the file itself; asking Preferences would show the values in
            // memory and prove nothing about the disk.
            var onDisk = new PreferencesStore(PrefsPath);
            Assert.Equal(0, onDisk.GetInt(RoadMapScreen.DefaultLastRoadMapKey, -1));
            Assert.Contains(left.ToString(System.Globalization.CultureInfo.InvariantCulture), onDisk.GetString("InventoryData"));
            // The store keeps the bare increment of 0.1, while the total factor checked further
            // down is 1 plus that increment.
            Assert.Equal(0.1f, onDisk.GetFloat(PlayerUpgrader.DamageKey), 5);
            Assert.Equal(left, MetaFixture.Inventory.GetItemCount(ItemID.Gold));
            Assert.Equal([Bought, NotEnoughMoney, Locked], map.States);
            // The single "Blocked" belongs to stage 1 turning NotEnoughMoney. A second one in the
            // row with 10 gold would mean stage 0 was refreshed as too expensive after paying but
            // before being marked as bought.
            Assert.Equal(["Buy", "Blocked"], map.Played);
            Assert.Equal(1, bought);
            // Reduced to names while the host is still alive, because the comparison happens after
            // it is disposed.
            announced = heard.Select(u => new IUpgradeLike(((StatUpgradeData.StatUpgrade)u).Data.Name)).ToList();
            Assert.Equal(1.1f, PlayerUpgrader.Instance!.GetTotalDamageFactor(), 5);
            host.StepFrames(5);
            Assert.Equal(0.12f, map.Bar._slider!.Value, 5); // up to stage 0's height
            // Killed right after the purchase frame: nothing more is written on the way out.
        }

        Assert.Equal([new IUpgradeLike("Step 0")], announced);
        using (var host = MetaFixture.Host(PrefsPath))
        {
            // No gold is set here, so the count, the states and the damage factor can come from
            // nothing but the stored data.
            var map = new RoadMapFixture(MetaFixture.List(ItemID.Gold, Prices)).Open(host);
            Assert.Equal(left, MetaFixture.Inventory.GetItemCount(ItemID.Gold));
            Assert.Equal([Bought, NotEnoughMoney, Locked], map.States);
            Assert.Equal(1.1f, PlayerUpgrader.Instance!.GetTotalDamageFactor(), 5);
        }
    }

    [Fact]
    public void A_press_that_cannot_pay_buys_nothing_and_refreshes_the_states()
    {
        using var host = MetaFixture.Host(PrefsPath);
        MetaFixture.Inventory.TrySetItemCount(ItemID.Gold, 5);
        var map = new RoadMapFixture(MetaFixture.List(ItemID.Gold, Prices)).Open(host);
        var heard = MetaFixture.Announced();
        var stage = map.Screen.Stages[0];
        // Forces a state that 5 gold does not justify, so the purchase has to check the price
        // itself instead of relying on what the stage shows.
        stage.SetState(Available, loading: false); // shown as available from a stale count

        stage.Buy();

        Assert.Equal(5, MetaFixture.Inventory.GetItemCount(ItemID.Gold));
        Assert.Equal([NotEnoughMoney, Locked, Locked], map.States);
        Assert.Empty(heard);
        // The id is still -1, so the refused press did not move the progress on.
        Assert.Equal(-1, map.Screen.LastBoughtId);
    }

    /// <summary>
    /// The stored number is the index of the last bought stage, so 1 means stages 0 and 1 are
    /// bought. An index beyond the list counts as the whole list: 7 with three stages gives three
    /// bought.
    /// </summary>
    [Theory]
    [InlineData(1, 25, new[] { Bought, Bought, NotEnoughMoney }, 2)] // 25 gold cannot pay the 30 of stage 2
    [InlineData(1, 40, new[] { Bought, Bought, Available }, 2)]
    [InlineData(7, 0, new[] { Bought, Bought, Bought }, 3)] // stored past a shortened list: all bought, nothing fails
    public void A_restart_restores_the_stored_stages_with_their_state_feels_and_no_purchase(int stored, int gold, RoadMapStageState[] expected, int boughtFeels)
    {
        using var host = MetaFixture.Host(PrefsPath);
        // Progress and gold have to be in place before Open, which reads them to restore the
        // stages.
        Preferences.SetInt(RoadMapScreen.DefaultLastRoadMapKey, stored);
        MetaFixture.Inventory.TrySetItemCount(ItemID.Gold, gold);
        var heard = MetaFixture.Announced();
        var map = new RoadMapFixture(MetaFixture.List(ItemID.Gold, Prices));
        var purchases = 0;
        // Added before Open, so a purchase event wrongly raised during the restore would be
        // counted.
        map.Screen.OnStagePurchased.AddListener(() => purchases++);
        map.Open(host);

        Assert.Equal(expected, map.States);
        Assert.Equal(boughtFeels, map.Played.Count(p => p == "state Bought"));
        Assert.Equal(boughtFeels, map.Played.Count(p => p == "dot Bought"));
        Assert.DoesNotContain("Buy", map.Played);
        Assert.Equal((0, 0), (purchases, heard.Count));
        // The last bought stage is clamped to the list: a stored 7 gives stage 2, a stored 1 gives
        // stage 1.
        Assert.Same(map.Screen.Stages[Math.Min(stored, 2)], map.Screen.LastBought);
    }

    /// <summary>
    /// The speed is the largest step per frame, and the last step is cut to land on the target:
    /// 0.05, 0.10, then 0.12 rather than 0.15. Speeds of 0 and -1 both advance by 0.01.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0.12f, new[] { 0.05f, 0.10f, 0.12f })]
    [InlineData(0f, 0.03f, new[] { 0.01f, 0.02f, 0.03f })] // no speed is taken as the smallest, so the fill ends
    [InlineData(-1f, 0.02f, new[] { 0.01f, 0.02f })]
    public void The_bar_fills_a_step_a_frame_to_the_last_stage_then_stores_where_it_settled(float speed, float stageHeight, float[] frames)
    {
        using var host = MetaFixture.Host(PrefsPath);
        var map = new RoadMapFixture(MetaFixture.List(ItemID.Gold, Prices), speed).Open(host);
        // Lets the bar run its opening frames first, so they do not mix with the fill measured
        // below.
        host.StepFrames(3);
        // A height of 100 units corresponds to a full slider, so 0.12 places the stage at 12.
        map.Screen.Stages[0].Button.Transform.Position = new Vector3(0f, stageHeight * 100f, 0f);
        map.Bar._slider!.SetValueWithoutNotify(0f);
        // With the key gone, its return can be put down to the fill started on the next line.
        Preferences.DeleteKey(RoadMapFillBar.DefaultSavedFillKey);

        map.Bar.AssignFill();
        var seen = new List<float>();
        for (var i = 0; i < frames.Length; i++)
        {
            host.Step();
            seen.Add(map.Bar._slider.Value);
        }

        Assert.Equal(frames, seen, new ToleranceComparer(1e-5f));
        // Reaching the target does not store it yet; the value is written on the following frame,
        // once the bar has settled.
        Assert.False(Preferences.HasKey(RoadMapFillBar.DefaultSavedFillKey));
        host.Step();
        Assert.Equal(stageHeight, Preferences.GetFloat(RoadMapFillBar.DefaultSavedFillKey), 5);
        Assert.False(map.Bar.IsFilling);
    }

    [Fact]
    public void An_empty_list_gives_a_bar_target_of_zero_and_a_missing_list_is_logged_without_failing()
    {
        using var host = MetaFixture.Host(PrefsPath);
        var empty = new RoadMapFixture(MetaFixture.List(ItemID.Gold)).Open(host);
        Assert.Null(empty.Screen.LastBought);
        Assert.Equal(0f, empty.Bar.Target());

        // Capturing starts after the empty list was opened, so the error found below comes from
        // the map without a list.
        using var log = Log.Capture();
        var missing = new RoadMapFixture(null).Open(host);
        // Runs frames as well, so the bar's own updates are exercised without any stages to aim
        // at.
        host.StepFrames(2);
        Assert.Empty(missing.Screen.Stages);
        Assert.Contains(RoadMapScreen.MissingListError, log.Messages(LogLevel.Error));
        Assert.Equal(0f, missing.Bar._slider!.Value);
    }

    [Fact]
    public void While_shown_a_change_of_the_gold_refreshes_the_stages_and_a_hidden_screen_does_not_listen()
    {
        using var host = MetaFixture.Host(PrefsPath);
        MetaFixture.Inventory.TrySetItemCount(ItemID.Gold, 5);
        var map = new RoadMapFixture(MetaFixture.List(ItemID.Gold, Prices)).Open(host);
        // 5 plus 20 makes 25, which pays for stage 0 and covers the price of stage 1. No refresh
        // is called here, so the screen must have reacted to the inventory change.
        MetaFixture.Inventory.TryAddOnItemCount(ItemID.Gold, 20);
        Assert.Equal([Available, Next, Locked], map.States);

        map.Root.SetActive(false);
        // The gold is gone, but the hidden screen keeps its old states, which shows that it
        // stopped reacting.
        MetaFixture.Inventory.TrySetItemCount(ItemID.Gold, 0);
        Assert.Equal([Available, Next, Locked], map.States);
        map.Root.SetActive(true); // shown again: worked out at once
        Assert.Equal([NotEnoughMoney, Locked, Locked], map.States);
    }

    /// <summary>
    /// A record struct compares by value, so an announced upgrade can be matched by its name
    /// without holding the same instance.
    /// </summary>
    private readonly record struct IUpgradeLike(string Name);

    /// <summary>
    /// Frame values are sums of float steps, so they are compared within a tolerance instead of
    /// exactly.
    /// </summary>
    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => Math.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code; a constant is the
        /// simple way to keep that rule.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
