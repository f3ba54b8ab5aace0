/*
 * Checks the QuestManager that outlives scene loads: which quest is current, when delayed changes
 * take effect, and how camera focuses end. Start registers the quests as resources, then loads the
 * Hub scene, whose builder creates a manager and a title panel at each load. Tests then move time
 * forward in fixed steps and read the manager, the quests and the panel title. Many durations are
 * chosen to fall just before or after one of the manager's delays, so changing a delay means
 * revisiting them.
 */
using Engine;
using Engine.UI;
using Game.Quests;
using static Game.Tests.Quests.QuestFixture;

namespace Game.Tests.Quests;

/// <summary>The one manager of the process, over a hub built again at every load and a run without panels.</summary>
public sealed class QuestManagerTests
{
    /// <summary>
    /// Each quest needs 2 points to complete. xUnit makes a new instance of the class for each
    /// test, so no progress carries over.
    /// </summary>
    private readonly Quest _a = Quest("Main 01 A", 2);
    private readonly Quest _b = Quest("Main 02 B", 2);
    private readonly Quest _c = Quest("Main 03 C", 2);
    private readonly Quest _side = Quest("Side", 2);

    /// <summary>
    /// Read when the Hub is built, so a test has to set it before it calls Start.
    /// </summary>
    private bool _canSkip;

    /// <summary>
    /// The callback runs between the start of the host and the load of the Hub: the preferences are
    /// ready by then, and the manager has not yet read them.
    /// </summary>
    private QuestFixture Start(Action? before = null)
    {
        var fixture = new QuestFixture(() =>
        {
            foreach (var quest in new[] { _a, _b, _c })
                Resources.Register("Quests/Main", quest);
            Resources.Register("Quests/Side", _side);
        }, ("Boot", _ => { }), ("Hub", BuildHub), ("Run", _ => { }));
        before?.Invoke();
        SceneManager.LoadScene("Hub");
        // The step lets the scene load take effect before the test looks at the manager.
        fixture.Host.Step(Step);
        return fixture;
    }

    /// <summary>
    /// Runs at every load of the Hub, so a later load creates a second manager beside the surviving
    /// one. The object stays inactive until its flags and panel are set, because the manager acts
    /// on them once it is active.
    /// </summary>
    private void BuildHub(Scene scene)
    {
        var manager = new SceneObject("Quest Manager");
        manager.SetActive(false);
        var component = manager.AddComponent<QuestManager>();
        component._autoLoad = component._autoInitialize = component._autoStartQuests = true;
        component._canSkipMainQuests = _canSkip;
        // The panel sits on an object of its own and not under the manager, so it goes with the
        // scene while the manager stays.
        var panel = new SceneObject("Main Panel").AddComponent<QuestUI>();
        panel._titleText = new SceneObject("Title").AddComponent<UIText>();
        component.MainQuestsUI = panel;
        manager.SetActive(true);
    }

    private static QuestManager Manager => QuestManager.Instance!;

    /// <summary>
    /// Null when the manager has no panel or the panel has no title.
    /// </summary>
    private static string? PanelTitle => Manager.MainQuestsUI?._titleText?.Text;

    [Fact]
    public void A_fresh_install_loads_every_quest_inactive_and_starts_the_chain_after_a_second()
    {
        using var fixture = Start();
        Assert.Equal([_a, _b, _c], Manager.MainQuests);
        Assert.Equal([_side], Manager.SideQuests);
        Assert.All(Manager.AllQuests, q => Assert.Equal(Quest_Status.Inative, q.Status));
        Assert.Same(_a, Manager.CurrentQuest); // current at once, shown and activated after the delay
        fixture.Host.StepSeconds(1.1f, Step);
        Assert.Equal(Quest_Status.Active, _a.Status);
        Assert.Equal(_a.Title, PanelTitle);

        // Two points reach the total of 2, which completes the quest without a separate call.
        _a.UpdateProgression(2);
        Assert.Equal(Quest_Status.Complete, _a.Status);
        // The next quest must still wait after 3.5 s and be active after 4.5 s, so the delay of
        // the chain is held between these two.
        fixture.Host.StepSeconds(3.5f, Step);
        Assert.Equal(Quest_Status.Inative, _b.Status);
        fixture.Host.StepSeconds(1f, Step);
        Assert.Same(_b, Manager.CurrentQuest);
        Assert.Equal(Quest_Status.Active, _b.Status);
        // The finished quest leaves the list once the chain has moved on.
        Assert.Equal([_b, _c], Manager.MainQuests);
    }

    [Fact]
    public void With_every_main_quest_complete_in_the_save_nothing_becomes_current()
    {
        using var fixture = Start(() =>
        {
            // Written under each quest's save key before the Hub loads, since the manager loads
            // the saves by itself there.
            foreach (var quest in new[] { _a, _b, _c })
                Preferences.SetString(quest.SaveKey, "{\"Status\":4,\"RewardStatus\":2,\"CurrentValue\":2}");
        });
        // Waits beyond the one second after which a fresh install activates its first quest, so an
        // empty result is not merely an early one.
        fixture.Host.StepSeconds(2f, Step);
        Assert.Empty(Manager.MainQuests);
        Assert.Null(Manager.CurrentQuest);
    }

    [Fact]
    public void Completing_a_later_main_quest_skips_the_earlier_ones_and_it_stays_shown_over_the_stale_request()
    {
        _canSkip = true;
        using var fixture = Start();
        fixture.Host.StepSeconds(1.1f, Step);
        _c.Complete(true);
        Assert.Equal((Quest_Status.Fail, Quest_Status.Fail), (_a.Status, _b.Status));
        // The skipped quests are dropped at once, while C stays in the list although it is
        // complete.
        Assert.Equal([_c], Manager.MainQuests);
        fixture.Host.Step(Step);
        Assert.Same(_c, Manager.CurrentQuest);
        Assert.Equal(_c.Title, PanelTitle);
        fixture.Host.StepSeconds(2.5f, Step); // B's request of 2 s, made on the way, is older and does nothing
        Assert.Same(_c, Manager.CurrentQuest);
        Assert.Equal(_c.Title, PanelTitle);
    }

    [Fact]
    public void The_newest_current_quest_request_wins_over_an_older_delayed_one()
    {
        using var fixture = Start();
        fixture.Host.StepSeconds(1.1f, Step);
        // B is asked for first but is due after 3 s; the request for A is newer and due at once.
        Manager.ChangeCurrentQuest(_b, 3f);
        Manager.ChangeCurrentQuest(_a, 0f);
        fixture.Host.StepSeconds(3.5f, Step);
        Assert.Same(_a, Manager.CurrentQuest);
        Assert.Equal(_a.Title, PanelTitle);
        // Still inactive after 3.5 s, so the outdated request neither changed the current quest
        // nor activated its own.
        Assert.Equal(Quest_Status.Inative, _b.Status);

        // An older request for the very quest a newer one made current still shows it when its time comes.
        Manager.ChangeCurrentQuest(_b, 1f);
        Manager.ChangeCurrentQuest(_b, 3f);
        // 1.2 s is past the older request's 1 s and well short of the newer one's 3 s, so only the
        // older one can have shown the quest.
        fixture.Host.StepSeconds(1.2f, Step);
        Assert.Equal((_b.Title, Quest_Status.Active), (PanelTitle, _b.Status));
    }

    [Fact]
    public void A_hub_built_again_lends_its_panels_to_the_one_manager_which_keeps_every_quest()
    {
        using var fixture = Start();
        fixture.Host.StepSeconds(1.1f, Step);
        var manager = Manager;
        // One point of two keeps the quest active and leaves a value that the later loads must not
        // lose.
        _a.UpdateProgression(1);
        // Taken while the first hub's panel is connected, as the baseline for the count after two
        // more loads.
        var listeners = RuntimeListeners(_a);

        SceneManager.LoadScene("Run");
        fixture.Host.Step(Step);
        Assert.Same(manager, QuestManager.Instance);
        // The panel went with its scene, so the manager's reference now points to a dead object
        // and has to be tested with IsAlive.
        Assert.False(manager.MainQuestsUI.IsAlive());
        _a.UpdateProgression(0); // no panel in the run: nothing to refresh, nothing fails

        // Two loads, so that something left over from each load would add up and show.
        for (var load = 0; load < 2; load++)
        {
            SceneManager.LoadScene("Hub");
            fixture.Host.StepFrames(2, Step);
        }

        Assert.Same(manager, QuestManager.Instance);
        // Each load built another manager, and only the first may remain.
        Assert.Single(SceneObject.FindObjectsByType<QuestManager>());
        Assert.True(manager.MainQuestsUI.IsAlive());
        Assert.Equal(_a.Title, PanelTitle);
        Assert.Equal((Quest_Status.Active, 1), (_a.Status, _a.CurrentValue));
        Assert.Same(_a, manager.CurrentQuest);
        Assert.Equal(listeners, RuntimeListeners(_a));
    }

    [Fact]
    public void One_camera_focus_runs_at_a_time_and_the_last_one_brings_the_camera_back()
    {
        using var fixture = Start();
        var first = Object("First", new Vector3(4f, 0f, 0f));
        var second = Object("Second", new Vector3(-4f, 0f, 0f));
        Manager.FocusCamera(first, false);
        fixture.Host.StepSeconds(1f, Step);
        // Set by hand, so that the end of a focus can be seen as the flag turning false.
        Manager.ShowingObjective = true;
        Manager.FocusCamera(second, false);
        // Now 2.5 s after the first focus and 1.5 s after the second. The flag is still up here
        // and down 1 s later, so the second focus runs its full time and the first one's end is
        // ignored.
        fixture.Host.StepSeconds(1.5f, Step); // the first would have ended here
        Assert.True(Manager.ShowingObjective);
        Assert.Equal(CameraStates.StartFocus, Manager.CameraState);
        fixture.Host.StepSeconds(1f, Step);
        Assert.False(Manager.ShowingObjective);
        Assert.Equal(CameraStates.EndFocus, Manager.CameraState);
    }

    [Fact]
    public void A_focus_that_outlives_its_scene_leaves_the_next_scene_camera_alone()
    {
        using var fixture = Start();
        var rig = new SceneObject("Hub Rig").AddComponent<Game.Presentation.Cameras.VirtualCamera>();
        var spot = Object("Spot", new Vector3(4f, 0f, 0f));
        Manager.FocusCamera(spot, false);
        // Shows that the focus really took hold of the hub's camera; without that, the checks on
        // the next scene would prove nothing.
        Assert.Same(spot.Transform, rig.Follow);

        SceneManager.LoadScene("Run");
        fixture.Host.Step(Step);
        var runRig = new SceneObject("Run Rig").AddComponent<Game.Presentation.Cameras.VirtualCamera>();
        var vehicle = new SceneObject("Vehicle").Transform;
        // The run's camera gets its own target while the old focus is still pending.
        runRig.Follow = runRig.LookAt = vehicle;
        fixture.Host.StepSeconds(2.5f, Step);
        // The focus did run to its end in the new scene, so the untouched targets below are not
        // just a result of looking too early.
        Assert.Equal(CameraStates.EndFocus, Manager.CameraState);
        Assert.Same(vehicle, runRig.Follow);
        Assert.Same(vehicle, runRig.LookAt);
    }
}
