/*
 * Plays the shipped pause menu on a headless host: a test starts the hub or the run, taps keys or
 * presses buttons found by object name, then reads the menu, the time manager and the active
 * scene. Progress goes to PrefsPath, so a second host in the same test can read back what the
 * first one saved. Pausing is observed through TimeManager, which counts holds, so the game may
 * stay paused after the menu has given up its own.
 */
using Engine;
using Engine.Input;
using Engine.UI;
using Game.Content.Scenes;
using Game.Frame.TimePause;
using Game.Items;
using Game.Persistence;
using Game.Tests.Support;

namespace Game.Tests.Frame;

/// <summary>The shipped pause menu in the hub and the run: its keys, pages and actions.</summary>
public sealed class PauseMenuTests : TempDataFolder
{
    private HeadlessHost StartIn(string scene) => ShippedGame.StartIn(PrefsPath, scene);

    private static PauseMenu Menu() => SceneObject.FindFirstObjectByType<PauseMenu>()!;

    /// <summary>
    /// Press and release get a step of their own, so the host sees the key go down in one frame and
    /// up in another. Without the second step, a following tap of the same key might not count as a
    /// new press.
    /// </summary>
    private static void Tap(HeadlessHost host, ButtonControl key)
    {
        key.Press();
        host.Step();
        key.Release();
        host.Step();
    }

    /// <summary>
    /// Inactive buttons are searched because those on a closed page are still wanted, and templates
    /// are skipped so that they don't count as a second match. Single throws when no button or more
    /// than one has the name.
    /// </summary>
    private static Button ButtonNamed(string name)
        => SceneObject.FindObjectsByType<Button>(includeInactive: true).Single(b => b.SceneObject.Name == name && !b.SceneObject.IsTemplate);

    public static TheoryData<string, string> PauseKeys => new()
    {
        { HubScene.Name, "escape" }, { HubScene.Name, "p" }, { HubScene.Name, "start" }, { RunScene.Name, "escape" },
    };

    [Theory]
    [MemberData(nameof(PauseKeys))]
    public void A_pause_key_opens_and_closes_the_menu_and_escape_backs_out_of_a_page_first(string scene, string key)
    {
        using var host = StartIn(scene);
        var pad = InputSystem.AddDevice<Gamepad>();
        // "start" falls to the default arm and uses the gamepad added just above, which has to
        // exist before its button can be read.
        var control = key switch { "escape" => Keyboard.Current.EscapeKey, "p" => Keyboard.Current[Key.P], _ => pad.StartButton };
        var menu = Menu();

        Tap(host, control);
        Assert.True(menu.IsOpen);
        Assert.True(TimeManager.IsPaused);
        Assert.True(menu.mainPage!.ActiveInHierarchy);

        ButtonNamed("Settings Button").Press();
        Assert.True(menu.settingsPage!.ActiveInHierarchy);
        Assert.False(menu.mainPage.ActiveSelf);
        Tap(host, Keyboard.Current.EscapeKey); // out of the settings page, the menu stays
        Assert.True(menu.IsOpen);
        Assert.True(menu.mainPage.ActiveInHierarchy);

        // The menu is back on its main page, so the opening key now closes it. In the "escape"
        // rows this is the same key that only left the settings page a moment ago.
        Tap(host, control);
        Assert.False(menu.IsOpen);
        Assert.False(menu.toggle!.pauseMenu!.ActiveSelf);
        Assert.False(TimeManager.IsPaused);
    }

    [Fact]
    public void Continue_leaves_a_dialogue_s_hold_in_place_and_the_game_runs_once_both_are_gone()
    {
        using var host = StartIn(HubScene.Name);
        var dialogue = new object();
        TimeManager.AddHold(dialogue);
        Tap(host, Keyboard.Current.EscapeKey);
        Assert.True(Menu().IsOpen);
        // Press acts at once: the menu is expected closed on the next line, with no step between.
        ButtonNamed("Continue Button").Press();
        Assert.False(Menu().IsOpen);
        Assert.True(TimeManager.IsPaused); // the dialogue still holds the game
        TimeManager.ReleaseHold(dialogue);
        Assert.False(TimeManager.IsPaused);
    }

    [Fact]
    public void Quit_game_saves_the_progress_to_disk_and_quits()
    {
        using var host = StartIn(HubScene.Name);
        Money.Instance.AddMoney(345);
        Tap(host, Keyboard.Current.EscapeKey);
        ButtonNamed("Quit Button").Press();
        host.Step();
        Assert.True(host.HasQuit);
        Assert.Contains("345", File.ReadAllText(PrefsPath));

        // The second host starts on the same PrefsPath, so the 345 has to survive a new start as
        // well as appear in the file's text.
        using var again = StartIn(HubScene.Name);
        Assert.Equal(345, Money.Current);
    }

    [Fact]
    public void The_hub_has_no_back_to_hub_button_and_the_run_asks_before_it_is_left()
    {
        // This using ends the hub's host before the run's host starts below. Inactive buttons are
        // included, so a button that is merely hidden in the hub would fail the check too.
        using (StartIn(HubScene.Name))
            Assert.DoesNotContain(SceneObject.FindObjectsByType<Button>(includeInactive: true), b => b.SceneObject.Name == "Back To Hub Button");

        using var host = StartIn(RunScene.Name);
        var menu = Menu();
        Tap(host, Keyboard.Current.EscapeKey);
        ButtonNamed("Back To Hub Button").Press();
        Assert.True(menu.leaveRunPage!.ActiveInHierarchy);
        ButtonNamed("Stay Button").Press(); // changed their mind: still in the run, still paused
        host.Step();
        Assert.Equal(RunScene.Name, SceneManager.ActiveScene.Name);
        Assert.True(menu.IsOpen);
        Assert.True(menu.mainPage!.ActiveInHierarchy);
    }

    [Fact]
    public void Back_to_hub_from_a_run_loads_the_hub_running_and_keeps_the_money_earned_before()
    {
        using var host = StartIn(HubScene.Name);
        Money.Instance.AddMoney(120);
        // Saved before the scene changes. The 120 expected at the end also means that the two
        // seconds in the run and leaving it neither add money nor take any away.
        SaveSystem.SaveProgress();
        SceneManager.LoadScene(RunScene.Name);
        host.StepSeconds(2f);

        Tap(host, Keyboard.Current.EscapeKey);
        ButtonNamed("Back To Hub Button").Press();
        ButtonNamed("Leave Button").Press();
        host.StepFrames(3);
        Assert.Equal(HubScene.Name, SceneManager.ActiveScene.Name);
        Assert.Equal(120, Money.Current);
        // A count of zero shows that the menu's hold did not outlive the run's scene; one left
        // behind would open the hub paused.
        Assert.Equal(0, TimeManager.HoldCount);
        Assert.False(TimeManager.IsPaused);
        Assert.False(Menu().IsOpen);
    }
}
