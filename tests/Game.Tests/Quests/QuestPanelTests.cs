/*
 * Checks the quest user interface from a single panel up to the hand-in flow. Panel and BuildPoint
 * wire by hand the texts, templates, canvas and manager that the components need, and the tests
 * then call the components and read the resulting texts, colours, active flags and pause state.
 * Time moves only when the fixture's host is stepped, so delayed fills and removals are checked by
 * stepping to either side of their due time. The hand-in tests also follow TimeManager, whose
 * holds must be released on every way a panel closes.
 */
using Engine;
using Engine.UI;
using Game.Frame.TimePause;
using Game.Quests;
using static Game.Tests.Quests.QuestFixture;

namespace Game.Tests.Quests;

/// <summary>Quest panels, the side list and a delivery point with its hand-in panel.</summary>
public sealed class QuestPanelTests
{
    /// <summary>
    /// The reward parts are wired only when hasReward is true; otherwise the reward parent,
    /// template and claim button stay unset, so a test that presses Claim or reads rewards must ask
    /// for them.
    /// </summary>
    private static QuestUI Panel(bool hasReward = false)
    {
        var root = new SceneObject("Panel");
        var panel = root.AddComponent<QuestUI>();
        panel._titleText = new SceneObject("Title").AddComponent<UIText>();
        panel._progressText = new SceneObject("Counter").AddComponent<UIText>();
        panel._progressBarImage = new SceneObject("Bar").AddComponent<Image>();
        panel._progressBarParent = new SceneObject("Bar Holder");
        panel._progressIconParent = new SceneObject("Icon Holder");
        // Made as templates because the panel builds its icons and reward entries from them; the
        // originals are not part of the rows the tests read.
        var icon = SceneObject.CreateTemplate("Progress Icon");
        var iconUi = icon.AddComponent<ProgressIconUI>();
        iconUi._iconImage = icon.AddComponent<Image>();
        iconUi._enabledColor = Color.White;
        iconUi._disabledColor = Color.Gray;
        panel._progressIconTemplate = iconUi;
        if (hasReward)
        {
            panel.hasReward = true;
            panel._rewardParent = new SceneObject("Rewards");
            var entry = SceneObject.CreateTemplate("Reward");
            var rewardUi = entry.AddComponent<RewardUI>();
            rewardUi._valueText = entry.AddComponent<UIText>();
            panel._rewardTemplate = rewardUi;
            panel._claimButton = new SceneObject("Claim").AddComponent<Button>();
        }

        return panel;
    }

    /// <summary>
    /// The text has no digit grouping and no padding zeros. 0.1f must be written from the float
    /// itself, since widening it to double first would bring out digits such as 0.10000000149.
    /// </summary>
    [Theory]
    [InlineData(5f, "x5")]
    [InlineData(2.5f, "x2.5")]
    [InlineData(1500f, "x1500")]
    [InlineData(0.1f, "x0.1")]
    public void Reward_amounts_are_written_in_their_shortest_form(float amount, string text)
        => Assert.Equal(text, RewardUI.AmountText(amount));

    /// <summary>
    /// With a wait of 0 the panel is filled before SetQuest returns, so no frame is stepped here.
    /// 40 of 100 gives a fill of 0.4. A quest with a ProgressIcon switches the same panel to icons
    /// and hides the bar: a total of 5 makes five icons, and a count of 2 lights the first two.
    /// </summary>
    [Fact]
    public void A_panel_shows_progress_as_a_bar_and_counter_or_as_a_row_of_lit_icons()
    {
        using var fixture = new QuestFixture();
        var quest = Quest("Gold", total: 100);
        quest.Active();
        quest.UpdateProgression(40);
        var panel = Panel();
        _ = panel.SetQuest(quest, 0f);
        Assert.Equal(("Gold", "40/100", 0.4f), (panel._titleText!.Text, panel._progressText!.Text, panel._progressBarImage!.FillAmount));
        Assert.True(panel._progressBarParent!.ActiveSelf);

        quest.UpdateProgression(2); // the panel follows its quest
        Assert.Equal("42/100", panel._progressText.Text);

        var icons = Quest("Spots", total: 5, configure: q => q.ProgressIcon = BuiltinSprites.Circle);
        icons.Active();
        icons.UpdateProgression(2);
        _ = panel.SetQuest(icons, 0f);
        Assert.False(panel._progressBarParent.ActiveSelf);
        var row = panel._progressIconParent!.Transform.Children.Select(c => c.SceneObject.GetComponent<Image>()!.Color).ToArray();
        Assert.Equal([Color.White, Color.White, Color.Gray, Color.Gray, Color.Gray], row);
    }

    /// <summary>
    /// The fill for First is due after 2 seconds, but Second is asked for later and fills at once.
    /// When the old wait runs out it must notice that it has been replaced, or it would put First
    /// back.
    /// </summary>
    [Fact]
    public void The_newest_fill_wins_and_a_panel_destroyed_while_it_waits_stops_quietly()
    {
        using var fixture = new QuestFixture();
        var first = Quest("First");
        var second = Quest("Second");
        var panel = Panel();
        _ = panel.SetQuest(first, 2f);
        _ = panel.SetQuest(second, 0f);
        Assert.Equal("Second", panel._titleText!.Text);
        fixture.Host.StepSeconds(2.5f, Step);
        Assert.Equal("Second", panel._titleText.Text);
        Assert.Same(second, panel.targetQuest);

        // Destroyed half a second or more before the test stops stepping, this panel must not fill
        // after its 1 second wait. A listener count of 0 on First shows that neither overtaken nor
        // destroyed panels subscribed to it.
        var doomed = Panel();
        _ = doomed.SetQuest(first, 1f);
        EngineObject.Destroy(doomed.SceneObject);
        fixture.Host.StepSeconds(1.5f, Step);
        Assert.Equal(0, first.OnUpdateProgression.RuntimeListenerCount);
    }

    /// <summary>
    /// The quests are created before the fixture because its callback registers them as resources,
    /// which LoadAllQuests needs in place. A parent quest gets no panel of its own, so activating
    /// all three leaves panels for Side A and Side B only.
    /// </summary>
    [Fact]
    public void Two_side_quests_completing_together_both_leave_the_list_and_go_three_seconds_later()
    {
        var a = Quest("Side A", 1);
        var b = Quest("Side B", 1);
        var hidden = Parent("Hidden Parent", false, Quest("Child", 1));
        using var fixture = new QuestFixture(() =>
        {
            Resources.Register("Quests/Side", a);
            Resources.Register("Quests/Side", b);
            Resources.Register("Quests/Side", hidden);
        });
        var manager = new SceneObject("Manager").AddComponent<QuestManager>();
        manager.LoadAllQuests();
        var list = new SceneObject("Side List").AddComponent<SideQuestUI>();
        list._sideQuestUIParent = new SceneObject("Holder");
        // Starting from hidden makes Initialize show the list, so OnShowUI is expected once.
        list._isUIVisible = false;
        list._sideQuestUITemplate = SceneObject.CreateTemplate("Side Panel").AddComponent<QuestUI>();
        var shown = 0;
        list.OnShowUI.AddListener(() => shown++);
        list.Initialize();
        Assert.Equal(1, shown);

        a.Active();
        b.Active();
        hidden.Active();
        a.Active(); // re-asserting adds no second panel
        Assert.Equal([a, b], list.questUIs.Select(p => p.targetQuest));
        // Completion takes the panels out of questUIs at once while their objects live on for
        // three seconds, so a copy is needed to follow them. They are alive at 2.5 seconds and
        // gone at 3.5. Completing both together also checks that removing one does not make the
        // list skip the other.
        var panels = list.questUIs.ToArray();

        a.Complete(true);
        b.Complete(true);
        Assert.Empty(list.questUIs);
        fixture.Host.StepSeconds(2.5f, Step);
        Assert.All(panels, p => Assert.True(p.IsAlive()));
        fixture.Host.StepSeconds(1f, Step);
        Assert.All(panels, p => Assert.False(p.IsAlive()));

        // Quests are assets that outlive the list, so a destroyed list has to take its listeners
        // off them or they would call into a dead object.
        EngineObject.Destroy(list.SceneObject);
        fixture.Host.Step(Step);
        Assert.Equal(0, a.OnActive.RuntimeListenerCount + a.OnComplete.RuntimeListenerCount);
    }

    private sealed class Point
    {
        public required QuestDeliver Deliver { get; init; }
        public required QuestUI Panel { get; init; }
        public required SceneObject Canvas { get; init; }
    }

    /// <summary>
    /// Builds a manager with a hidden canvas and one delivery point. Both objects are inactive
    /// while their fields are assigned, so the code that runs on activation finds them set;
    /// activating the point is also what makes its QuestObject the DeliverTarget of the quests. The
    /// quests go into a new list, so dropping finished ones does not change the caller's array.
    /// </summary>
    private static Point BuildPoint(params Quest[] quests)
    {
        var canvas = new SceneObject("Hand-in Canvas");
        var single = new SceneObject("Single");
        single.Transform.SetParent(canvas.Transform, false);
        var panel = Panel(hasReward: true);
        panel.Transform.SetParent(single.Transform, false);
        canvas.SetActive(false);
        var managerObject = new SceneObject("Manager");
        managerObject.SetActive(false);
        var manager = managerObject.AddComponent<QuestManager>();
        manager.QuestDeliverCanvas = canvas;
        manager.SingleQuestDeliverTransform = single;
        manager.SingleQuestDeliverUI = panel;
        managerObject.SetActive(true);

        var point = new SceneObject("Keeper");
        point.SetActive(false);
        point.AddComponent<QuestObject>();
        var deliver = point.AddComponent<QuestDeliver>();
        deliver._linkedQuests = [.. quests];
        point.SetActive(true);
        return new Point { Deliver = deliver, Panel = panel, Canvas = canvas };
    }

    /// <summary>
    /// Follows one hand-in from end to end. Reaching 2 of 2 leaves the quest Active with a ready
    /// reward, which unlocks the claim button. Pressing it pays 50, completes the quest and asks
    /// the point for the next one; as none is left, the canvas closes and the pause hold is
    /// released.
    /// </summary>
    [Fact]
    public void Handing_in_pauses_while_open_pays_completes_asks_for_the_next_quest_and_closes_when_there_is_none()
    {
        using var fixture = new QuestFixture();
        var given = new List<float>();
        var done = Quest("Done", 1);
        done.Status = Quest_Status.Complete;
        var quest = Quest("Gold", 2, configure: q =>
        {
            q.HasDeliverTarget = true;
            q.Rewards = [new QuestReward(CountingReward(given), 50f)];
        });
        var point = BuildPoint(done, quest);
        Assert.Same(point.Deliver.GetComponent<QuestObject>(), quest.DeliverTarget);
        quest.Active();
        quest.UpdateProgression(2);

        point.Deliver.ShowCurrentQuest();
        Assert.True(point.Canvas.ActiveSelf);
        Assert.True(TimeManager.IsPaused);
        Assert.Equal(["Gold"], point.Deliver._linkedQuests.Select(q => q.Name)); // the finished one dropped out
        Assert.True(point.Panel._claimButton!.Interactable);
        Assert.Equal("x50", point.Panel._rewardParent!.Transform.Children.Single().SceneObject.GetComponent<UIText>()!.Text);
        point.Panel.UpdateUI(); // a second refresh in the same frame shows one set of rewards, not two
        // Only active entries are counted, so an entry that the refresh has switched off but that
        // still hangs under the parent does not matter.
        Assert.Single(point.Panel._rewardParent.Transform.Children, c => c.SceneObject.ActiveSelf);

        point.Panel._claimButton.Press();
        Assert.Equal([50f], given);
        Assert.Equal((Quest_Status.Complete, Reward_Status.Claimed), (quest.Status, quest.RewardStatus));
        Assert.False(point.Canvas.ActiveSelf);
        Assert.False(TimeManager.IsPaused);
        Assert.Equal(0, TimeManager.HoldCount);

        point.Panel.GetReward(); // a second claim gives nothing
        Assert.Equal([50f], given);
    }

    /// <summary>
    /// Assigning Status directly skips Complete, so OnComplete has not fired and GetReward must not
    /// fire it either. The point still has to be asked for the next quest, or the canvas would stay
    /// open and the game paused.
    /// </summary>
    [Fact]
    public void Claiming_a_quest_already_complete_still_asks_the_point_which_closes()
    {
        using var fixture = new QuestFixture();
        var quest = Quest("Q", 1, configure: q => q.HasDeliverTarget = true);
        var point = BuildPoint(quest);
        quest.Active();
        quest.AddProgression();
        point.Deliver.ShowCurrentQuest();
        var completions = 0;
        quest.OnComplete.AddListener(() => completions++);
        quest.Status = Quest_Status.Complete; // completed elsewhere while the panel was open
        point.Panel.GetReward();
        Assert.Equal(0, completions);
        Assert.False(point.Canvas.ActiveSelf);
        Assert.False(TimeManager.IsPaused);
    }

    [Fact]
    public void The_hand_in_panel_closes_by_its_button_and_when_its_point_goes_and_never_unpauses_another_modal()
    {
        using var fixture = new QuestFixture();
        var quest = Quest("Q", 3, configure: q => q.HasDeliverTarget = true);
        var point = BuildPoint(quest);
        quest.Active();

        point.Deliver.ShowCurrentQuest();
        Assert.False(point.Panel._claimButton!.Interactable); // progress not full yet
        // A static call, because one canvas is shared: it closes the panel of whichever point has
        // it open.
        QuestDeliver.CloseOpenPanel();
        Assert.False(point.Canvas.ActiveSelf);
        Assert.False(TimeManager.IsPaused);

        // A second point opening the shared canvas takes it over, with no hold left behind by the first.
        var second = new SceneObject("Second Point");
        second.SetActive(false);
        second.AddComponent<QuestObject>();
        var secondDeliver = second.AddComponent<QuestDeliver>();
        secondDeliver._linkedQuests = [quest];
        second.SetActive(true);
        point.Deliver.ShowCurrentQuest();
        secondDeliver.ShowCurrentQuest();
        Assert.Equal(1, TimeManager.HoldCount);
        Assert.True(secondDeliver.IsOpen);
        QuestDeliver.CloseOpenPanel();
        Assert.False(TimeManager.IsPaused);

        // Holds belong to their owner. The menu holds first, then the point adds its own;
        // switching the point off releases only that one, so the game stays paused until the menu
        // lets go.
        var menu = new object();
        TimeManager.AddHold(menu);
        point.Deliver.ShowCurrentQuest();
        point.Deliver.SceneObject.SetActive(false);
        Assert.False(point.Canvas.ActiveSelf);
        Assert.True(TimeManager.IsPaused); // the menu still holds
        TimeManager.ReleaseHold(menu);
        Assert.False(TimeManager.IsPaused);
    }

    /// <summary>
    /// The count is already 1 of 1, but the quest is still Inative, and full progress alone does
    /// not make it available for hand-in. The point then fires OnNoQuestsAvaliable and takes no
    /// pause hold.
    /// </summary>
    [Fact]
    public void With_nothing_to_offer_the_point_opens_nothing()
    {
        using var fixture = new QuestFixture();
        var later = Quest("Later", 1, Quest_Type.DirectProgression, q => q.HasDeliverTarget = true);
        var point = BuildPoint(later);
        later.AddProgression(); // progress made early, but the quest is not offered yet
        var none = 0;
        point.Deliver.OnNoQuestsAvaliable.AddListener(() => none++);
        point.Deliver.ShowCurrentQuest();
        Assert.False(point.Canvas.ActiveSelf);
        Assert.False(TimeManager.IsPaused);
        Assert.Equal(1, none);
    }
}
