/*
 * Checks which reports a run sends, in what order and how often, and what happens when they cannot
 * be written. Adding an SDKManager to the scene starts the reporting, and OnVictory or OnDefeat
 * ends it. Some tests use the local SDK and read its log messages and report file; others put a
 * FakeSdk into SdkProvider first, to control when the SDK becomes ready. The host must be started
 * before the manager is added, and each test instance has a data folder of its own.
 */
using Engine;
using Game.Run.Reporting;
using Game.Tests.Run.Fakes;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.Run;

public sealed class SdkReportTests : IDisposable
{
    /// <summary>
    /// A new name per test instance keeps reports from mixing. The folder is not created here, so
    /// tests that need it beforehand create it themselves.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "ringfall-sdk-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests with the fake SDK may leave no folder behind, and deleting a missing one would
        // throw.
        if (Directory.Exists(_dataDir))
            Directory.Delete(_dataDir, recursive: true);
    }

    /// <summary>
    /// Takes the build list of an empty scene but sets the data path itself: the test's own folder,
    /// unless a test passes another path to provoke a failure.
    /// </summary>
    private HeadlessHost Host(string? dataDir = null)
    {
        var options = TestScenes.Empty("Run");
        return TestScenes.Started(new EngineHostOptions { BuildList = options.BuildList, DataPath = dataDir ?? _dataDir });
    }

    /// <summary>
    /// Parses one JSON object per line, so the array keeps the order in which the reports were
    /// written.
    /// </summary>
    private JObject[] Reports() => File.ReadAllLines(Path.Combine(_dataDir, LocalGameSdk.ReportFileName)).Select(JObject.Parse).ToArray();

    [Fact]
    public void A_won_run_reports_gameplay_and_level_one_start_then_completion_to_the_log_and_the_report_file()
    {
        using var host = Host();
        using var log = Log.Capture();
        host.Step();
        var sdk = new SceneObject("SDK").AddComponent<SDKManager>();
        // Moves on a frame between start and result, without which the frame comparison at the end
        // could not hold.
        host.Step();
        sdk.OnVictory();
        sdk.OnDefeat(); // a run has one result

        Assert.Equal(["SDK: gameplay start", "SDK: level 1 start", "SDK: level 1 completed"], log.Messages(LogLevel.Info));
        Assert.Single(log.Messages(LogLevel.Warning));
        var reports = Reports();
        Assert.Equal(["GameplayStart", "LevelStart", "LevelComplete"], reports.Select(r => (string)r["report"]!));
        // Gameplay start belongs to no level, so the key must be absent and not zero.
        Assert.Null(reports[0]["level"]);
        Assert.Equal(1, (int)reports[1]["level"]!);
        Assert.Equal(1, (int)reports[2]["level"]!);
        Assert.True((int)reports[2]["frame"]! > (int)reports[1]["frame"]!);
    }

    [Fact]
    public void A_lost_run_reports_failure_with_the_reason_death_and_no_completion_share()
    {
        using var host = Host();
        using var log = Log.Capture();
        var sdk = new SceneObject("SDK").AddComponent<SDKManager>();
        sdk.OnDefeat();

        Assert.Equal("SDK: level 1 failed, reason Death", log.Messages(LogLevel.Info).Last());
        var fail = Reports()[^1];
        Assert.Equal("LevelFail", (string)fail["report"]!);
        Assert.Equal(1, (int)fail["level"]!);
        Assert.Equal("Death", (string)fail["reason"]!);
        // Checks for the key itself, since a share written as null would still count as present.
        Assert.False(fail.ContainsKey("completionPercentage"));
    }

    [Fact]
    public void Reports_wait_for_the_sdk_to_become_ready_and_are_made_once()
    {
        using var host = Host();
        var sdk = new FakeSdk();
        // Must come before the manager is added, because the manager subscribes to the current SDK
        // as soon as it is added.
        SdkProvider.Current = sdk;
        new SceneObject("SDK").AddComponent<SDKManager>();
        Assert.Empty(sdk.Reports);
        Assert.Equal(1, sdk.InitializedSubscribers);

        sdk.BecomeReady();
        // A second signal finds no listener, as the manager unsubscribed after the first;
        // otherwise both reports would appear twice.
        sdk.RaiseInitializedAgain();
        Assert.Equal(["gameplay", "start 1"], sdk.Reports);
        Assert.Equal(0, sdk.InitializedSubscribers);
    }

    [Fact]
    public void A_manager_disabled_before_the_sdk_is_ready_stops_listening()
    {
        using var host = Host();
        var sdk = new FakeSdk();
        SdkProvider.Current = sdk;
        var manager = new SceneObject("SDK").AddComponent<SDKManager>();
        // Disabling has to unsubscribe, or the signal on the next line would still produce reports
        // from a disabled manager.
        manager.Enabled = false;
        sdk.BecomeReady();
        Assert.Empty(sdk.Reports);
        Assert.Equal(0, sdk.InitializedSubscribers);
    }

    [Fact]
    public void A_report_file_that_cannot_be_written_is_logged_and_the_report_still_reaches_the_log()
    {
        Directory.CreateDirectory(_dataDir);
        var blocked = Path.Combine(_dataDir, "not-a-folder");
        File.WriteAllText(blocked, "a file where the data folder should be");
        // The data path names an existing file, so no report file can be created beneath it.
        using var host = Host(blocked);
        using var log = Log.Capture();

        new SceneObject("SDK").AddComponent<SDKManager>();

        Assert.Equal(["SDK: gameplay start", "SDK: level 1 start"], log.Messages(LogLevel.Info));
        // One error for each of the two reports: the first failure does not stop the second from
        // being tried.
        Assert.Equal(2, log.Messages(LogLevel.Error).Count());
        Assert.Empty(log.Messages(LogLevel.Exception));
    }

    [Fact]
    public void A_link_at_the_report_files_name_is_refused_with_an_error_and_what_it_points_to_is_left_alone()
    {
        Directory.CreateDirectory(_dataDir);
        // Lies beside the data folder and not in it, so Dispose does not remove it and the finally
        // block has to.
        var outside = _dataDir + "-outside";
        File.WriteAllText(outside, "someone else's file");
        try
        {
            // The link exists before the first report, so the writer meets it when it goes to open
            // its file.
            File.CreateSymbolicLink(Path.Combine(_dataDir, LocalGameSdk.ReportFileName), outside);
            using var host = Host(_dataDir);
            using var log = Log.Capture();

            new SceneObject("SDK").AddComponent<SDKManager>();

            Assert.Equal(2, log.Messages(LogLevel.Error).Count(e => e.Contains("symbolic link")));
            Assert.Equal("someone else's file", File.ReadAllText(outside));
        }
        finally
        {
            File.Delete(outside);
        }
    }
}
