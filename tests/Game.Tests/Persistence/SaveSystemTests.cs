/*
 * Checks how SaveSystem keeps the central SaveData record, records stored by id and plain bools in
 * Preferences, and what it does when the stored text is absent or broken. WithSettings builds host
 * options that carry a SaveSettings asset, and a test starts a host from them, changes
 * SaveData.Instance or the stored text, then calls a save or load method. Results are read back
 * from three places: Preferences, the in-memory record and the captured log. Since these are
 * reached through static members, each test opens its own host before touching them and disposes
 * it at the end.
 */
using Engine;
using Game.Persistence;
using Game.Tests.Support;

namespace Game.Tests.Persistence;

public sealed class SaveSystemTests
{
    /// <summary>
    /// Compared as raw text, so member order, the explicit nulls and the absence of spaces all
    /// count; renaming or reordering a saved member makes the comparison fail.
    /// </summary>
    private const string StoredRecord =
        "{\"lastScene\":null,\"saveScene\":null,\"playerMoney\":250,\"playerScore\":0,\"playerUnlockProgress\":0,\"currentIncomeLevel\":2,\"objects\":null}";

    /// <summary>
    /// Takes the build list from TestScenes.Empty and registers a SaveSettings asset shaped by the
    /// callback at the resource root. With no scene names given, the build holds the single scene
    /// "A".
    /// </summary>
    private static EngineHostOptions WithSettings(Action<SaveSettings> configure, params string[] scenes)
    {
        var options = TestScenes.Empty(scenes.Length == 0 ? ["A"] : scenes);
        return new EngineHostOptions
        {
            BuildList = options.BuildList,
            StartupAssemblies = [typeof(SaveSystem).Assembly],
            RegisterResources = () => Resources.Register("", DataAsset.Create("SaveSettings", configure)),
        };
    }

    [Fact]
    public void The_central_record_is_stored_as_exact_json_and_the_save_event_follows()
    {
        using var host = TestScenes.Started(WithSettings(_ => { }));
        using var log = Log.Capture();
        var order = new List<string>();
        // The handler looks for the key at the moment the event fires, so "saved first" can be
        // recorded only if the record was written before listeners ran.
        SaveSystem.OnSave += () => order.Add(Preferences.HasKey("SaveData") ? "saved first" : "too early");
        SaveData.Instance.playerMoney = 250;
        SaveData.Instance.currentIncomeLevel = 2;
        SaveSystem.SaveGame();
        Assert.Equal(StoredRecord, Preferences.GetString("SaveData"));
        Assert.Equal(["saved first"], order);
        Assert.Equal(["Game Saved"], log.Messages(LogLevel.Info));
    }

    [Fact]
    public void A_fresh_install_loads_nothing_and_reports_no_error()
    {
        using var host = TestScenes.Started(WithSettings(_ => { }));
        using var log = Log.Capture();
        SaveSystem.LoadGameJson();
        SaveSystem.LoadGame();
        Assert.Equal(0, SaveData.Instance.playerMoney);
        Assert.Null(SaveData.Instance.lastScene);
        Assert.Empty(log.Entries);

        // True together with a null result means nothing was stored, which is not a failure;
        // unparsable text gives false instead.
        Assert.True(SaveSystem.TryLoadDataFile<SaveData>(out var missing));
        Assert.Null(missing);
    }

    [Fact]
    public void Loading_at_start_reads_the_stored_record_and_tolerates_unknown_and_missing_members()
    {
        var store = new PreferencesStore();
        // The store is filled before the host starts, because the load under test happens during
        // startup. The text has one member SaveData lacks and omits currentIncomeLevel, which must
        // stay at 0.
        store.SetString("SaveData", "{\"playerMoney\":77,\"somethingNew\":[1,2]}");
        var options = WithSettings(s => s._loadAtApplicationStart = true);
        // The options are rebuilt with the same three values so that the prepared store can be
        // passed in as well.
        using var host = TestScenes.Started(new EngineHostOptions
        {
            BuildList = options.BuildList,
            StartupAssemblies = options.StartupAssemblies,
            RegisterResources = options.RegisterResources,
            Preferences = store,
        });
        Assert.Equal(77, SaveData.Instance.playerMoney);
        Assert.Equal(0, SaveData.Instance.currentIncomeLevel);
    }

    /// <summary>
    /// Three ways to fail: text that is no JSON, a string where a number belongs, and an object
    /// that is cut off before its closing brace.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"playerMoney\":\"lots\"}")]
    [InlineData("{\"playerMoney\":12")]
    public void A_record_that_cannot_be_parsed_is_logged_and_the_memory_record_stays(string stored)
    {
        using var host = TestScenes.Started(WithSettings(_ => { }));
        // 5 differs from the default 0 and from the 12 in the truncated text, so a reset or a
        // half-applied load would show.
        SaveData.Instance.playerMoney = 5;
        Preferences.SetString("SaveData", stored);
        using var log = Log.Capture();
        SaveSystem.LoadGameJson();
        SaveSystem.LoadGame();
        Assert.Equal(5, SaveData.Instance.playerMoney);
        // One exception entry from each of the two load calls above; the count is taken before the
        // calls below can add to the log.
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Exception));
        Assert.False(SaveSystem.TryLoadDataFile<SaveData>(out var none));
        Assert.Null(none);
        Assert.Equal(false, SaveSystem.LoadDataFile<SaveData>(SaveData.Instance));
    }

    /// <summary>
    /// As a record it compares by value, so a freshly parsed copy equals the one that was saved.
    /// </summary>
    [Serializable]
    public sealed record Talent(string IdTalent, int Level);

    [Fact]
    public void Records_by_id_round_trip_with_their_blue_log_lines()
    {
        using var host = TestScenes.Started(WithSettings(_ => { }));
        using var log = Log.Capture();
        Assert.True(SaveSystem.SaveDataById(new Talent("speed", 3), "talent-7"));
        Assert.Equal(new Talent("speed", 3), SaveSystem.LoadDataById<Talent>("talent-7"));
        // An id without stored data yields null, yet still writes its "Data Loaded" line, which is
        // why three messages are expected below.
        Assert.Null(SaveSystem.LoadDataById<Talent>("never-written"));
        Assert.Equal(
            ["<color=blue>talent-7 Data Saved</color>", "<color=blue>talent-7 Data Loaded</color>", "<color=blue>never-written Data Loaded</color>"],
            log.Messages(LogLevel.Info));
    }

    [Fact]
    public void With_go_to_last_scene_saving_remembers_the_scene_and_loading_returns_to_it()
    {
        using var host = TestScenes.Started(WithSettings(s => s._goToLastSaveSceneWhenLoad = true, "Hub", "Run"));
        SceneManager.LoadScene("Run");
        SaveSystem.SaveGame();
        // Moving away first makes the return visible: if loading did not switch scenes, "Hub"
        // would still be active.
        SceneManager.LoadScene("Hub");
        SaveSystem.LoadGameJson();
        Assert.Equal("Run", SceneManager.ActiveScene.Name);

        // A saved scene that is no longer in the build leaves the player where they are.
        SaveData.Instance.lastScene = "Gone";
        // Writes the record as it stands. SaveGame would not do here, since with this setting it
        // stores the active scene and so replaces "Gone".
        SaveSystem.SaveDataFile<SaveData>(SaveData.Instance);
        using var log = Log.Capture();
        SaveSystem.LoadGame();
        Assert.Equal("Run", SceneManager.ActiveScene.Name);
        Assert.Single(log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Auto_start_saves_on_pause_resume_and_quit_as_the_settings_say()
    {
        using var host = TestScenes.Started(WithSettings(s =>
        {
            s._autoStart = true;
            s._saveWhenPause = true;
            s._saveWhenQuit = true;
        }, "A", "B"));
        SceneManager.LoadScene("B"); // the save-system object survives scene loads
        var saves = 0;
        SaveSystem.OnSave += () => saves++;
        // The single pause setting covers both directions: pausing saves once, resuming saves
        // again, and quitting brings the count to 3.
        host.SetPaused(true);
        host.SetPaused(false);
        Assert.Equal(2, saves);
        host.Quit();
        Assert.Equal(3, saves);
    }

    [Fact]
    public void Without_a_settings_asset_the_hooks_do_nothing()
    {
        using var host = TestScenes.Started(new EngineHostOptions { StartupAssemblies = [typeof(SaveSystem).Assembly] });
        Assert.Null(SaveSystem.SaveSettings);
        Assert.Null(SceneObject.FindFirstObjectByType<SaveSystem>());
        // No save object was created at startup, so one is added by hand to show that its pause
        // and quit hooks also stay silent when SaveSettings is null.
        new SceneObject("s").AddComponent<SaveSystem>();
        var saves = 0;
        SaveSystem.OnSave += () => saves++;
        host.SetPaused(true);
        host.Quit();
        Assert.Equal(0, saves);
    }

    [Fact]
    public void Bools_are_stored_as_one_and_zero()
    {
        using var host = new HeadlessHost();
        true.SaveBool("Haptics_Enable");
        SaveSystemExtensions.SaveBool("Music", false);
        Assert.Equal(1, Preferences.GetInt("Haptics_Enable"));
        Assert.True(SaveSystemExtensions.LoadBool("Haptics_Enable"));
        // The bool in front of the call serves as the receiver of the extension method; the result
        // comes from the 0 stored under "Music".
        Assert.False(false.LoadBool("Music"));
        Assert.False(SaveSystemExtensions.LoadBool("never-written"));
    }

    [Fact]
    public void The_engine_dialect_pair_round_trips_the_central_record()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        var record = new SaveData { playerMoney = 9, lastScene = "Hub" };
        // The record is passed in directly rather than taken from SaveData.Instance, and the host
        // has neither scenes nor a settings asset.
        SaveSystem.SaveGameCustomJson(record);
        var loaded = SaveSystem.LoadDataFile(new SaveData());
        Assert.Equal((9, "Hub"), (loaded!.playerMoney, loaded.lastScene));
        Assert.Equal(["SaveData Data Saved", "Game Loaded"], log.Messages(LogLevel.Info));
    }
}
