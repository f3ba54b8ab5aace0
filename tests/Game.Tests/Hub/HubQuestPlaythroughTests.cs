using Engine;
using Engine.UI;
using Game.Content;
using Game.Content.Data;
using Game.Content.Hub;
using Game.Content.Progression;
using Game.Content.Scenes;
using Game.Dialogue;
using Game.Frame.TimePause;
using Game.Items;
using Game.Items.Inventory;
using Game.Player.Character;
using Game.Progression.RoadMap;
using Game.Quests;
using Game.Run.Shop;
using Game.Tests.Support;

namespace Game.Tests.Hub;

/// <summary>
/// The main quest chain played through the shipped game, headless, on a fresh data folder: collect the gold, hand
/// it in at the Keeper, then the gems, then win a run and hand that in, then buy a road-map stage and hand that in; after a restart everything stands as it was
/// and nothing is paid twice.
/// </summary>
public sealed class HubQuestPlaythroughTests : TempDataFolder
{
    private const float Frame = HubWalker.Frame;

    private HeadlessHost StartGame() => HubGame.Start(PrefsPath, seed: 5);

    private static CC_Character? Player() => SceneObject.FindFirstObjectByType<CC_Character>();

    private static QuestManager Manager => QuestManager.Instance!;

    private static bool HandInOpen => Manager.QuestDeliverCanvas is { } canvas && canvas.IsAlive() && canvas.ActiveSelf;

    private static int Count(ItemID item) => InventoryService.Instance!.GetItemCount(item);

    private static Vector2 At(int resource) => new(HubScene.Resources[resource].Position.X, HubScene.Resources[resource].Position.Z);

    /// <summary>Walks into the Keeper (from wherever the player is), checks the panel shows the quest, and claims it.</summary>
    private static void HandIn(HeadlessHost host, HubWalker walker, Quest quest, int reward, Quest? next = null, bool roundTheStone = false)
    {
        if (roundTheStone)
            Assert.True(walker.WalkTo(-5.8f, 0.2f)); // round the watcher stone, which stands between the island and the kiosk
        WalkUpToTheKiosk(host, walker);
        Assert.True(TimeManager.IsPaused);
        var panel = Manager.SingleQuestDeliverUI!;
        Assert.Same(quest, panel.targetQuest);
        Assert.Equal(quest.Title, panel._titleText!.Text);
        Assert.True(panel._claimButton!.Interactable);
        var money = Money.Current;
        panel._claimButton.Press();
        Assert.Equal(money + reward, Money.Current);
        Assert.Equal((Quest_Status.Complete, Reward_Status.Claimed), (quest.Status, quest.RewardStatus));
        if (next is not null)
        {
            // The Keeper moves on to the next quest it takes in, and the panel closes by its button.
            Assert.True(HandInOpen);
            Assert.Same(next, Manager.MultipleQuestDeliverUI!.targetQuest);
            Assert.True(Manager.MultipleQuestDeliverTransform!.ActiveSelf);
            Assert.False(Manager.SingleQuestDeliverTransform!.ActiveSelf);
            QuestDeliver.OpenPoint!.Close();
        }

        Assert.False(HandInOpen);
        Assert.False(TimeManager.IsPaused);
        host.Step(Frame);
    }

    /// <summary>Walks up to the Keeper's kiosk; the Keeper's greeting, met on the way the first time, is read through.</summary>
    private static void WalkUpToTheKiosk(HeadlessHost host, HubWalker walker)
    {
        var box = DialogueUI.Instance;
        for (var attempt = 0; attempt < 3 && !HandInOpen; attempt++)
        {
            walker.WalkTo(HubQuests.KioskFront.X, HubQuests.KioskFront.Z, until: () => HandInOpen || box is { IsOpen: true });
            for (var i = 0; i < 20 && box is { IsOpen: true }; i++)
            {
                box.GetComponentInChildren<Button>()!.Press();
                host.Step(Frame);
            }
        }

        Assert.True(HandInOpen, "walking up to the kiosk opens the hand-in panel");
    }

    private static void WalkOut(HubWalker walker)
    {
        Assert.True(walker.WalkTo(-4.2f, -3.8f));
        Assert.True(walker.WalkTo(-1f, -3.8f));
    }

    [Fact]
    public void Collect_hand_in_win_a_run_hand_in_and_find_every_quest_as_it_was_after_a_restart()
    {
        (Quest_Status, Reward_Status, int)[] before;
        int money, gems;
        using (var host = StartGame())
        {
            var walker = new HubWalker(host, Player);
            var gold = QuestContent.Main(QuestContent.CollectGold);
            var gemsQuest = QuestContent.Main(QuestContent.CollectGems);
            var run = QuestContent.Main(QuestContent.WinARun);
            Assert.False(HandInOpen); // nothing opens by itself
            host.StepSeconds(HubQuests.SideQuestStartDelay + 0.1f, Frame);
            Assert.Equal(Quest_Status.Active, gold.Status); // counting from the start, before the panel shows it
            host.StepSeconds(1.2f, Frame);
            Assert.Same(gold, Manager.CurrentQuest);
            Assert.Equal(Quest_Status.Active, gold.Status);
            Assert.Equal("0/100", Manager.MainQuestsUI!._progressText!.Text);

            // 25 + 50 + 25 gold, around the rock by the Keeper.
            foreach (var spot in new[] { At(0), At(1), new Vector2(-2.2f, 3f), At(6) })
                Assert.True(walker.WalkTo(spot.X, spot.Y, reach: 0.3f));
            Assert.True(host.StepUntil(() => gold.IsFull, 120, Frame), $"the gold quest should be full, at {gold.CurrentValue}");
            Assert.Equal((Quest_Status.Active, Reward_Status.Ready), (gold.Status, gold.RewardStatus));
            Assert.Equal("100/100", Manager.MainQuestsUI._progressText.Text);
            Assert.True(walker.WalkTo(-2.2f, 3f));
            HandIn(host, walker, gold, 50, roundTheStone: true);

            host.StepSeconds(4.5f, Frame);
            Assert.Same(gemsQuest, Manager.CurrentQuest);
            Assert.Equal(Quest_Status.Active, gemsQuest.Status);
            Assert.Equal(gemsQuest.Title, Manager.MainQuestsUI._titleText!.Text);

            WalkOut(walker);
            Assert.True(walker.WalkTo(At(2).X, At(2).Y, until: () => gemsQuest.IsFull));
            HandIn(host, walker, gemsQuest, 100, roundTheStone: true);
            host.StepSeconds(4.5f, Frame);
            Assert.Same(run, Manager.CurrentQuest);
            Assert.Equal((Quest_Status.Active, 0), (run.Status, run.CurrentValue));

            // Through the portal, a win, and back.
            WalkOut(walker);
            Assert.True(walker.WalkTo(HubScene.PortalPosition.X, HubScene.PortalPosition.Z + 0.5f,
                until: () => SceneManager.ActiveScene.Name == HubScene.RunSceneName, maxSeconds: 30f));
            host.StepFrames(2, Frame);
            var shop = SceneObject.FindFirstObjectByType<ShopManager>()!;
            for (var visit = 0; visit < 3; visit++)
            {
                Assert.True(host.StepUntil(() => shop.shopItemUIs.Count == shop.optionsLimit && shop.shopItemUIs.All(c => c.Interactable), 600, Frame));
                shop.shopItemUIs.First(c => c.Item is TurretShopItem).buyButton!.Press();
            }

            var victory = SceneObject.FindObjectsByType<Canvas>(includeInactive: true)
                .Select(c => c.Transform.Find("Victory")).First(t => t is not null)!.SceneObject;
            Assert.True(host.StepUntil(() => victory.ActiveSelf, 60 * 240, Frame), "the run should be won");
            Assert.Equal((1, Reward_Status.Ready), (run.CurrentValue, run.RewardStatus));
            victory.GetComponentInChildren<Button>()!.Press();
            host.StepFrames(3, Frame);
            Assert.Equal(HubScene.Name, SceneManager.ActiveScene.Name);
            Assert.Same(run, Manager.CurrentQuest);
            host.StepFrames(2, Frame);
            Assert.Equal(run.Title, Manager.MainQuestsUI!._titleText!.Text); // the new hub's panel shows it

            walker = new HubWalker(host, Player);
            gems = Count(ItemID.Gem);
            HandIn(host, walker, run, 200, next: QuestContent.Side(QuestContent.Explorer));
            Assert.Equal(gems + 5, Count(ItemID.Gem));
            host.StepSeconds(4.5f, Frame);
            var stage = QuestContent.Main(QuestContent.BuyRoadMapStage);
            Assert.Same(stage, Manager.CurrentQuest);
            Assert.Equal((Quest_Status.Active, 0), (stage.Status, stage.CurrentValue));

            // The first road-map stage, bought with the gold the chain brought, from the HUD's button.
            UiTaps.Tap(host, SceneObject.Find(RoadMapBuilder.OpenButtonName)!.GetComponent<Button>()!);
            var roadMap = SceneObject.FindFirstObjectByType<RoadMapScreen>()!;
            Assert.Equal(RoadMapStageState.Available, roadMap.Stages[0].RoadMapState);
            UiTaps.Tap(host, roadMap.Stages[0].Button.Button!);
            Assert.Equal((1, Reward_Status.Ready), (stage.CurrentValue, stage.RewardStatus));
            SceneObject.FindObjectsByType<MetaScreen>().Single(s => s.IsOpen).Close();
            host.StepFrames(2, Frame);
            gems = Count(ItemID.Gem);
            WalkOut(walker); // off the kiosk, to walk up to it again
            HandIn(host, walker, stage, 0, next: QuestContent.Side(QuestContent.Explorer), roundTheStone: true);
            Assert.Equal(gems + 3, Count(ItemID.Gem));
            host.StepSeconds(4.5f, Frame);
            Assert.Empty(Manager.MainQuests);

            before = Manager.AllQuests.Select(q => (q.Status, q.RewardStatus, q.CurrentValue)).ToArray();
            (money, gems) = (Money.Current, Count(ItemID.Gem));
            host.Quit();
        }

        using (var host = StartGame())
        {
            host.StepSeconds(2f, Frame);
            Assert.Equal(before, Manager.AllQuests.Select(q => (q.Status, q.RewardStatus, q.CurrentValue)));
            Assert.Equal((money, gems), (Money.Current, Count(ItemID.Gem)));
            Assert.Null(Manager.CurrentQuest);

            // At the Keeper only the explorer's quest is left, with nothing to claim yet: nothing is paid again.
            // (The walk there may pick up money that has grown back meanwhile: that is the island's, not a reward.)
            var walker = new HubWalker(host, Player);
            WalkUpToTheKiosk(host, walker);
            Assert.Same(QuestContent.Side(QuestContent.Explorer), Manager.MultipleQuestDeliverUI!.targetQuest);
            Assert.False(Manager.MultipleQuestDeliverUI._claimButton!.Interactable);
            (money, gems) = (Money.Current, Count(ItemID.Gem));
            Manager.MultipleQuestDeliverUI._claimButton.Press();
            QuestDeliver.CloseOpenPanel();
            Assert.Equal((money, gems), (Money.Current, Count(ItemID.Gem)));
            Assert.False(TimeManager.IsPaused);
        }
    }
}
