/*
 * Covers what moves the game between states: scene ids, game-wide events, immediate and delayed
 * scene changes, the loading curtain, additive scene loaders and the cached camera. Most tests
 * hand TestScenes a list of small scenes, whose order gives the build indexes, and then step the
 * host by hand. Destruction, trigger contacts and delays take effect during those steps, so an
 * assertion placed before the step would see the old state. GameManager keeps its events and
 * camera in static members, which is why several tests look at what remains after an object is
 * gone.
 */
using Engine;
using Game.Frame.Management;
using Game.Frame.Scenes;
using Game.Tests.Support;

namespace Game.Tests.Frame;

public sealed class GameFlowTests
{
    /// <summary>
    /// The id joins digits instead of adding numbers. Scene 3 with x -4.4 and z 12.6 gives "3",
    /// "04" and "13": distances are rounded, lose their sign and are padded to two digits. A longer
    /// distance keeps its digits, so 12, "00" and "100" give 1200100. The height of 99 does not
    /// enter the id.
    /// </summary>
    [Theory]
    [InlineData(3, -4.4f, 12.6f, 30413)]
    [InlineData(12, 0.4f, 100.2f, 1200100)]
    [InlineData(1, 0f, 0f, 10000)]
    public void Full_ids_join_the_scene_index_and_the_rounded_distances(int scene, float x, float z, int expected)
    {
        // Thirteen scenes are needed because the highest index loaded is 12.
        var names = Enumerable.Range(0, 13).Select(i => "S" + i).ToArray();
        using var host = TestScenes.Started(TestScenes.Empty(names));
        SceneManager.LoadScene(scene);
        Assert.Equal(expected, GameManager.GetFullId(new Vector3(x, 99f, z)));
    }

    [Fact]
    public void Game_events_reach_every_subscribed_list_and_stop_when_a_component_is_destroyed()
    {
        var runs = new List<string>();
        GameEvents? first = null;
        GameEvents? raiser = null;
        using var host = TestScenes.Started(TestScenes.Options(("A", _ =>
        {
            new SceneObject("manager").AddComponent<GameManager>();
            first = Listener("first", GameManager.GameEvent.CombatStart, runs);
            Listener("second", GameManager.GameEvent.CombatStart, runs);
            raiser = Listener("raiser", GameManager.GameEvent.CombatStart, runs);
            Listener("other", GameManager.GameEvent.GameWin, runs);
        })));
        host.Step();

        // The raiser sends the event types found in its own list through the manager, so it hears
        // its own event once, in order of subscription, while the GameWin listener stays silent.
        raiser!.StartAllEventsTypes();
        Assert.Equal(["first", "second", "raiser"], runs);

        runs.Clear();
        EngineObject.Destroy(first!.SceneObject);
        // Lets the destruction take hold, so that the component has left the event before it is
        // raised again.
        host.Step();
        GameManager.PlayEvent(GameManager.GameEvent.CombatStart);
        Assert.Equal(["second", "raiser"], runs);
    }

    /// <summary>
    /// Each listener adds its own name to the shared list, which therefore shows who was called and
    /// in what order.
    /// </summary>
    private static GameEvents Listener(string name, GameManager.GameEvent type, List<string> runs)
    {
        var events = new SceneObject(name).AddComponent<GameEvents>();
        var entry = new GameEvents.GameEvent { eventType = type };
        entry.events.AddPersistentListener(() => runs.Add(name));
        events.gameEvents = [entry];
        return events;
    }

    [Fact]
    public void Start_all_events_logs_success_and_an_exception_stops_the_run()
    {
        using var host = TestScenes.Started(TestScenes.Empty("A"));
        using var log = Log.Capture();
        var events = new SceneObject("Door").AddComponent<GameEvents>();
        var ran = new List<int>();
        var ok = new GameEvents.GameEvent();
        ok.events.AddPersistentListener(() => ran.Add(1));
        var failing = new GameEvents.GameEvent();
        failing.events.AddPersistentListener(() => throw new InvalidOperationException("jammed"));
        var never = new GameEvents.GameEvent();
        never.events.AddPersistentListener(() => ran.Add(3));

        events.gameEvents = [ok];
        events.StartAllEvents();
        Assert.Contains("Door started All it's events", log.Messages(LogLevel.Info));

        events.gameEvents = [ok, failing, never];
        events.StartAllEvents();
        // Each of the two calls adds one 1. In the second, the exception ends the run before the
        // third entry, and it is logged instead of reaching the caller.
        Assert.Equal([1, 1], ran);
        Assert.Contains("'Door' couldn't start events because: jammed", log.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_bootstrap_scene_hands_over_to_build_index_1()
    {
        using var host = TestScenes.Started(TestScenes.Options(
            ("Boot", _ => new SceneObject("init").AddComponent<InitializationScene>().goToNextScene = true),
            ("Hub", _ => { })));
        // No step is made here: the handover has already happened when Started returns.
        Assert.Equal("Hub", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void Next_scene_from_the_last_one_warns_and_stays()
    {
        using var host = TestScenes.Started(TestScenes.Options(
            ("Only", _ => new SceneObject("init").AddComponent<InitializationScene>().goToNextScene = true)));
        // Opened after the start, so the failed attempt of the scene's own component is not
        // captured and the two warnings belong to the two calls below. A lone scene is both first
        // and last, so neither direction has a target.
        using var log = Log.Capture();
        SceneController.Instance.LoadNextScene(0f);
        SceneController.Instance.LoadPreviousScene(0f);
        host.Step();
        Assert.Equal("Only", SceneManager.ActiveScene.Name);
        Assert.Equal(["No scene avaliable for loading", "No scene avaliable for loading"], log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_delayed_load_waits_in_game_time_and_not_at_all_while_paused()
    {
        using var host = TestScenes.Started(TestScenes.Empty("A", "B"));
        // With a delay of 0 the scene is already active when the call returns.
        SceneController.Instance.LoadScene("B", 0f);
        Assert.Equal("B", SceneManager.ActiveScene.Name);

        SceneController.Instance.LoadScene("A", 0.5f);
        // The two seconds stepped at time scale 0 add nothing to the delay. After that 0.4 seconds
        // is still short of 0.5, and another 0.2 takes it past.
        Time.TimeScale = 0f;
        host.StepSeconds(2f);
        Assert.Equal("B", SceneManager.ActiveScene.Name);
        Time.TimeScale = 1f;
        host.StepSeconds(0.4f);
        Assert.Equal("B", SceneManager.ActiveScene.Name);
        host.StepSeconds(0.2f);
        Assert.Equal("A", SceneManager.ActiveScene.Name);

        SceneController.Instance.RestartScene(0f);
        host.Step();
        Assert.Equal("A", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void The_curtain_shows_while_loaders_outnumber_unregisters()
    {
        using var host = TestScenes.Started(TestScenes.Empty("A"));
        var canvas = new SceneObject("curtain graphics");
        canvas.SetActive(false);
        var curtainObject = new SceneObject("curtain");
        // Kept inactive until the canvas is assigned, so that the curtain does not wake up without
        // it.
        curtainObject.SetActive(false);
        var curtain = curtainObject.AddComponent<LoadingCurtain>();
        curtain.Canvas = canvas;
        curtainObject.SetActive(true);

        curtain.RegisterLoader();
        curtain.RegisterLoader();
        curtain.UnregisterLoader();
        Assert.True(canvas.ActiveSelf);
        curtain.UnregisterLoader();
        Assert.False(canvas.ActiveSelf);
        // One unregister too many takes the balance to -1, and the next register only brings it
        // back to 0. The balance is not held at zero, so the curtain stays hidden.
        curtain.UnregisterLoader();
        curtain.RegisterLoader();
        Assert.False(curtain.HasActiveLoaders());
        Assert.False(canvas.ActiveSelf);
    }

    [Fact]
    public void A_curtain_set_not_to_start_enabled_hides_its_own_object()
    {
        using var host = TestScenes.Started(TestScenes.Options(("A", _ =>
            new SceneObject("curtain").AddComponent<LoadingCurtain>().StartEnabledInBuild = false)));
        // Inactive objects have to be included, as the curtain has just hidden the object being
        // looked for.
        Assert.False(SceneObject.FindFirstObjectByType<LoadingCurtain>(includeInactive: true)!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_scene_loader_adds_its_scene_once()
    {
        using var host = TestScenes.Started(TestScenes.Options(
            ("Hub", _ => new SceneObject("portal").AddComponent<SceneLoader>().sceneIndex = 1),
            ("Run", _ => new SceneObject("run marker"))));
        var loader = SceneObject.FindFirstObjectByType<SceneLoader>()!;
        // The second call follows without a step in between, so it must be ignored even if the
        // first load is still under way.
        loader.ChangeToAddictiveScene();
        loader.ChangeToAddictiveScene();
        host.StepFrames(3);
        Assert.Equal(["Hub", "Run"], SceneManager.LoadedScenes.Select(s => s.Name));
        // An additive load leaves the active scene as it was.
        Assert.Equal("Hub", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void The_player_walking_into_a_scene_loader_adds_its_scene_once_and_others_do_not()
    {
        using var host = TestScenes.Started(TestScenes.Options(
            ("Hub", _ =>
            {
                var portal = new SceneObject("portal");
                portal.AddComponent<SceneLoader>().sceneIndex = 1;
                var zone = portal.AddComponent<SphereCollider>();
                zone.Radius = 1f;
                zone.IsTrigger = true;
            }),
            ("Run", _ => new SceneObject("run marker"))));
        // This body overlaps the zone from the start, at 0.5 from its centre with a radius of 0.5
        // against 1, so only its tag keeps the scene from loading.
        var stranger = Body("stranger", new Vector3(0.5f, 0, 0), tag: "Untagged");
        host.StepFrames(5);
        Assert.Single(SceneManager.LoadedScenes);

        // Starts 5 units away, well beyond the combined radius of 1.5, so that moving to the
        // centre counts as entering. The player then leaves and enters again to show that a second
        // visit loads nothing more.
        var player = Body("player", new Vector3(5, 0, 0), tag: "Player");
        host.StepFrames(2);
        player.Transform.Position = Vector3.Zero;
        host.StepFrames(5);
        player.Transform.Position = new Vector3(5, 0, 0);
        host.StepFrames(2);
        player.Transform.Position = Vector3.Zero;
        host.StepFrames(5);
        Assert.Equal(["Hub", "Run"], SceneManager.LoadedScenes.Select(s => s.Name));
        // The additive load must leave the objects of the first scene alive.
        Assert.True(stranger.IsAlive());
    }

    private static SceneObject Body(string name, Vector3 position, string tag)
    {
        var obj = new SceneObject(name) { Tag = tag };
        obj.Transform.Position = position;
        obj.AddComponent<SphereCollider>().Radius = 0.5f;
        return obj;
    }

    [Fact]
    public void The_virtual_camera_is_found_once_cached_and_found_again_when_destroyed()
    {
        using var host = TestScenes.Started(TestScenes.Empty("A"));
        Assert.Null(GameManager.VirtualCamera);
        var first = new SceneObject("rig").AddComponent<Game.Presentation.Cameras.VirtualCamera>();
        var second = new SceneObject("rig 2").AddComponent<Game.Presentation.Cameras.VirtualCamera>();
        Assert.Same(first, GameManager.VirtualCamera);
        GameManager.VirtualCamera = second;
        Assert.Same(second, GameManager.VirtualCamera);
        // The cached camera is gone after the next step, so the property has to search again and
        // finds the one that is left.
        EngineObject.Destroy(second.SceneObject);
        host.Step();
        Assert.Same(first, GameManager.VirtualCamera);
    }

    [Fact]
    public void Initialize_game_aims_at_60_frames_without_vertical_sync()
    {
        using var host = new HeadlessHost();
        GameManager.InitializeGame();
        Assert.Equal((60, 0), (Application.TargetFrameRate, Application.VSyncCount));
    }

    [Fact]
    public void A_new_main_game_manager_starts_with_empty_event_slots()
    {
        using var host = TestScenes.Started(TestScenes.Empty("A", "B"));
        new SceneObject("m").AddComponent<GameManager>();
        var calls = 0;
        // The slots form an array indexed by the enum's number, hence the cast.
        GameManager.GameEvents[(int)GameManager.GameEvent.GameWin] += () => calls++;
        Assert.NotNull(GameManager.GetEvent(GameManager.GameEvent.GameWin));
        SceneManager.LoadScene("B"); // the manager's scene unloads: its subscriptions go with it
        new SceneObject("m2").AddComponent<GameManager>();
        // Raising an event whose slot is empty must pass quietly; the old handler would have
        // raised the count.
        GameManager.PlayEvent(GameManager.GameEvent.GameWin);
        Assert.Equal(0, calls);
        Assert.Null(GameManager.GetEvent(GameManager.GameEvent.GameWin));
    }
}
