/*
 * Checks the skill tree's buying order, payment, storage and restore through a SkillTreeFixture in
 * a headless host. A test sets the currency and any stored progress first, then opens the fixture,
 * because the build reads both. Purchases go through a button press or straight into
 * OnUpgradePurchase, which skips the button's own state. Restarts are played with a second host on
 * the same preferences path.
 */
using Engine;
using Game.Items;
using Game.Progression.SkillTrees;
using Game.Progression.Talents;
using Game.Tests.Support;
using static Game.Progression.SkillTrees.SkillTreeButton.ButtonState;

namespace Game.Tests.Progression.Meta;

public sealed class SkillTreeTests : TempDataFolder
{
    private static readonly int[] Prices = [10, 20, 30];

    /// <summary>
    /// Price colour and pressability follow different rules. A price is white when the currency
    /// covers that node alone, while a node can be pressed only if it is also the first one not
    /// bought. So 15 gems give one white price, and 100 give three white prices but still one
    /// pressable node.
    /// </summary>
    [Theory]
    [InlineData(15, new[] { true, false, false }, new[] { "white", "red", "red" })]
    [InlineData(100, new[] { true, false, false }, new[] { "white", "white", "white" })] // all affordable, one pressable
    [InlineData(5, new[] { false, false, false }, new[] { "red", "red", "red" })]
    public void A_fresh_tree_lets_only_the_first_node_be_pressed_when_it_can_be_paid(int gems, bool[] pressable, string[] priceColours)
    {
        using var host = MetaFixture.Host(PrefsPath);
        MetaFixture.Inventory.TrySetItemCount(ItemID.Gem, gems);
        var tree = new SkillTreeFixture(MetaFixture.List(ItemID.Gem, Prices)).Open(host);

        Assert.Equal(pressable, tree.Pressable);
        Assert.Equal(pressable.Select(p => (SkillTreeButton.ButtonState?)(p ? Available : Blocked)), tree.States);
        Assert.Equal(priceColours, tree.Tree.AllButtons.Select(b => b._priceText!.Color == Color.White ? "white" : "red"));
        // The first node hides its line; the two after it show theirs.
        Assert.Equal([false, true, true], tree.Tree.AllButtons.Select(b => b._line!.ActiveSelf));
        // Built bottom-up: the first node is the container's last child, each named after its upgrade and place.
        var content = tree.Tree.ContentTransform!.Transform;
        Assert.Equal(["Step 2 2", "Step 1 1", "Step 0 0"], Enumerable.Range(0, content.ChildCount).Select(i => content.GetChild(i).SceneObject.Name));
    }

    [Fact]
    public void Buying_pays_first_then_marks_stores_with_the_gems_in_the_same_frame_and_announces_once()
    {
        using (var host = MetaFixture.Host(PrefsPath))
        {
            MetaFixture.Inventory.TrySetItemCount(ItemID.Gem, 15);
            var tree = new SkillTreeFixture(MetaFixture.List(ItemID.Gem, Prices)).Open(host);
            var heard = MetaFixture.Announced();
            // Forgets the feels played while the tree opened, leaving those of the purchase.
            tree.Played.Clear();

            tree.Tree.AllButtons[0]._button!.Press();

            // 15 gems less the price of 10. The 5 left do not cover the 20 for node 1, so it stays
            // Blocked.
            Assert.Equal(5, MetaFixture.Inventory.GetItemCount(ItemID.Gem));
            Assert.Equal(["Buy", "Bought"], tree.Played); // node 1 stays blocked: its feel does not play again
            Assert.Equal([Bought, Blocked, Blocked], tree.States);
            Assert.Single(heard);
            Assert.Equal(1.1f, PlayerUpgrader.Instance!.GetTotalDamageFactor(), 5);
            Assert.False(Preferences.Store.IsDirty);
            // Fresh stores read the file, so these two checks prove that the gems and the progress
            // were both written before the frame ended.
            Assert.Contains("5", new PreferencesStore(PrefsPath).GetString("InventoryData"));
            Assert.Equal(0, new PreferencesStore(PrefsPath).GetInt(SkillTree.DefaultPreferencesKey, -1));
            // Killed here, without a disable.
        }

        using (var host = MetaFixture.Host(PrefsPath))
        {
            // Nothing is set before opening, so the gems, the bought node and the damage factor
            // come from the disk.
            var tree = new SkillTreeFixture(MetaFixture.List(ItemID.Gem, Prices)).Open(host);
            Assert.Equal(5, MetaFixture.Inventory.GetItemCount(ItemID.Gem));
            Assert.Equal([Bought, Blocked, Blocked], tree.States);
            Assert.Equal("Bought", tree.Played[0]);
            Assert.Equal(1.1f, PlayerUpgrader.Instance!.GetTotalDamageFactor(), 5);
        }
    }

    [Fact]
    public void A_press_that_cannot_pay_or_is_out_of_order_buys_nothing()
    {
        using var host = MetaFixture.Host(PrefsPath);
        MetaFixture.Inventory.TrySetItemCount(ItemID.Gem, 100);
        var tree = new SkillTreeFixture(MetaFixture.List(ItemID.Gem, Prices)).Open(host);
        var heard = MetaFixture.Announced();

        // 100 gems would pay the 20 for node 1, so the refusal can come only from node 0 not being
        // bought yet.
        tree.Tree.OnUpgradePurchase(tree.Tree.AllButtons[1]); // not the first one not bought
        MetaFixture.Inventory.TrySetItemCount(ItemID.Gem, 3);
        // Calls the tree directly with 3 gems against a price of 10: the price has to be checked
        // again at the purchase, whatever the node showed before.
        tree.Tree.OnUpgradePurchase(tree.Tree.AllButtons[0]); // shown as affordable a moment ago

        Assert.Equal(3, MetaFixture.Inventory.GetItemCount(ItemID.Gem));
        Assert.All(tree.Tree.AllButtons, b => Assert.False(b.WasPurchased));
        Assert.Empty(heard);
        // Node 0 was Available with 100 gems, so the refused purchase also has to leave it showing
        // the current count.
        Assert.Equal([Blocked, Blocked, Blocked], tree.States);
    }

    /// <summary>
    /// The stored number is the index of the last bought node: 1 means nodes 0 and 1. A stored 9
    /// marks the three nodes as bought and is written back as 2, the last index. No gems are set,
    /// so an unbought node is Blocked.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { Bought, Bought, Blocked }, 1)]
    [InlineData(9, new[] { Bought, Bought, Bought }, 2)] // stored past a shortened list: all bought, stored back as the last
    public void A_restart_restores_the_stored_run_of_bought_nodes(int stored, SkillTreeButton.ButtonState[] expected, int storedAfterDisable)
    {
        using var host = MetaFixture.Host(PrefsPath);
        Preferences.SetInt(SkillTree.DefaultPreferencesKey, stored);
        var tree = new SkillTreeFixture(MetaFixture.List(ItemID.Gem, Prices)).Open(host);
        Assert.Equal(expected.Select(s => (SkillTreeButton.ButtonState?)s), tree.States);

        // Hiding the tree is what writes the progress back, so the clamped index can be read
        // afterwards.
        tree.Root.SetActive(false);
        Assert.Equal(storedAfterDisable, Preferences.GetInt(SkillTree.DefaultPreferencesKey));
    }

    [Fact]
    public void A_missing_list_is_logged_and_a_tree_never_built_keeps_the_stored_progress()
    {
        using var host = MetaFixture.Host(PrefsPath);
        Preferences.SetInt(SkillTree.DefaultPreferencesKey, 1);
        using var log = Log.Capture();
        var tree = new SkillTreeFixture(null).Open(host);
        // Disabling stores progress, but a tree without nodes would have none to store; it must
        // leave the 1 set above untouched.
        tree.Root.SetActive(false);

        Assert.Equal([SkillTree.MissingListError], log.Messages(LogLevel.Error));
        Assert.Empty(tree.Tree.AllButtons);
        Assert.Equal(1, Preferences.GetInt(SkillTree.DefaultPreferencesKey));
    }

    [Fact]
    public void The_debug_command_adds_ten_gold_and_a_blocked_first_node_becomes_available()
    {
        using var host = MetaFixture.Host(PrefsPath);
        MetaFixture.Inventory.TrySetItemCount(ItemID.Gold, 5);
        // This list is priced in gold, unlike the others here, because the command adds gold.
        var tree = new SkillTreeFixture(MetaFixture.List(ItemID.Gold, Prices)).Open(host);
        Assert.Equal(Blocked, tree.States[0]);
        tree.Tree.AddGold();
        // 5 plus 10 makes 15, enough for the first price of 10. No frame runs in between, so the
        // node was refreshed within the call.
        Assert.Equal((15, Available), (MetaFixture.Inventory.GetItemCount(ItemID.Gold), tree.States[0]));
    }
}
