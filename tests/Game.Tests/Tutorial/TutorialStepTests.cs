/*
 * Exercises TutorialStep and the components that follow it, on a headless host whose only tutorial
 * steps are those the test makes. A step has to be created before the host starts, since start-up
 * registers it and restores its status from the preferences file. Each change then passes the
 * step's guards, is stored, and is told to listeners and registered objects. The tests cover that
 * path, the restore after a restart, and how objects, buttons, watchers and setters react, both to
 * changes and to a status that was already set.
 */
using Engine;
using Engine.UI;
using Game.Tests.Support;
using Game.Tutorial;
using static Game.Tutorial.TutorialStepStatus;

namespace Game.Tests.Tutorial;

public sealed class TutorialStepTests : TempDataFolder
{
    /// <summary>
    /// The steps are registered under "Tutorial" while the host starts, which is how their saved
    /// statuses get loaded. Calling it twice in one test with the same PrefsPath acts as a restart.
    /// </summary>
    private HeadlessHost Start(params TutorialStep[] steps)
    {
        var host = new HeadlessHost(new EngineHostOptions
        {
            PreferencesPath = PrefsPath,
            StartupAssemblies = [typeof(TutorialStep).Assembly],
            RegisterResources = () =>
            {
                foreach (var step in steps)
                    Resources.Register("Tutorial", step);
            },
        });
        host.Start();
        return host;
    }

    /// <summary>
    /// The name decides the preference key: "Walk" is stored as "Walk tutorial", the key several
    /// assertions read directly.
    /// </summary>
    private static TutorialStep Step(string name = "Walk", bool forceAll = false, bool forceEnabled = false, bool requireEnabled = false)
        => DataAsset.Create<TutorialStep>(name, s =>
        {
            s._canBeForcedAll = forceAll;
            s._canBeForcedEnabled = forceEnabled;
            s._requireEnableToComplete = requireEnabled;
        });

    /// <summary>
    /// Completed is the guarded status. Forcing all lets any operation leave or repeat it, while
    /// forcing enabled opens only "active": from Completed, "active" then gives Enabled but
    /// "disable" still changes nothing. Needing enabled blocks "complete" from Disabled, and the
    /// "force" operations pass every guard.
    /// </summary>
    public static TheoryData<TutorialStepStatus, string, bool, bool, bool, TutorialStepStatus, bool> Guards => new()
    {
        // from, operation, forced all, forced enabled, needs enabled to complete → to, notified
        { Disabled, "active", false, false, false, Enabled, true },
        { Enabled, "complete", false, false, false, Completed, true },
        { Disabled, "complete", false, false, false, Completed, true },
        { Disabled, "complete", false, false, true, Disabled, false },
        { Enabled, "complete", false, false, true, Completed, true },
        { Completed, "complete", false, false, false, Completed, false },
        { Completed, "complete", true, false, false, Completed, true },
        { Completed, "active", false, false, false, Completed, false },
        { Completed, "active", false, true, false, Enabled, true },
        { Completed, "active", true, false, false, Enabled, true },
        { Completed, "disable", false, true, false, Completed, false },
        { Completed, "disable", true, false, false, Disabled, true },
        { Enabled, "disable", false, false, false, Disabled, true },
        { Enabled, "active", false, false, false, Enabled, true }, // the same status still stores and notifies
        { Completed, "force disable", false, false, false, Disabled, true },
        { Disabled, "force complete", false, false, true, Completed, true },
    };

    [Theory]
    [MemberData(nameof(Guards))]
    public void The_guards_decide_each_change_and_a_change_is_stored_and_told(TutorialStepStatus from, string operation, bool forceAll,
        bool forceEnabled, bool requireEnabled, TutorialStepStatus to, bool notified)
    {
        var step = Step(forceAll: forceAll, forceEnabled: forceEnabled, requireEnabled: requireEnabled);
        using var host = Start(step);
        step.SetStatus(from);
        // Setting the starting status may itself store a value, so the key is removed and the
        // listeners are added only afterwards. Whatever is found later comes from the operation
        // under test.
        Preferences.DeleteKey(step.PreferenceKey);
        var told = new List<string>();
        step.OnEnable.AddListener(() => told.Add("enable"));
        step.OnDisable.AddListener(() => told.Add("disable"));
        step.OnComplete.AddListener(() => told.Add("complete"));

        // Any name not listed runs the forced completion, so a new operation in the table needs
        // its own arm here.
        Action change = operation switch
        {
            "active" => step.ActiveTutorial,
            "complete" => step.CompleteTutorial,
            "disable" => step.DisableTutorial,
            "force disable" => step.ForceDisableTutorial,
            _ => step.ForceCompleteTutorial,
        };
        change();

        Assert.Equal(to, step.Status);
        Assert.Equal(notified, told.Count == 1);
        // The key is spelled out instead of read from PreferenceKey, so a change to the stored
        // name, which would lose players' progress, fails here.
        Assert.Equal(notified, Preferences.HasKey("Walk tutorial"));
        if (notified)
            Assert.Equal((int)to, Preferences.GetInt("Walk tutorial", -1));
    }

    [Fact]
    public void Statuses_come_back_from_the_store_at_start_up_without_notifications()
    {
        var walk = Step("Walk");
        var collect = Step("Collect");
        using (var host = Start(walk, collect))
        {
            Assert.Equal((Disabled, Disabled), (walk.Status, collect.Status)); // a fresh install
            walk.CompleteTutorial();
            collect.ActiveTutorial();
            host.Quit();
        }

        // New instances with the same names share nothing in memory with the first pair, so their
        // statuses can only come from the store.
        var walkAgain = Step("Walk");
        var collectAgain = Step("Collect");
        var told = 0;
        // Added before the host starts, so a notification sent during the restore would be
        // counted.
        walkAgain.OnComplete.AddListener(() => told++);
        using (Start(walkAgain, collectAgain))
        {
            Assert.Equal((Completed, Enabled), (walkAgain.Status, collectAgain.Status));
            Assert.Equal(0, told);
            walkAgain.Reset();
            // Reset stores 0, the value of Disabled; a removed key would have read as the fallback
            // -1.
            Assert.Equal((Disabled, 0), (walkAgain.Status, Preferences.GetInt("Walk tutorial", -1)));
            Assert.Equal(0, told);
        }
    }

    [Fact]
    public void Objects_show_with_their_step_and_buttons_work_only_while_it_is_enabled()
    {
        var step = Step();
        using var host = Start(step);
        var hint = TutorialObjectFor(step, disableOnComplete: true);
        var kept = TutorialObjectFor(step, disableOnComplete: false);
        var button = ButtonFor(step);
        Assert.False(hint.ActiveSelf);
        Assert.False(kept.ActiveSelf);
        Assert.False(button.Interactable);

        step.ActiveTutorial();
        Assert.True(hint.ActiveSelf && kept.ActiveSelf && button.Interactable);

        step.CompleteTutorial();
        Assert.False(hint.ActiveSelf);
        Assert.True(kept.ActiveSelf);
        Assert.True(button.Interactable); // a completed step leaves the button as it was

        // The forced form is needed because a plain disable is refused once the step is completed.
        step.ForceDisableTutorial();
        Assert.False(kept.ActiveSelf);
        Assert.False(button.Interactable);
    }

    [Fact]
    public void An_object_kept_on_completion_is_shown_again_when_the_scene_is_built_again()
    {
        var step = Step();
        using var host = Start(step);
        // Completed before either object exists, so each must take its state from the step's
        // current status when it is activated, with no event to react to.
        step.ForceCompleteTutorial();
        var kept = TutorialObjectFor(step, disableOnComplete: false);
        var hidden = TutorialObjectFor(step, disableOnComplete: true);
        Assert.True(kept.ActiveSelf);
        Assert.False(hidden.ActiveSelf);
    }

    [Fact]
    public void Reactions_that_add_or_remove_registrations_do_not_upset_the_notification()
    {
        var step = Step();
        using var host = Start(step);
        var first = TutorialObjectFor(step, disableOnComplete: true);
        var second = TutorialObjectFor(step, disableOnComplete: true);
        var firstObject = first.GetComponent<TutorialObject>()!;
        // Runs in the middle of the notification: it removes the second object and registers a
        // third while the step is still telling its objects.
        firstObject.OnTutorialEnabled.AddListener(() =>
        {
            step.RemoveObject(second.GetComponent<TutorialObject>()!);
            TutorialObjectFor(step, disableOnComplete: true);
        });

        step.ActiveTutorial();
        Assert.True(first.ActiveSelf && second.ActiveSelf); // the snapshot still told the second
        // Two registered, one removed and one added leaves two.
        Assert.Equal(2, step.StepObjects.Count);
    }

    [Fact]
    public void Watchers_fire_on_creation_and_on_every_change_to_their_status()
    {
        var step = Step();
        using var host = Start(step);
        step.ForceCompleteTutorial();
        var fired = 0;
        var watcherObject = new SceneObject("Watcher");
        watcherObject.SetActive(false);
        var watcher = watcherObject.AddComponent<TutorialStepWatcher>();
        watcher._stepToWatch = step;
        watcher._statusToWatch = Completed;
        watcher._onStatusAchieved.AddListener(() => fired++);
        watcherObject.SetActive(true);
        // The step was already completed when the watcher was activated, so activation alone fires
        // it once.
        Assert.Equal(1, fired);
        // Enabled is not the watched status, so this change adds nothing; the completion after it
        // brings the count to two.
        step.ForceActiveTutorial();
        step.ForceCompleteTutorial();
        Assert.Equal(2, fired);

        EngineObject.Destroy(watcherObject);
        host.Step();
        // Repeating the same status still notifies, so an unchanged count shows that the destroyed
        // watcher no longer listens.
        step.ForceCompleteTutorial();
        Assert.Equal(2, fired);
        Assert.Empty(step.StepObjects);
    }

    [Fact]
    public void Setters_move_their_step_and_a_missing_step_is_only_warned_about()
    {
        var step = Step();
        using var host = Start(step);
        using var log = Log.Capture();
        var holder = new SceneObject("Setter");
        holder.SetActive(false);
        var setter = holder.AddComponent<TutorialStepSetter>();
        setter._stepToSet = step;
        setter._activeAtStart = true;
        holder.SetActive(true);
        // The setter's enable at start has taken effect once a frame has been stepped.
        host.Step();
        Assert.Equal(Enabled, step.Status);
        setter.CompleteTutorialStep();
        Assert.Equal(Completed, step.Status);

        var empty = new SceneObject("Empty").AddComponent<TutorialStepSetter>();
        empty.ActiveTutorialStep();
        new SceneObject("Orphan").AddComponent<TutorialObject>();
        // One warning comes from the setter told to activate without a step, the other from the
        // TutorialObject added without one.
        Assert.Equal(2, log.Messages(LogLevel.Warning).Count(m => m == "Tutorial Step is Null!"));
    }

    [Fact]
    public void An_object_disabler_hides_its_object_after_its_time_each_time_it_is_shown()
    {
        using var host = Start();
        var hint = new SceneObject("Hint");
        hint.SetActive(false);
        hint.AddComponent<ObjectDisabler>()._timeToDisable = 6f;
        hint.SetActive(true);
        // 5.9 s is just short of the 6 s limit, and another 0.2 s makes 6.1 s, just past it.
        host.StepSeconds(5.9f);
        Assert.True(hint.ActiveSelf);
        host.StepSeconds(0.2f);
        Assert.False(hint.ActiveSelf);
        hint.SetActive(true);
        host.StepSeconds(6.1f);
        Assert.False(hint.ActiveSelf);
    }

    private static SceneObject TutorialObjectFor(TutorialStep step, bool disableOnComplete)
    {
        var obj = new SceneObject("Tutorial Object");
        // The object stays inactive until its fields are set, because activation is when the
        // component registers with its step and takes on its status.
        obj.SetActive(false);
        var t = obj.AddComponent<TutorialObject>();
        t._tutorialStep = step;
        t._disableOnComplete = disableOnComplete;
        obj.SetActive(true);
        return obj;
    }

    private static Button ButtonFor(TutorialStep step)
    {
        var obj = new SceneObject("Gated Button");
        obj.SetActive(false);
        var button = obj.AddComponent<Button>();
        // The gate sits on the same object as the Button it controls, and gets its step before
        // activation.
        obj.AddComponent<TutorialDependentButton>()._step = step;
        obj.SetActive(true);
        return button;
    }
}
