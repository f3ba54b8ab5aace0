/*
 * Checks the quest model: status changes, counting, rewards, parent quests, guidance to scene
 * objects and the saved record. Each test opens a QuestFixture, builds its quest in memory, drives
 * it through calls such as Active, UpdateProgression and ClaimRewards, and then reads the quest's
 * values, its event lists or Preferences. Record returns a list that gathers the names of a
 * quest's event lists as they fire, so comparing the joined names checks their order as well.
 * Where a test assigns Status or CurrentValue directly, it is choosing a starting state without
 * going through those calls.
 */
using Engine;
using Game.Items;
using Game.Persistence;
using Game.Quests;
using static Game.Tests.Quests.QuestFixture;

namespace Game.Tests.Quests;

public sealed class QuestModelTests
{
    /// <summary>
    /// Lists named Is... assert a state and lists named On... mark an event, which is why Active on
    /// an already Active quest expects IsActive alone. Complete is final for Active and Disable:
    /// the status stays and nothing fires. Fail from Avaliable fires OnFail but neither changes the
    /// status nor fires IsFailed. The order differs by operation: Active asserts the state first,
    /// while Fail fires OnFail first.
    /// </summary>
    public static TheoryData<string, Quest_Status, Quest_Status, string> Transitions => new()
    {
        // operation, from, to, lists fired in order
        { "SetAvaliable", Quest_Status.Inative, Quest_Status.Avaliable, "IsAvaliable OnAvaliable" },
        { "SetAvaliable", Quest_Status.Active, Quest_Status.Active, "IsAvaliable" },
        { "Active", Quest_Status.Inative, Quest_Status.Active, "IsActive OnActive OnUpdateProgression" },
        { "Active", Quest_Status.Avaliable, Quest_Status.Active, "IsActive OnActive OnUpdateProgression" },
        { "Active", Quest_Status.Active, Quest_Status.Active, "IsActive" },
        { "Active", Quest_Status.Fail, Quest_Status.Fail, "" },
        { "Active", Quest_Status.Complete, Quest_Status.Complete, "" },
        { "Fail", Quest_Status.Active, Quest_Status.Fail, "OnFail IsFailed" },
        { "Fail", Quest_Status.Avaliable, Quest_Status.Avaliable, "OnFail" },
        { "Disable", Quest_Status.Fail, Quest_Status.Inative, "IsDisable" },
        { "Disable", Quest_Status.Inative, Quest_Status.Inative, "IsDisable" },
        { "Disable", Quest_Status.Complete, Quest_Status.Complete, "" },
        { "Complete", Quest_Status.Inative, Quest_Status.Complete, "IsComplete IsRewardReady OnComplete" },
    };

    /// <summary>
    /// The last assertion works out whether a record must exist. An On... name together with a
    /// changed status means a write, so Fail from Avaliable, which fires OnFail but stays
    /// Avaliable, must leave no key. Disable fires no On... list and needs its own clause: it must
    /// write even from Inative, where the status stays the same, but not from Complete.
    /// </summary>
    [Theory]
    [MemberData(nameof(Transitions))]
    public void Status_operations_move_the_quest_and_fire_their_lists_in_order(string operation, Quest_Status from, Quest_Status to, string fired)
    {
        using var fixture = new QuestFixture();
        var quest = Quest("Q", total: 3);
        quest.Status = from;
        // Recording starts after the status is assigned, so the list holds only what the operation
        // itself fires.
        var lists = Record(quest);
        // Emptying the store right before the operation means a key found afterwards can only have
        // been written by it.
        Preferences.DeleteAll();
        switch (operation)
        {
            case "SetAvaliable": quest.SetAvaliable(); break;
            case "Active": quest.Active(); break;
            case "Fail": quest.Fail(); break;
            case "Disable": quest.Disable(); break;
            case "Complete": quest.Complete(); break;
        }

        Assert.Equal(to, quest.Status);
        Assert.Equal(fired, string.Join(' ', lists));
        // Every real change is written; a mere re-assertion is not.
        Assert.Equal(fired.Contains("On", StringComparison.Ordinal) && from != to || operation == "Disable" && from != Quest_Status.Complete,
            Preferences.HasKey(quest.SaveKey));
    }

    /// <summary>
    /// The sum must be held within 0 and the total without overflowing. 3 - 5 gives -2 and ends at
    /// 0; 1 + 10 ends at 4; 1 + int.MaxValue would wrap to a negative int and end at 0 if it were
    /// added plainly, yet 4 is expected. A SingleObjective quest counts only while Active in these
    /// rows, whereas DirectProgression counts while still Inative.
    /// </summary>
    [Theory]
    [InlineData(Quest_Type.SingleObjective, Quest_Status.Active, 3, 4, -5, 0)]
    [InlineData(Quest_Type.SingleObjective, Quest_Status.Active, 1, 4, 10, 4)]
    [InlineData(Quest_Type.SingleObjective, Quest_Status.Active, 1, 4, int.MaxValue, 4)]
    [InlineData(Quest_Type.SingleObjective, Quest_Status.Active, 3, 4, int.MinValue, 0)]
    [InlineData(Quest_Type.SingleObjective, Quest_Status.Avaliable, 1, 4, 2, 1)]
    [InlineData(Quest_Type.SingleObjective, Quest_Status.Inative, 0, 4, 2, 0)]
    [InlineData(Quest_Type.DirectProgression, Quest_Status.Inative, 0, 4, 2, 2)]
    [InlineData(Quest_Type.DirectProgression, Quest_Status.Inative, 3, 4, int.MaxValue, 4)]
    public void Progress_is_counted_by_type_and_status_and_stays_within_its_range(Quest_Type type, Quest_Status status, int current, int total, int add, int expected)
    {
        using var fixture = new QuestFixture();
        // With a delivery target a full count does not complete the quest, so the status can be
        // expected unchanged even in the rows that reach 4 of 4.
        var quest = Quest("Q", total, type, q => q.HasDeliverTarget = true);
        quest.Status = status;
        quest.CurrentValue = current;
        quest.UpdateProgression(add);
        Assert.Equal(expected, quest.CurrentValue);
        Assert.Equal(status, quest.Status);
    }

    /// <summary>
    /// One step takes the count from 0 to 1 of 1, which completes the quest with no call to Active.
    /// IsRewardReady is expected twice: first when the count becomes full, then again inside the
    /// completion, which fires IsComplete, IsRewardReady and OnComplete as it does for a direct
    /// Complete call.
    /// </summary>
    [Fact]
    public void A_direct_progression_quest_completes_before_it_was_ever_active()
    {
        using var fixture = new QuestFixture();
        var quest = Quest("Win", total: 1, Quest_Type.DirectProgression);
        var lists = Record(quest);
        quest.AddProgression();
        Assert.Equal(Quest_Status.Complete, quest.Status);
        Assert.Equal(Reward_Status.Ready, quest.RewardStatus);
        Assert.Equal("OnUpdateProgression IsRewardReady IsComplete IsRewardReady OnComplete", string.Join(' ', lists));
    }

    /// <summary>
    /// Dividing 0 by 0 would give NaN, so a total of zero has to be treated as full progress.
    /// Activation then finds the quest already full and completes it at once, with the count left
    /// at 0.
    /// </summary>
    [Fact]
    public void A_quest_with_nothing_to_do_has_a_finite_full_progress_and_shows_0_of_0()
    {
        using var fixture = new QuestFixture();
        var quest = Quest("Empty", total: 0);
        Assert.Equal(1f, quest.Progress);
        Assert.Equal("0/0", QuestUI.CounterText(quest));
        quest.Active();
        Assert.Equal(Quest_Status.Complete, quest.Status);
        Assert.Equal(0, quest.CurrentValue);
    }

    /// <summary>
    /// Guidance has two phases. While the count is short, the nearest counting object is the goal;
    /// once it is full, the delivery point is, even though it stands at 9 and the spot at 1. The
    /// quest stays Active with its reward Ready, because completing it is left to the hand-in.
    /// </summary>
    [Fact]
    public void A_quest_handed_in_elsewhere_stops_at_full_progress_and_points_at_its_delivery_point()
    {
        using var fixture = new QuestFixture();
        var quest = Quest("Deliver", total: 2, configure: q => q.HasDeliverTarget = true);
        var point = Object("Point", new Vector3(9f, 0f, 0f), o => o._deliverTarget = [quest]);
        var spot = Object("Spot", new Vector3(1f, 0f, 0f), o => o._quests = [new QuestProgression(quest, 1)]);
        quest.Active();
        Assert.Same(spot, quest.GetCloserObject(Vector3.Zero));
        spot.UpdateProgression();
        spot.UpdateProgression();
        Assert.Equal((Quest_Status.Active, Reward_Status.Ready, 2), (quest.Status, quest.RewardStatus, quest.CurrentValue));
        Assert.True(point.IsDelivery);
        Assert.Same(point, quest.GetCloserObject(Vector3.Zero));
    }

    /// <summary>
    /// Objects can count for a quest directly through _quests, or through an objective the quest is
    /// linked to, and both kinds compete for nearest. From the origin Own and Tie are both 3 away
    /// and Own is kept. From x = -1 they are 4 and 2 away, so Tie wins.
    /// </summary>
    [Fact]
    public void The_nearest_counting_object_is_chosen_from_the_quest_and_its_objective_and_the_first_wins_a_tie()
    {
        using var fixture = new QuestFixture();
        var objective = DataAsset.Create<Objective>("Gold");
        var quest = Quest("Gold", total: 10, configure: q => q.Objective = objective);
        var own = Object("Own", new Vector3(3f, 0f, 0f), o => o._quests = [new QuestProgression(quest, 1)]);
        var tie = Object("Tie", new Vector3(-3f, 0f, 0f), o => o._objectives = [new ObjectiveProgression(objective, 1)]);
        var far = Object("Far", new Vector3(0f, 0f, 8f), o => o._objectives = [new ObjectiveProgression(objective, 1)]);
        quest.Active();
        Assert.Same(own, quest.GetCloserObject(Vector3.Zero));
        Assert.Same(tie, quest.GetCloserObject(new Vector3(-1f, 0f, 0f)));
        // Inactive objects are passed over, which leaves Far as the answer although it is 8 away.
        own.SceneObject.SetActive(false);
        tie.SceneObject.SetActive(false);
        Assert.Same(far, quest.GetCloserObject(Vector3.Zero));

        // The objective counts for the quest linked to it.
        far.UpdateProgression();
        Assert.Equal(1, quest.CurrentValue);
    }

    /// <summary>
    /// The parent's total comes from its number of children and its count from how many are
    /// complete, so it cannot be raised from outside. It listens to OnComplete of its children:
    /// when C1 completes, the parent counts 1 and activates C2. After C3 the count is 3 of 3 and
    /// the parent completes by itself.
    /// </summary>
    [Fact]
    public void A_parent_counts_its_completed_children_and_takes_them_one_at_a_time_in_order()
    {
        using var fixture = new QuestFixture();
        var children = new[] { Quest("C1", 1), Quest("C2", 1), Quest("C3", 1) };
        var parent = Parent("P", inOrder: true, children);
        Assert.Equal(3, parent.TotalValue);
        parent.Active();
        Assert.Equal([Quest_Status.Active, Quest_Status.Inative, Quest_Status.Inative], children.Select(c => c.Status));

        children[0].AddProgression();
        Assert.Equal([Quest_Status.Complete, Quest_Status.Active, Quest_Status.Inative], children.Select(c => c.Status));
        Assert.Equal(1, parent.CurrentValue);
        parent.UpdateProgression(50); // the argument is ignored
        Assert.Equal(1, parent.CurrentValue);

        children[1].AddProgression();
        children[2].AddProgression();
        Assert.Equal((Quest_Status.Complete, 3), (parent.Status, parent.CurrentValue));

        // Linking again never doubles the parent's listener on a child.
        parent.LinkQuests();
        parent.LinkQuests();
        Assert.Equal(1, children[0].OnComplete.RuntimeListenerCount);
    }

    /// <summary>
    /// Without order, activation reaches the unfinished children together and leaves Done as it is.
    /// Guidance then takes the first unfinished child, Inner, which is itself a parent, and that
    /// nesting is what the expected warning reports.
    /// </summary>
    [Fact]
    public void A_parent_without_order_activates_every_unfinished_child_and_guidance_follows_the_first()
    {
        using var fixture = new QuestFixture();
        var done = Quest("Done", 1);
        done.Status = Quest_Status.Complete;
        var inner = Parent("Inner", inOrder: false, Quest("Deep", 1));
        var parent = Parent("P", inOrder: false, done, inner, Quest("Last", 1));
        // The capture must be open before GetCloserObject runs, since the warning is the only
        // result of that call the test looks at.
        using var log = Log.Capture();
        parent.Active();
        Assert.Equal([Quest_Status.Complete, Quest_Status.Active, Quest_Status.Active], parent.LinkedQuests.Select(c => c.Status));
        parent.GetCloserObject(Vector3.Zero);
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.StartsWith("The quest P is searching on another quest with multiple targets\nPlease check the quest Inner", StringComparison.Ordinal));
    }

    /// <summary>
    /// The broken reward sits between two working ones, so 2.5 arriving after 5 proves that the
    /// exception was caught for that reward alone. The claim still ends as Claimed, so the second
    /// call pays nothing, does not retry the broken reward and does not fire OnClaimReward again.
    /// </summary>
    [Fact]
    public void Rewards_are_given_once_each_in_order_and_one_failing_reward_does_not_stop_the_others()
    {
        using var fixture = new QuestFixture();
        var given = new List<float>();
        var broken = DataAsset.Create<Reward>("Broken");
        broken.OnGetReward.AddPersistentListener(_ => throw new InvalidOperationException("no"));
        var quest = Quest("Q", 1, configure: q => q.Rewards =
        [
            new QuestReward(CountingReward(given), 5f), new QuestReward(broken, 1f), new QuestReward(CountingReward(given), 2.5f),
        ]);
        var claimed = Record(quest);
        using var log = Log.Capture();
        quest.ClaimRewards();
        quest.ClaimRewards();
        Assert.Equal([5f, 2.5f], given);
        Assert.Equal(Reward_Status.Claimed, quest.RewardStatus);
        Assert.Equal(["OnClaimReward"], claimed);
        Assert.Single(log.Messages(LogLevel.Error), m => m.StartsWith("<color=yellow>Fail to claim rewards</color>!", StringComparison.Ordinal));
    }

    /// <summary>
    /// No frame is stepped between the claim and the reads, so the balance and both records must be
    /// written during ClaimRewards itself. If money were stored later than the quest, stopping in
    /// between could leave a reward marked as claimed but not paid. In the quest's record, Status 4
    /// is Complete and RewardStatus 2 is Claimed.
    /// </summary>
    [Fact]
    public void A_money_claim_reaches_the_balance_without_a_display_and_is_written_with_the_quest_in_the_same_frame()
    {
        using var fixture = new QuestFixture();
        var money = DataAsset.Create<MoneyReward>("Money");
        var gems = DataAsset.Create<ItemReward>("Gems", r => r.Item = ItemID.Gem);
        var quest = Quest("Q", 1, configure: q => q.Rewards = [new QuestReward(money, 50f), new QuestReward(gems, 3f)]);
        quest.Active();
        quest.AddProgression();
        Assert.Equal(Reward_Status.Ready, quest.RewardStatus);
        quest.ClaimRewards();
        Assert.Equal(50, Money.Current);
        Assert.Contains("\"playerMoney\":50", Preferences.GetString("SaveData"), StringComparison.Ordinal);
        Assert.Equal("{\"Status\":4,\"RewardStatus\":2,\"CurrentValue\":1}", Preferences.GetString(quest.SaveKey));
    }

    /// <summary>
    /// The key joins the asset name and the id with a colon and a space. Stored progress depends on
    /// this exact key and on the JSON field names and numbers, so changing any of them makes
    /// existing records unreadable.
    /// </summary>
    [Fact]
    public void The_record_is_compact_json_under_the_asset_name_and_id_and_logs_its_lines()
    {
        using var fixture = new QuestFixture();
        var quest = Quest("Main 01 Gold", total: 5);
        using var log = Log.Capture();
        quest.Active();
        quest.UpdateProgression(3);
        Assert.Equal("Main 01 Gold: id-Main 01 Gold", quest.SaveKey);
        Assert.Equal("{\"Status\":2,\"RewardStatus\":0,\"CurrentValue\":3}", Preferences.GetString(quest.SaveKey));
        Assert.True(Preferences.HasKey("Quest"));
        Assert.Equal(string.Empty, Preferences.GetString("Quest", "x"));
        Assert.Contains("<color=yellow>Quest Saved</color> Main 01 Gold: id-Main 01 Gold", log.Messages(LogLevel.Info));

        // ResetData(false) clears the values in memory but leaves the record, otherwise Load could
        // not bring back Active and 3.
        quest.ResetData(false);
        quest.Load();
        Assert.Equal((Quest_Status.Active, 3), (quest.Status, quest.CurrentValue));
        Assert.Contains("<color=blue>Quest Loaded</color> Main 01 Gold: id-Main 01 Gold", log.Messages(LogLevel.Info));
    }

    /// <summary>
    /// Load fires the lists that assert the restored state, never OnActive or OnComplete, so
    /// listeners to those do not run again at each start. A ready reward is announced again, but a
    /// claimed one (RewardStatus 2) is not. Text that cannot be parsed leaves the quest Inative and
    /// fires nothing. Values out of range are corrected instead: Status 99 becomes Inative, which
    /// fires IsDisable, and a count of -4 is brought back within 0 to 2.
    /// </summary>
    [Theory]
    [InlineData("{\"Status\":4,\"RewardStatus\":1,\"CurrentValue\":2}", Quest_Status.Complete, "IsComplete IsRewardReady")]
    [InlineData("{\"Status\":4,\"RewardStatus\":2,\"CurrentValue\":2}", Quest_Status.Complete, "IsComplete")]
    [InlineData("{\"Status\":1,\"RewardStatus\":0,\"CurrentValue\":0}", Quest_Status.Avaliable, "IsAvaliable")]
    [InlineData("{\"Status\":2,\"RewardStatus\":0,\"CurrentValue\":1}", Quest_Status.Active, "IsActive OnUpdateProgression")]
    [InlineData("{\"Status\":3,\"RewardStatus\":0,\"CurrentValue\":1}", Quest_Status.Fail, "")]
    [InlineData("{\"Status\":0,\"RewardStatus\":0,\"CurrentValue\":1}", Quest_Status.Inative, "IsDisable")]
    [InlineData("not json", Quest_Status.Inative, "")]
    [InlineData("{\"Status\":99,\"RewardStatus\":7,\"CurrentValue\":-4}", Quest_Status.Inative, "IsDisable")]
    public void Loading_restores_the_saved_state_and_asserts_it_without_replaying_transitions(string stored, Quest_Status status, string fired)
    {
        using var fixture = new QuestFixture();
        var quest = Quest("Q", total: 2);
        Preferences.SetString(quest.SaveKey, stored);
        var lists = Record(quest);
        quest.Load();
        Assert.Equal(status, quest.Status);
        Assert.Equal(fired, string.Join(' ', lists));
        Assert.InRange(quest.CurrentValue, 0, 2);
    }

    /// <summary>
    /// The capture opens before the asset is created, so the warning is caught whether it comes at
    /// creation or when the key is read, and it must appear just once. Two assets with the same
    /// name and no id would share one key.
    /// </summary>
    [Fact]
    public void A_quest_without_an_id_warns_and_keeps_its_record_under_its_name()
    {
        using var fixture = new QuestFixture();
        using var log = Log.Capture();
        var quest = DataAsset.Create<Quest>("Nameless");
        Assert.Equal("Nameless: ", quest.SaveKey);
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("Nameless", StringComparison.Ordinal));
    }

    /// <summary>
    /// The refused call while the quest is Inative must not use up the focus: the same call after
    /// Active still reaches the spot's listener, once.
    /// </summary>
    [Fact]
    public void Focus_goes_to_the_nearest_object_once_until_forced()
    {
        using var fixture = new QuestFixture();
        var quest = Quest("Q", 3);
        var focused = 0;
        var spot = Object("Spot", new Vector3(2f, 0f, 0f), o => o._quests = [new QuestProgression(quest, 1)]);
        spot._onFocus.AddListener(() => focused++);
        quest.FocusOnQuestObject(true, false); // inactive quests are not shown
        Assert.Equal(0, focused);
        quest.Active();
        quest.FocusOnQuestObject(true, false);
        Assert.Equal(1, focused);
    }
}
