/*
 * Plays the real game content on one preferences path through three sessions: buying in the hub,
 * starting the hub again, and entering a run. StartHub brings up a host and waits for the hub, Tap
 * presses real buttons, and Screen, Open and Count look things up in the running scene or
 * inventory. What one session saves is the sole link to the next, so the order of the three blocks
 * matters and each host is disposed before the next starts.
 */
using Engine;
using Engine.Input;
using Engine.UI;
using Game.Content;
using Game.Content.Progression;
using Game.Content.Scenes;
using Game.Frame.TimePause;
using Game.Items;
using Game.Items.Inventory;
using Game.Progression.RoadMap;
using Game.Progression.SkillTrees;
using Game.Progression.Talents;
using Game.Tests.Run.Scene;
using Game.Tests.Support;

namespace Game.Tests.Progression.Meta;

/// <summary>
/// The shipped game, headless: a road-map stage and a skill-tree node bought by taps on the hub's buttons, a kill
/// right after, a restart, then the run.
/// </summary>
public sealed class ProgressionPlaythroughTests : TempDataFolder
{
    private HeadlessHost StartHub()
    {
        var host = new HeadlessHost(GameContent.CreateOptions(preferencesPath: PrefsPath, seed: 21));
        host.Start();
        // The hub is reached some time after start, so this waits for it with a limit of 20; three
        // more frames let its objects start before they are looked up.
        host.StepUntil(() => SceneManager.ActiveScene.Name == HubScene.Name, 20);
        host.StepFrames(3);
        return host;
    }

    private static void Tap(HeadlessHost host, Button button) => UiTaps.Tap(host, button);

    /// <summary>
    /// Screens are told apart by currency, and Single fails the test unless exactly one matches.
    /// </summary>
    private static MetaScreen Screen(ItemID currency) => SceneObject.FindObjectsByType<MetaScreen>().Single(s => s.currency == currency);

    private static Button Open(string name) => SceneObject.Find(name)!.GetComponent<Button>()!;

    private static int Count(ItemID item) => InventoryService.Instance!.GetItemCount(item);

    [Fact]
    public void A_stage_and_a_node_bought_by_taps_survive_a_kill_and_make_the_run_stronger()
    {
        using (var host = StartHub())
        {
            Assert.Equal(0, TimeManager.HoldCount); // nothing opens by itself
            // Enough gold for the first stage, which costs 70 - 20 = 50, but too little left for
            // the second; the gems likewise pay for one node at 4 - 1 = 3.
            InventoryService.Instance!.TrySetItemCount(ItemID.Gold, 70);
            InventoryService.Instance.TrySetItemCount(ItemID.Gem, 4);

            var roadMapScreen = Screen(ItemID.Gold);
            Tap(host, Open(RoadMapBuilder.OpenButtonName));
            Assert.True(roadMapScreen.IsOpen);
            Assert.True(TimeManager.IsHeldBy(roadMapScreen));
            var roadMap = SceneObject.FindFirstObjectByType<RoadMapScreen>()!;
            Assert.Equal(RoadMapStageState.Available, roadMap.Stages[0].RoadMapState);
            Assert.Equal("You have 70 gold", roadMapScreen.money!.Text);
            Tap(host, roadMap.Stages[0].Button.Button!);
            Assert.Equal(20, Count(ItemID.Gold));
            Assert.Equal("You have 20 gold", roadMapScreen.money.Text);
            Assert.Equal([RoadMapStageState.Bought, RoadMapStageState.NotEnoughMoney], roadMap.Stages.Take(2).Select(s => s.RoadMapState));
            // Closing must release the pause hold, otherwise the count below would not return to
            // zero before the tree opens.
            Tap(host, roadMapScreen.panel!.GetComponentsInChildren<Button>().Single(b => b.Name == "Close Button"));
            Assert.Equal(0, TimeManager.HoldCount);

            var treeScreen = Screen(ItemID.Gem);
            Tap(host, Open(SkillTreeBuilder.OpenButtonName));
            host.StepFrames(3); // built over its first frames
            var tree = SceneObject.FindFirstObjectByType<SkillTree>()!;
            Assert.True(tree.IsBuilt);
            Tap(host, tree.AllButtons[0]._button!);
            Assert.Equal(1, Count(ItemID.Gem));
            Assert.True(tree.AllButtons[0].WasPurchased);
            Assert.All(tree.AllButtons.Skip(1), b => Assert.Equal(MetaScreenKit.PoorText, b._priceText!.Color)); // 1 gem pays for none
            // The same factor is expected after both restarts: a lower value would mean a lost
            // upgrade, a higher one an upgrade applied twice.
            Assert.Equal(1.1f, PlayerUpgrader.Instance!.GetTotalDamageFactor(), 5);
            Assert.True(TimeManager.IsHeldBy(treeScreen));
            // Killed with the tree open: no close, no disable, nothing written on the way out.
        }

        using (var host = StartHub())
        {
            Assert.Equal((20, 1), (Count(ItemID.Gold), Count(ItemID.Gem)));
            // The hold taken by the open tree must not carry over into the new session.
            Assert.Equal(0, TimeManager.HoldCount);
            Tap(host, Open(RoadMapBuilder.OpenButtonName));
            var roadMap = SceneObject.FindFirstObjectByType<RoadMapScreen>()!;
            Assert.Equal(RoadMapStageState.Bought, roadMap.Stages[0].RoadMapState);
            Assert.Equal(0, roadMap.LastBoughtId);
            Assert.Equal(1.1f, PlayerUpgrader.Instance!.GetTotalDamageFactor(), 5);
        }

        // The run gets its own driver on the same path, which shows that the bonus reaches the run
        // scene as well as the hub.
        using (var driver = new RunSceneDriver(PrefsPath, seed: 5))
        {
            Assert.Equal(1.1f, PlayerUpgrader.Instance!.GetTotalDamageFactor(), 5);
        }
    }
}
