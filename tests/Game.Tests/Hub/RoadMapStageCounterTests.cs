using Engine;
using Game.Content.Data;
using Game.Content.Hub;
using Game.Content.Scenes;
using Game.Items;
using Game.Items.Inventory;
using Game.Progression.RoadMap;
using Game.Quests;
using Game.Tests.Support;

namespace Game.Tests.Hub;

/// <summary>
/// The main quest that asks for a road-map stage, in the shipped hub: a stage bought before the quest comes up, one
/// stored by an earlier game, one bought while the quest is current, and hub reloads that count nothing twice and
/// leave no listener behind.
/// </summary>
public sealed class RoadMapStageCounterTests : TempDataFolder
{
    private const float Frame = HubWalker.Frame;

    private static Quest BuyStage => QuestContent.Main(QuestContent.BuyRoadMapStage);

    private static RoadMapScreen RoadMap => SceneObject.FindFirstObjectByType<RoadMapScreen>(includeInactive: true)!;

    private HeadlessHost StartGame()
    {
        var host = HubGame.Start(PrefsPath, seed: 5);
        host.StepSeconds(HubQuests.SideQuestStartDelay + 0.1f, Frame);
        return host;
    }

    /// <summary>Opens the road map with gold enough and buys its first stage.</summary>
    private static void BuyFirstStage(HeadlessHost host)
    {
        InventoryService.Instance!.TrySetItemCount(ItemID.Gold, 60);
        var screen = SceneObject.FindObjectsByType<Game.Content.Progression.MetaScreen>().Single(s => s.currency == ItemID.Gold);
        screen.Open();
        host.StepFrames(2, Frame);
        var roadMap = RoadMap;
        Assert.Equal(RoadMapStageState.Available, roadMap.Stages[0].RoadMapState);
        UiTaps.Tap(host, roadMap.Stages[0].Button.Button!);
        Assert.Equal(RoadMapStageState.Bought, roadMap.Stages[0].RoadMapState);
        screen.Close();
        host.StepFrames(2, Frame);
    }

    private static void ReloadHub(HeadlessHost host)
    {
        SceneManager.LoadScene(HubScene.Name);
        host.StepFrames(3, Frame);
        host.StepSeconds(HubQuests.SideQuestStartDelay + 0.1f, Frame);
    }

    /// <summary>A save past the first three main quests, with the road map's first stage bought or not.</summary>
    private void SeedPastTheFirstMainQuests(bool stageBought)
    {
        Directory.CreateDirectory(DataDir);
        var seeded = new PreferencesStore(PrefsPath);
        foreach (var (name, id) in new[] { (QuestContent.CollectGold, "main-collect-gold"), (QuestContent.CollectGems, "main-collect-gems"), (QuestContent.WinARun, "main-win-a-run") })
            seeded.SetString(name + ": " + id, "{\"Status\":4,\"RewardStatus\":2,\"CurrentValue\":1}");
        if (stageBought)
            seeded.SetInt(RoadMapScreen.DefaultLastRoadMapKey, 0);
        seeded.Save();
    }

    [Fact]
    public void A_stage_bought_before_the_quest_comes_up_fills_it_once_across_reloads_and_restarts()
    {
        int listeners;
        using (var host = StartGame())
        {
            var quest = BuyStage;
            Assert.Equal((Quest_Status.Inative, 0), (quest.Status, quest.CurrentValue)); // the chain is at the gold
            listeners = quest.OnUpdateProgression.PersistentListenerCount + quest.OnUpdateProgression.RuntimeListenerCount;
            BuyFirstStage(host);
            Assert.Equal((Quest_Status.Inative, 1, Reward_Status.Ready), (quest.Status, quest.CurrentValue, quest.RewardStatus));

            var updates = 0;
            quest.OnUpdateProgression.AddListener(() => updates++);
            for (var load = 0; load < 3; load++)
                ReloadHub(host);
            Assert.Equal(0, updates); // a full quest is not counted again at load
            Assert.Equal(1, RoadMap.OnStagePurchased.RuntimeListenerCount); // only the new hub's counter listens
            Assert.Equal(listeners + 1, quest.OnUpdateProgression.PersistentListenerCount + quest.OnUpdateProgression.RuntimeListenerCount);
            host.Quit();
        }

        using (var host = StartGame())
        {
            var quest = BuyStage;
            Assert.Equal((Quest_Status.Inative, 1), (quest.Status, quest.CurrentValue)); // kept; it comes up full, for the Keeper
        }
    }

    [Fact]
    public void A_stage_stored_before_the_quest_existed_fills_it_at_load_and_the_trail_leads_to_the_keeper()
    {
        SeedPastTheFirstMainQuests(stageBought: true);
        using var host = StartGame();
        host.StepSeconds(2f, Frame);
        var quest = BuyStage;
        Assert.Same(quest, QuestManager.Instance!.CurrentQuest);
        Assert.Equal((Quest_Status.Active, 1, Reward_Status.Ready), (quest.Status, quest.CurrentValue, quest.RewardStatus));
        var guide = SceneObject.FindFirstObjectByType<QuestGuide>()!;
        guide.Look();
        Assert.Equal(HubQuests.KeeperName, guide.Guided?.SceneObject.Name);
    }

    [Fact]
    public void A_stage_bought_while_the_quest_is_current_makes_it_ready_for_the_keeper()
    {
        SeedPastTheFirstMainQuests(stageBought: false);
        using var host = StartGame();
        host.StepSeconds(2f, Frame);
        var quest = BuyStage;
        Assert.Same(quest, QuestManager.Instance!.CurrentQuest);
        Assert.Equal((Quest_Status.Active, 0), (quest.Status, quest.CurrentValue));
        // Before the purchase the trail leads to the road map's pavilion.
        var guide = SceneObject.FindFirstObjectByType<QuestGuide>()!;
        guide.Look();
        Assert.Equal("Road Map Pavilion", guide.Guided?.SceneObject.Name);

        BuyFirstStage(host);
        Assert.Equal((Quest_Status.Active, 1, Reward_Status.Ready), (quest.Status, quest.CurrentValue, quest.RewardStatus));
        ReloadHub(host);
        Assert.Equal((Quest_Status.Active, 1, Reward_Status.Ready), (quest.Status, quest.CurrentValue, quest.RewardStatus));
    }
}
