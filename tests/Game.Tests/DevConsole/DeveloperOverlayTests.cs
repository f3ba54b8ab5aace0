/*
 * Exercises the developer overlay: finding commands and making their buttons, the time and scene
 * commands, the coloured log and the keyboard toggle. Host starts an engine with a chosen build
 * list and a fixed clock, and Overlay then builds the panel by hand and activates it, which is
 * when commands are collected. Tests run a command through the overlay's static instance or press
 * its button. The two small classes at the end supply commands for the test that scans this
 * assembly.
 */
using Engine;
using Engine.Input;
using Engine.UI;
using Game.DevConsole;
using Game.Frame.TimePause;
using Game.Tests.Support;

namespace Game.Tests.DevConsole;

public sealed class DeveloperOverlayTests
{
    /// <summary>
    /// A fixed local time makes the stamps in the log predictable: 14:05:09.
    /// </summary>
    private static readonly DateTime At = new(2026, 3, 1, 14, 5, 9);

    /// <summary>
    /// Scenes are named S0, S1 and so on. Only scene 0 gets the callback, the rest load empty, so
    /// an overlay made there has to survive later loads to be seen in them.
    /// </summary>
    private static HeadlessHost Host(int scenes = 3, bool development = false, Action<Scene>? first = null) => TestScenes.Started(new EngineHostOptions
    {
        BuildList = Enumerable.Range(0, scenes).Select(i => new SceneDefinition("S" + i, i == 0 && first is not null ? first : _ => { })).ToArray(),
        IsDevelopmentBuild = development,
        LocalClock = () => At,
    });

    /// <summary>
    /// The root is inactive while the fields are filled in, because activation reads them. With
    /// neither the force flag nor a development build, activation leaves the root switched off and
    /// no instance set.
    /// </summary>
    private static DebuggerManager Overlay(bool forceDebug = true)
    {
        var root = new SceneObject("Developer Overlay");
        root.SetActive(false);
        var ui = new SceneObject("Panel");
        ui.Transform.SetParent(root.Transform);
        var layout = new SceneObject("Buttons");
        layout.Transform.SetParent(ui.Transform);
        var template = SceneObject.CreateTemplate("Command Button");
        // Buttons are made from this template, and the text in this child is where each shows its
        // command name.
        var label = new SceneObject("Label");
        label.Transform.SetParent(template.Transform);
        label.AddComponent<UIText>();
        var overlay = root.AddComponent<DebuggerManager>();
        overlay.forceDebug = forceDebug;
        overlay.ui = ui;
        overlay.layout = layout.Transform;
        overlay.buttonTemplate = template.AddComponent<Button>();
        overlay.logs = new SceneObject("Log").AddComponent<UIText>();
        overlay.lastLog = new SceneObject("Last").AddComponent<UIText>();
        root.SetActive(true);
        return overlay;
    }

    /// <summary>
    /// Calls the stored delegate directly, without button or open panel. It needs a live overlay,
    /// and an unknown name throws.
    /// </summary>
    private static void Run(string command) => DebuggerManager.Instance!.DebbugerCommands[command]();

    [Fact]
    public void Commands_are_found_in_declaration_order_one_button_each_with_its_name()
    {
        using var host = Host();
        var overlay = Overlay();

        string[] expected = ["TimeScaleUp", "TimeScaleDown", "NextScene", "PreviousScene", "RestartScene", "ShowDeveloperConsole", "HideDeveloperConsole"];
        // Filtering the found list keeps its order, so this checks the order of these seven while
        // allowing other commands among them.
        Assert.Equal(expected, overlay.CommandOrder.Where(expected.Contains));
        Assert.Contains("InfiniteMoney", overlay.CommandOrder);
        Assert.Equal(overlay.CommandOrder.Count, overlay.CommandOrder.Distinct().Count());
        var labels = overlay.layout!.SceneObject.GetComponentsInChildren<UIText>().Select(t => t.Text).ToArray();
        Assert.Equal(overlay.CommandOrder, labels);
        Assert.False(overlay.IsOpen);
    }

    [Fact]
    public void A_name_taken_keeps_its_first_command_and_without_an_overlay_a_command_is_refused_with_a_warning()
    {
        using var host = Host();
        using var log = Log.Capture();
        // With no overlay the command is not kept for later; the warning is its only trace.
        DebuggerManager.AddCommand("Early", () => { });
        Assert.Equal([DebuggerManager.MissingInstanceWarning], log.Messages(LogLevel.Warning));

        var overlay = Overlay();
        var runs = new List<string>();
        // The name already belongs to a built-in command, so this delegate is dropped and no
        // second button appears.
        DebuggerManager.AddCommand("TimeScaleUp", () => runs.Add("second"));
        overlay.ToggleOverlay();
        var buttons = overlay.layout!.SceneObject.GetComponentsInChildren<Button>();
        Assert.Equal(overlay.CommandOrder.Count, buttons.Length);
        buttons.Single(b => b.GetComponentInChildren<UIText>()!.Text == "TimeScaleUp").Press();
        Assert.Empty(runs);
        // The button still ran the built-in command: 1 + 0.25.
        Assert.Equal(1.25f, TimeManager.TimeScale);
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    public void The_overlay_runs_when_forced_or_in_a_development_build(bool forced, bool development, bool runs)
    {
        using var host = Host(development: development);
        var overlay = Overlay(forced);
        Assert.Equal(runs, overlay.SceneObject.ActiveSelf);
        Assert.Equal(runs, DebuggerManager.Instance is not null);
    }

    /// <summary>
    /// The fixed step is 0.02 times the scale: 1.5 gives 0.03 and 0.25 gives 0.005. At scale 0 it
    /// keeps the 0.005 of the last step above zero instead of becoming 0. A further decrease at 0
    /// changes nothing but still logs its line.
    /// </summary>
    [Theory]
    [InlineData(new[] { "TimeScaleUp", "TimeScaleUp" }, 1.5f, 0.03f, new[] { "Time Scale increased to 1.25", "Time Scale increased to 1.5" })]
    [InlineData(new[] { "TimeScaleDown", "TimeScaleDown", "TimeScaleDown", "TimeScaleDown", "TimeScaleDown" }, 0f, 0.005f,
        new[] { "Time Scale decreased to 0.75", "Time Scale decreased to 0.5", "Time Scale decreased to 0.25", "Time Scale decreased to 0", "Time Scale decreased to 0" })]
    [InlineData(new[] { "TimeScaleDown", "TimeScaleDown", "TimeScaleDown", "TimeScaleDown", "TimeScaleUp" }, 0.25f, 0.005f,
        new[] { "Time Scale decreased to 0.75", "Time Scale decreased to 0.5", "Time Scale decreased to 0.25", "Time Scale decreased to 0", "Time Scale increased to 0.25" })]
    public void Time_scale_steps_by_a_quarter_never_below_zero_and_the_step_follows_it(string[] commands, float scale, float step, string[] lines)
    {
        using var host = Host();
        Overlay();
        using var log = Log.Capture();
        foreach (var command in commands)
            Run(command);

        Assert.Equal(scale, TimeManager.TimeScale, 5);
        Assert.Equal(step, Time.FixedDeltaTime, 5);
        Assert.Equal(lines, log.Messages(LogLevel.Info));
    }

    [Theory]
    [InlineData(0, "PreviousScene", 0)]
    [InlineData(2, "NextScene", 2)]
    [InlineData(1, "NextScene", 2)]
    [InlineData(1, "PreviousScene", 0)]
    [InlineData(1, "RestartScene", 1)]
    public void Scene_commands_step_through_the_build_list_and_past_its_ends_do_nothing(int from, string command, int expected)
    {
        using var host = Host(first: _ => Overlay());
        // Loading takes effect during the next step, hence the step before anything is counted.
        SceneManager.LoadScene(from);
        host.Step();
        var loads = 0;
        // Subscribed after the starting scene has loaded, so only a load caused by the command is
        // counted.
        SceneManager.SceneLoaded += (_, _) => loads++;
        Run(command);
        host.Step();
        Assert.Equal(expected, SceneManager.ActiveScene.BuildIndex);
        // Ending on the starting index means no load took place, except for a restart, which loads
        // the same index once.
        Assert.Equal(from == expected && command != "RestartScene" ? 0 : 1, loads);
        Assert.NotNull(DebuggerManager.Instance); // the overlay outlives the loads
    }

    [Fact]
    public void The_drawing_command_logs_the_last_drawn_frame_and_says_so_when_nothing_was_drawn()
    {
        using var host = Host();
        Overlay();
        using var log = Log.Capture();
        Run("DrawingStats");
        Assert.Equal(["Drawing: no frame drawn yet (nothing is drawn without a window)."], log.Messages(LogLevel.Info));

        var counters = new Engine.Rendering.DrawCounters();
        counters.BeginFrame();
        // Three calls of 900, 4 and 0 copies: the empty one still counts as a call, and the copies
        // add up to 904. A sixtieth of a second is shown as 16.7 ms.
        counters.CountCall(900, batched: true);
        counters.CountCall(4);
        counters.CountCall(0);
        counters.EndFrame();
        Assert.Equal("Drawing: 3 draw calls (1 of them batched), 904 mesh copies; the frame took 16.7 ms",
            DrawingCommands.Describe(counters, 1f / 60f));
    }

    [Fact]
    public void The_log_is_coloured_by_severity_newest_first_with_the_local_time_and_the_type()
    {
        using var host = Host();
        var overlay = Overlay();
        // Clears whatever was logged during setup, as the end of the text is compared too.
        overlay.logs!.Text = "";
        Log.Info("plain");
        Log.Error("broken");
        Log.Exception(new InvalidOperationException("boom"));
        Log.Warning("careful");

        // Beginning and end are checked separately, which leaves open what follows the exception's
        // stamp.
        Assert.StartsWith("<color=orange>careful</color> 14:05:09 [Warning] \n<color=red>InvalidOperationException: boom</color> 14:05:09 [Exception] ", overlay.logs.Text);
        Assert.EndsWith("<color=red>broken</color> 14:05:09 [Error] \n<color=white>plain</color> 14:05:09 [Log] \n", overlay.logs.Text);
        Assert.Equal("<color=orange>careful</color> 14:05:09 [Warning]", overlay.lastLog!.Text);
    }

    [Fact]
    public void A_long_log_is_cut_to_its_newest_whole_entries()
    {
        // The 82 letters are chosen to round the entry to 120: 13 for the opening tag, 8 for the
        // closing one, and 17 for spaces, time, type and line break.
        var entry = DebugLogFormat.Entry(LogLevel.Info, new string('a', 82), "", At); // 120 characters
        Assert.Equal(120, entry.Length);
        var log = string.Concat(Enumerable.Repeat(entry, 42)); // 5,040 characters
        // The 5 and 3 in the sum below are the lengths of "trace" and "new", so a longer message
        // or trace leaves less room for old entries.
        var cut = DebugLogFormat.Prepend(log, LogLevel.Warning, "new", "trace", At);

        // 4,800 − 5 − 3 = 4,792 characters kept at most, back to the last whole entry: 39 entries.
        Assert.StartsWith(DebugLogFormat.Entry(LogLevel.Warning, "new", "trace", At), cut);
        Assert.Equal(DebugLogFormat.Entry(LogLevel.Warning, "new", "trace", At).Length + 39 * 120, cut.Length);
        Assert.EndsWith(entry, cut);

        var short_ = string.Concat(Enumerable.Repeat(entry, 41)); // 4,920: not cut
        // The 39 is the new entry: the same 38 characters of markup and stamp plus the single "x".
        Assert.Equal(41 * 120 + 39, DebugLogFormat.Prepend(short_, LogLevel.Info, "x", "", At).Length);
        // A trace of 5,000 characters leaves less than no room for the old log, and the new entry
        // must still come out in front.
        Assert.StartsWith("<color=white>x", DebugLogFormat.Prepend(log, LogLevel.Info, "x", new string('s', 5000), At));
    }

    [Fact]
    public void Backquote_toggles_the_panel_and_the_test_keys_log_only_while_it_is_open()
    {
        using var host = Host();
        var overlay = Overlay();
        using var log = Log.Capture();
        // Press and release each get their own frame, so every tap is a fresh key press; a key
        // still held down would not toggle the panel a second time.
        void Tap(Key key)
        {
            Keyboard.Current[key].Press();
            host.Step();
            Keyboard.Current[key].Release();
            host.Step();
        }

        Tap(Key.W);
        Tap(Key.E);
        Assert.Empty(log.Entries);

        Tap(Key.Backquote);
        Assert.True(overlay.IsOpen);
        // E, L and W log an error, a plain message and a warning in turn, the keys that stayed
        // silent while the panel was closed.
        Tap(Key.E);
        Tap(Key.L);
        Tap(Key.W);
        Assert.Equal(["This is an error log for testing purposes.", "This is an log for testing purposes.", "This is an warning log for testing purposes."],
            log.Entries.Select(e => e.Message));

        Tap(Key.Backquote);
        Assert.False(overlay.IsOpen);
    }

    [Fact]
    public void A_failing_command_logs_its_error_and_a_later_method_of_the_same_name_gets_no_button()
    {
        using var host = Host();
        // Set before the overlay is activated, since the scan happens then. Limiting it to this
        // assembly leaves the built-in commands out of the list.
        DebuggerManager.CommandAssemblies = [typeof(DeveloperOverlayTests).Assembly];
        var overlay = Overlay();
        Assert.Equal(["Fails", "Counted"], overlay.CommandOrder);
        using var log = Log.Capture();

        overlay.ToggleOverlay();
        var buttons = overlay.layout!.SceneObject.GetComponentsInChildren<Button>();
        // The exception is caught and logged under its type name, so Press returns and the next
        // button still works.
        buttons[0].Press();
        Assert.Equal("InvalidOperationException: no", Assert.Single(log.Messages(LogLevel.Exception)));
        buttons[1].Press();
        Assert.Equal(1, FirstCommands.Runs);
        Assert.Equal(0, LaterCommands.Runs);
    }
}

/// <summary>
/// Has to stay declared above LaterCommands: commands are taken in declaration order, and the first
/// Counted wins. Fails needs an instance while Counted is static, so both kinds of method are
/// covered.
/// </summary>
public sealed class FirstCommands
{
    /// <summary>
    /// Static, so the test can read the count without holding the object a command runs on.
    /// </summary>
    public static int Runs;

    [Debugger]
    public void Fails() => throw new InvalidOperationException("no");

    [Debugger]
    public static void Counted() => Runs++;
}

/// <summary>
/// Its Counted clashes with the name taken above, so it gets no button and its count stays 0.
/// </summary>
public sealed class LaterCommands
{
    public static int Runs;

    [Debugger]
    public void Counted() => Runs++;
}
