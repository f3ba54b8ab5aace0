/*
 * Plays two side quests by placing the player directly on trigger spots instead of walking. The
 * explorer part tries a spot out of turn, visits them in order, then claims at the kiosk; the
 * spark part waits for the energy pile to collect twice and checks that the reward arrives
 * unclaimed. Both run in one host, so the kiosk panel and the dialogue must be closed before the
 * energy wait.
 */
using Engine;
using Game.Content;
using Game.Content.Data;
using Game.Content.Hub;
using Game.Content.Scenes;
using Game.Dialogue;
using Game.Items;
using Game.Items.Inventory;
using Game.Player.Character;
using Game.Quests;
using Game.Tests.Support;

namespace Game.Tests.Hub;

/// <summary>The hub's side quests in the shipped game: the explorer's spots in order, handed in at the kiosk, and the energy quest claimed by itself.</summary>
public sealed class HubSideQuestTests : TempDataFolder
{
    private const float Frame = HubWalker.Frame;

    /// <summary>
    /// Moves the player at once, keeping only X and Z of the target and setting the height itself,
    /// then steps three frames so the game can react to the new position.
    /// </summary>
    private static void StandAt(HeadlessHost host, Vector3 at)
    {
        var player = SceneObject.FindFirstObjectByType<CC_Character>()!;
        player.Transform.Position = new Vector3(at.X, HubPlayerBuilder.StandHeight + 0.02f, at.Z);
        host.StepFrames(3, Frame);
    }

    /// <summary>
    /// Leaves the current spot, so that the next StandAt counts as a new arrival.
    /// </summary>
    private static void StepAside(HeadlessHost host) => StandAt(host, HubScene.SpawnPoint);

    [Fact]
    public void The_explorer_counts_its_spots_only_in_order_and_the_energy_quest_pays_by_itself()
    {
        using var host = new HeadlessHost(GameContent.CreateOptions(preferencesPath: PrefsPath, seed: 9));
        host.Start();
        Assert.True(host.StepUntil(() => SceneManager.ActiveScene.Name == HubScene.Name, 10, Frame));
        host.StepSeconds(HubQuests.SideQuestStartDelay + 0.5f, Frame);
        var explorer = QuestContent.Side(QuestContent.Explorer);
        var spots = explorer.LinkedQuests;
        var spark = QuestContent.Side(QuestContent.Spark);
        Assert.Equal((Quest_Status.Active, Quest_Status.Active), (explorer.Status, spark.Status));
        var side = QuestManager.Instance!.SideQuestsUI!;
        // The list and the hierarchy are ordered differently: the step comes first in questUIs,
        // while on screen its parent quest stands above it.
        Assert.Equal([spots[0], explorer, spark], side.questUIs.Select(p => p.targetQuest));
        var shown = side._sideQuestUIParent!.Transform.Children.Select(c => c.SceneObject.GetComponent<QuestUI>()!.targetQuest);
        Assert.Equal([explorer, spots[0], spark], shown); // the explorer above its step

        StandAt(host, HubQuests.ExplorerSpotPositions[1]); // the second spot first: not its turn
        // A visit out of turn leaves no trace: the spot is neither started nor counted, and must
        // be visited again below.
        Assert.Equal((Quest_Status.Inative, 0), (spots[1].Status, spots[1].CurrentValue));
        StepAside(host);
        foreach (var at in HubQuests.ExplorerSpotPositions)
        {
            StandAt(host, at);
            StepAside(host);
        }

        Assert.All(spots, s => Assert.Equal(Quest_Status.Complete, s.Status));
        Assert.Equal((Quest_Status.Active, Reward_Status.Ready, 3), (explorer.Status, explorer.RewardStatus, explorer.CurrentValue));
        var marker = SceneObject.Find("Explorer Spot " + spots[0].Title)!.Transform.Find("Marker")!.SceneObject;
        Assert.False(marker.ActiveSelf); // a visited spot's flag goes
        // Completed steps keep their panels for a while, so the check waits until that lifetime
        // has passed.
        host.StepSeconds(SideQuestUI.CompletedPanelLifetime + 0.2f, Frame);
        Assert.DoesNotContain(side.questUIs, p => spots.Contains(p.targetQuest!));

        var money = Money.Current;
        StandAt(host, HubQuests.KioskFront);
        var manager = QuestManager.Instance!;
        Assert.True(manager.MultipleQuestDeliverTransform!.ActiveSelf);
        Assert.Same(explorer, manager.MultipleQuestDeliverUI!.targetQuest);
        // Destroyed rows are left out of the count, so only the three live step rows matter.
        Assert.Equal(3, manager.MultipleQuestDeliverUI._linkedQuestParent!.Transform.Children.Count(c => !c.SceneObject.IsDestroyed));
        manager.MultipleQuestDeliverUI._claimButton!.Press();
        // The explorer pays 75 money, and only on this press; its status was still Active with the
        // reward Ready before it.
        Assert.Equal(money + 75, Money.Current);
        Assert.Equal(Quest_Status.Complete, explorer.Status);
        QuestDeliver.CloseOpenPanel();
        var box = DialogueUI.Instance; // the Keeper's greeting, met at the kiosk the first time
        // Each press moves the dialogue on; the limit of 20 keeps a box that never closes from
        // hanging the test.
        for (var i = 0; i < 20 && box is { IsOpen: true }; i++)
        {
            box.GetComponentInChildren<Engine.UI.Button>()!.Press();
            host.Step(Frame);
        }

        Assert.False(Game.Frame.TimePause.TimeManager.IsPaused);

        // The energy pile collects itself, and again once it has grown back: twice fills the spark, which pays without a claim.
        var gems = InventoryService.Instance!.GetItemCount(ItemID.Gem);
        StepAside(host);
        host.StepSeconds(HubScene.EnergyPileDelay + 1f, Frame);
        // One pile brings the spark to 5, so the quest needs the second collection.
        Assert.Equal(5, spark.CurrentValue);
        // StepUntil takes frames, so the seconds are divided by the frame length: 10 seconds would
        // be 600 frames. The 2 extra seconds are slack.
        Assert.True(host.StepUntil(() => spark.Status == Quest_Status.Complete, (int)((HubScene.EnergyRegrowDelay + HubScene.EnergyPileDelay + 2f) / Frame), Frame));
        Assert.Equal((Quest_Status.Complete, Reward_Status.Claimed), (spark.Status, spark.RewardStatus));
        Assert.Equal(gems + 2, InventoryService.Instance.GetItemCount(ItemID.Gem));
    }
}
