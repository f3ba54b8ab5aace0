using Engine;
using Engine.UI;
using Game.Content;
using Game.Frame.TimePause;
using Game.Run.Reporting;
using Game.Services.Ads;
using Game.Services.Analytics;
using Game.Tests.Support;

namespace Game.Tests.Services;

public sealed class LocalAdStandInTests : TempDataFolder
{
    /// <summary>
    /// DataPath points at the test's own folder, so the report lines read back belong to this test.
    /// </summary>
    private HeadlessHost Started(Action<Scene> build)
    {
        var host = new HeadlessHost(new EngineHostOptions
        {
            BuildList = [new SceneDefinition("A", build), new SceneDefinition("B", _ => { })],
            DataPath = DataDir,
        });
        host.Start();
        return host;
    }

    /// <summary>
    /// The component sits on the root and not on the panel, so hiding the panel leaves it running.
    /// Its references are set before a show can be requested.
    /// </summary>
    private static LocalAdStandIn Build()
    {
        var root = new SceneObject("Ad Stand-in");
        var panel = new SceneObject("Panel");
        panel.Transform.SetParent(root.Transform);
        var close = new SceneObject("Close");
        close.Transform.SetParent(panel.Transform);
        var standIn = root.AddComponent<LocalAdStandIn>();
        standIn.panel = panel;
        standIn.closeButton = close.AddComponent<Button>();
        standIn.closeDelay = 3f;
        panel.SetActive(false);
        return standIn;
    }

    /// <summary>
    /// A missing file counts as no lines, because a test that reports nothing may leave no file
    /// behind.
    /// </summary>
    private string[] ReportLines() => File.Exists(Path.Combine(DataDir, LocalGameSdk.ReportFileName))
        ? File.ReadAllLines(Path.Combine(DataDir, LocalGameSdk.ReportFileName))
        : [];

    [Fact]
    public void The_panel_pauses_offers_its_close_after_real_seconds_and_closing_finishes_the_ad()
    {
        LocalAdStandIn standIn = null!;
        using var host = Started(_ => standIn = Build());
        var calls = new List<string>();

        standIn.ShowInterstitial(() => calls.Add("start"), () => calls.Add("finish"), () => calls.Add("failed"));
        // The start callback comes within the call itself, before any frame is run.
        Assert.Equal(["start"], calls);
        Assert.True(standIn.panel!.ActiveSelf);
        Assert.True(TimeManager.IsHeldBy(standIn));
        Assert.False(standIn.closeButton!.SceneObject.ActiveSelf);

        standIn.Close(); // not offered yet: nothing happens
        // 2.9 s is just under the 3 s delay and the further 0.2 s passes it. Game time stays at 0
        // because the hold was taken before the first step.
        host.StepSeconds(2.9f); // the game is paused, the panel counts real time
        Assert.False(standIn.IsClosable);
        Assert.Equal(0f, Time.GameTime);
        host.StepSeconds(0.2f);
        Assert.True(standIn.closeButton.SceneObject.ActiveSelf);

        standIn.closeButton.Press();
        Assert.Equal(["start", "finish"], calls);
        Assert.False(standIn.panel.ActiveSelf);
        Assert.Equal(0, TimeManager.HoldCount);
        Assert.False(TimeManager.IsPaused);
        // The close listener is removed with the panel, so a later show cannot stack a second one
        // on the button.
        Assert.Equal(0, standIn.closeButton.OnClick.RuntimeListenerCount);

        var lines = ReportLines();
        Assert.Equal(2, lines.Length);
        Assert.Contains("\"report\":\"AdShow\",\"name\":\"interstitial\"", lines[0]);
        Assert.Contains("\"report\":\"AdFinish\",\"name\":\"interstitial\"", lines[1]);
    }

    [Fact]
    public void A_second_request_while_open_fails_and_a_panel_taken_away_gives_up_its_hold_and_grants_nothing()
    {
        LocalAdStandIn standIn = null!;
        using var host = Started(_ => standIn = Build());
        var finished = 0;
        var failed = 0;
        standIn.ShowRewarded(() => finished++);
        standIn.ShowRewarded(() => finished++, () => failed++);
        Assert.Equal(1, failed);

        SceneManager.LoadScene("B");
        host.Step();
        Assert.Equal(0, TimeManager.HoldCount);
        Assert.False(TimeManager.IsPaused);
        Assert.Equal(0, finished);
        // Neither the refused request nor the unload may add a line.
        Assert.Single(ReportLines()); // the show only
    }

    [Fact]
    public void Analytics_starts_first_outlives_scene_loads_and_its_back_end_writes_every_event_with_its_arguments()
    {
        using var host = new HeadlessHost(GameContent.CreateOptions(PrefsPath));
        host.Start();
        var relay = AnalyticsManager.Instance;
        Assert.NotNull(relay);
        Assert.Equal("Analytics Manager", relay.SceneObject.Name);

        host.StepFrames(10);
        // Loads the last scene of the build list, to prove that the relay is kept across scene
        // loads.
        SceneManager.LoadScene(GameContent.BuildList.Count - 1);
        host.StepFrames(3);
        Assert.Same(relay, AnalyticsManager.Instance);
        Assert.True(relay.IsAlive());

        var plain = 0;
        relay.OnDesignEvent += () => plain++;
        AnalyticsManager.Progression(ProgressionType.Fail);
        AnalyticsManager.Design("Purchase", "Income:2");
        AnalyticsManager.Design("Perk");
        // Both forms of Design raise the plain event, with and without an argument; Progression
        // does not, so three reports give a count of 2.
        Assert.Equal(2, plain);

        // Drops the lines that mention "Level" or "Gameplay", so the count covers the three
        // reports sent above.
        var lines = ReportLines().Where(l => !l.Contains("Level", StringComparison.Ordinal) && !l.Contains("Gameplay", StringComparison.Ordinal)).ToArray();
        Assert.Equal(3, lines.Length);
        Assert.Contains("\"report\":\"ProgressionEvent\",\"name\":\"Fail\"", lines[0]);
        Assert.Contains("\"report\":\"DesignEvent\",\"name\":\"Purchase\",\"args\":\"Income:2\"", lines[1]);
        // "frame" directly after the name shows that the "args" entry is left out when there is no
        // argument.
        Assert.Contains("\"report\":\"DesignEvent\",\"name\":\"Perk\",\"frame\"", lines[2]);
    }

    [Fact]
    public void Reporting_without_a_subscriber_does_nothing()
    {
        using var host = TestScenes.Started(TestScenes.Empty("A"));
        Assert.Null(AnalyticsManager.Instance);
        // The static call must cope with having no instance; the calls below cover an instance
        // whose events have no subscriber.
        AnalyticsManager.Progression(ProgressionType.Start);

        var relay = new SceneObject("Relay").AddComponent<AnalyticsManager>();
        relay.ProgressionEvent(ProgressionType.Complete);
        relay.DesignEvent("x");
        relay.DesignEvent("x", "y");
        Assert.Empty(ReportLines());
    }
}
