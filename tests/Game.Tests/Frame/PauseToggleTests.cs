/*
 * Tests the pause toggle and the loading curtain on bare objects built in code, without a shipped
 * scene. Build wires a toggle to two buttons and a menu object, and the tests press those buttons
 * and read time scale, button states and events. The curtain test works through ray casts and a
 * simulated touch instead. A host must be started before objects are built, as the tests do first.
 */
using Engine;
using Engine.Input;
using Engine.UI;
using Game.Content.Ui;
using Game.Frame.TimePause;

namespace Game.Tests.Frame;

public sealed class PauseToggleTests
{
    /// <summary>
    /// Returns a toggle that is already active, with a hidden menu. Its parts are handed back so
    /// that a test can press the buttons directly.
    /// </summary>
    private static (PauseToggle Toggle, Button Pause, Button Continue, SceneObject Menu) Build()
    {
        var canvas = new SceneObject("HUD").AddComponent<Canvas>();
        var pause = new SceneObject("Pause").AddComponent<Button>();
        var resume = new SceneObject("Continue").AddComponent<Button>();
        var menu = new SceneObject("Menu");
        menu.SetActive(false);
        var holder = new SceneObject("Toggle");
        // The holder stays inactive while the toggle's fields are filled, so the component first
        // becomes active with its buttons and menu in place. Activating it earlier would let it
        // start with null references.
        holder.SetActive(false);
        var toggle = holder.AddComponent<PauseToggle>();
        toggle.pauseButton = pause;
        toggle.continueButton = resume;
        toggle.pauseMenu = menu;
        holder.SetActive(true);
        Assert.NotNull(canvas);
        return (toggle, pause, resume, menu);
    }

    [Fact]
    public void The_pause_button_stops_time_shows_the_menu_and_swaps_which_button_works()
    {
        using var host = new HeadlessHost();
        host.Start();
        var (toggle, pause, resume, menu) = Build();
        var events = new List<string>();
        toggle.pauseEvent.AddListener(() => events.Add("pause"));
        toggle.unpauseEvent.AddListener(() => events.Add("unpause"));
        // A scale other than 1 tells restoring the earlier scale apart from simply resetting it to
        // 1.
        var scale = 0.5f;
        TimeManager.SetTimeScale(ref scale);

        pause.Press();
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(menu.ActiveSelf);
        Assert.Equal((false, true), (pause.Interactable, resume.Interactable));
        Assert.Equal(InputUpdateMode.ProcessEventsInDynamicUpdate, InputSettings.UpdateMode);

        // The press must have no effect: a second "pause" would show up in the event list checked
        // at the end.
        pause.Press(); // not clickable while paused
        resume.Press();
        Assert.Equal(0.5f, Time.TimeScale); // the scale from before the pause
        Assert.True(menu.ActiveSelf); // hiding the menu is the designer's un-pause wiring
        Assert.Equal((true, false), (pause.Interactable, resume.Interactable));
        Assert.Equal(["pause", "unpause"], events);
    }

    [Fact]
    public void Disabling_removes_only_the_handlers_added_at_run_time()
    {
        using var host = new HeadlessHost();
        host.Start();
        var (toggle, pause, _, menu) = Build();
        var wired = 0;
        // The persistent listener stands for wiring made in the designer. It has to go on counting
        // while the toggle is disabled, when the toggle's own handler must not stop time.
        pause.OnClick.AddPersistentListener(() => wired++);
        toggle.Enabled = false;
        pause.Press();
        Assert.Equal(1, wired);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(menu.ActiveSelf);

        toggle.Enabled = true;
        // Enabling puts the toggle's handler back, so this press both stops time and counts: wired
        // goes from 1 to 2.
        pause.Press();
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(2, wired);
    }

    [Fact]
    public void The_curtain_canvas_is_built_hidden_and_covers_the_screen_above_other_canvases()
    {
        using var host = new HeadlessHost();
        host.Start();
        var hud = new SceneObject("HUD").AddComponent<Canvas>();
        var button = new SceneObject("Button");
        button.Transform.SetParent(hud.Transform, worldPositionStays: false);
        button.AddComponent<Image>();
        var clicks = 0;
        button.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        var curtain = LoadingCurtainCanvas.Create("Ringfall");
        Assert.False(curtain.ActiveSelf);
        var centre = new Vector2(Engine.Rendering.Screen.Width / 2f, Engine.Rendering.Screen.Height / 2f);
        var hits = new List<RaycastResult>();
        // With the curtain inactive the button is the first hit. This proves that the point lies
        // on it, so the zero clicks at the end cannot come from a miss.
        EventSystem.Current.RaycastAll(centre, hits);
        Assert.Equal("Button", hits[0].SceneObject.Name);

        curtain.SetActive(true);
        EventSystem.Current.RaycastAll(centre, hits);
        Assert.Equal("Backdrop", hits[0].SceneObject.Name);
        var texts = curtain.GetComponentsInChildren<UIText>().Select(t => t.Text);
        Assert.Equal(["Ringfall", "Loading…"], texts);
        // Touch down and touch up take a step each, which makes a full tap at the button's place.
        // The Backdrop lies on top and takes it, so clicks stays 0.
        Touchscreen.Current.SetTouch(0, true, centre);
        host.Step();
        Touchscreen.Current.SetTouch(0, false, centre);
        host.Step();
        Assert.Equal(0, clicks);
    }
}
