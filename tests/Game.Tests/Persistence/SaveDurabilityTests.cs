/*
 * Checks that progress outlives damaged files, failing writes, quitting and long play. Most tests
 * write a preferences file or start with none, run the shipped game through StartGame, and compare
 * what the game holds in memory with what OnDisk reads back from the file. Money and income level
 * live in the "SaveData" record and item counts in "InventoryData"; each is JSON text stored as a
 * string inside the outer file. The path and folder come from the TempDataFolder base class.
 */
using Engine;
using Game.Content;
using Game.Content.Scenes;
using Game.Frame.TimePause;
using Game.Items;
using Game.Items.Inventory;
using Game.Persistence;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.Persistence;

/// <summary>The shipped game's progress against damaged files, failing disks, quitting and plain time passing.</summary>
public sealed class SaveDurabilityTests : TempDataFolder
{
    /// <summary>
    /// Holds 250 money, and the inventory below 40 gold; these are the figures expected wherever a
    /// record is read or recovered intact.
    /// </summary>
    private const string GoodSave = "{\"playerMoney\":250,\"currentIncomeLevel\":2}";
    private const string GoodInventory = "{\"ItemCount\":{\"Gold\":40}}";

    /// <summary>
    /// Builds the text of a whole preferences file. The records go in as plain strings, so a broken
    /// record still leaves the outer file valid JSON, and damage to one record can be tested apart
    /// from the other.
    /// </summary>
    private static string File1(string save, string inventory) => new JObject
    {
        ["format"] = 1,
        ["values"] = new JObject
        {
            ["SaveData"] = new JObject { ["string"] = save },
            ["InventoryData"] = new JObject { ["string"] = inventory },
        },
    }.ToString();

    /// <summary>The log of the game <see cref="StartGame"/> started last, from its very start.</summary>
    private LogCapture? _startLog;

    /// <summary>
    /// Starts the game on the test's preferences path and steps three frames. A given store
    /// replaces the default one, with the other options copied over, so a test can put a failing
    /// disk underneath.
    /// </summary>
    private HeadlessHost StartGame(PreferencesStore? store = null)
    {
        var options = GameContent.CreateOptions(PrefsPath);
        var host = new HeadlessHost(store is null ? options : new EngineHostOptions
        {
            ProductName = options.ProductName,
            BuildList = options.BuildList,
            StartupAssemblies = options.StartupAssemblies,
            RegisterResources = options.RegisterResources,
            Preferences = store,
            DataPath = options.DataPath,
        });
        // The capture must open before host.Start, because records are read during startup and
        // their warnings would otherwise be missed. A second start in the same test first closes
        // the earlier capture.
        _startLog?.Dispose();
        _startLog = Log.Capture();
        host.Start();
        host.StepFrames(3);
        return host;
    }

    private static int Gold => InventoryService.Instance!.GetItemCount(ItemID.Gold);

    private (int Money, int Gold) OnDisk()
    {
        // A new store reads the file itself, so the result is what a later start would find and
        // not what the running game remembers. A missing record or member counts as 0.
        var stored = new PreferencesStore(PrefsPath);
        var gold = JObject.Parse(stored.GetString("InventoryData", "{}"))["ItemCount"]?["Gold"]?.Value<int>() ?? 0;
        return (JObject.Parse(stored.GetString("SaveData", "{}"))["playerMoney"]?.Value<int>() ?? 0, gold);
    }

    /// <summary>
    /// Each row gives the record, its damaged text and whether a good backup lies beside the file.
    /// The damage covers cut-off text, a value of the wrong type, a number too large for an int, an
    /// array in place of an object and an unknown item name.
    /// </summary>
    public static TheoryData<string, string, bool> DamagedRecords => new()
    {
        { "SaveData", "{\"playerMon", true },
        { "SaveData", "{\"playerMoney\":\"lots\"}", true },
        { "SaveData", "{\"playerMoney\":99999999999}", false },
        { "SaveData", "[250]", false },
        { "InventoryData", "not json", true },
        { "InventoryData", "{\"ItemCount\":{\"Gold\":\"x\"}}", true },
        { "InventoryData", "{\"ItemCount\":{\"Banana\":3}}", false },
        { "InventoryData", "{\"ItemCount\":[40]}", false },
    };

    [Theory]
    [MemberData(nameof(DamagedRecords))]
    public void A_damaged_record_is_logged_by_key_kept_aside_and_taken_from_a_good_backup(string key, string damaged, bool withBackup)
    {
        // File.WriteAllText does not create missing folders, and the game has not run yet to do
        // so.
        Directory.CreateDirectory(DataDir);
        var main = File1(key == "SaveData" ? damaged : GoodSave, key == "InventoryData" ? damaged : GoodInventory);
        File.WriteAllText(PrefsPath, main);
        if (withBackup)
            File.WriteAllText(PrefsPath + ".bak", File1(GoodSave, GoodInventory));

        using (var host = StartGame())
        {
            var log = _startLog!;
            Assert.Contains(log.Messages(LogLevel.Error), e => e.Contains($"\"{key}\""));
            // The copy set aside is the whole file as it was, including the record that could
            // still be read.
            Assert.Equal(main, File.ReadAllText(PrefsPath + ".unreadable-1"));
            // Without a backup only the damaged record falls back to 0. Broken SaveData gives (0,
            // 40), so the gold from the sound record is kept.
            var expected = withBackup ? (250, 40) : (key == "SaveData" ? (0, 40) : (250, 0));
            Assert.Equal(expected, (Money.Current, Gold));
            // Quitting writes the recovered values, which the second start below then reads.
            host.Quit();
        }

        // What was recovered is written back as a sound record.
        using (StartGame())
            Assert.Equal(withBackup ? (250, 40) : (key == "SaveData" ? (0, 40) : (250, 0)), (Money.Current, Gold));
    }

    /// <summary>
    /// Money is held between 0 and 999999999 and the income level is kept from going below 0. Such
    /// values count as readable, so they give warnings and no errors.
    /// </summary>
    [Theory]
    [InlineData(-5, 0, 0, 0)]
    [InlineData(2147483647, 0, 999999999, 0)]
    [InlineData(100, -2147483648, 100, 0)]
    [InlineData(100, 999999999, 100, 999999999)] // past the price list's last level: a player may buy there
    public void Loaded_money_and_income_level_out_of_their_ranges_are_clamped_with_a_warning(int money, int level, int expectedMoney, int expectedLevel)
    {
        Directory.CreateDirectory(DataDir);
        // A gold count of -9 is raised to 0 in each row, while the valid gem count beside it has
        // to stay 3.
        File.WriteAllText(PrefsPath, File1($"{{\"playerMoney\":{money},\"currentIncomeLevel\":{level}}}", "{\"ItemCount\":{\"Gold\":-9,\"Gem\":3}}"));
        using var host = StartGame();
        var log = _startLog!;
        Assert.Equal((expectedMoney, expectedLevel), (Money.Current, SaveData.Instance.currentIncomeLevel));
        Assert.Equal((0, 3), (Gold, InventoryService.Instance!.GetItemCount(ItemID.Gem)));
        // The row with money -5 and level 0 gives 1 + 0 + 1 = 2 warnings; the last row changes
        // neither value and gives just the one for gold.
        var clamped = (money != expectedMoney ? 1 : 0) + (level != expectedLevel ? 1 : 0) + 1; // + the gold count
        Assert.Equal(clamped, log.Messages(LogLevel.Warning).Count(w => w.Contains("taken as")));
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_record_holding_members_it_does_not_know_is_read_with_a_warning_that_names_them()
    {
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(PrefsPath, File1(GoodSave, "{\"playerMoney\":250}")); // another record's text
        using var host = StartGame();
        Assert.Equal((250, 0), (Money.Current, Gold));
        // The warning has to name both the record and the stray member, and must come only once.
        Assert.Single(_startLog!.Messages(LogLevel.Warning), w => w.Contains("\"InventoryData\"") && w.Contains("playerMoney"));
    }

    [Fact]
    public void Play_is_saved_every_30_seconds_while_something_changed_and_paused_time_does_not_count()
    {
        using var host = StartGame();
        var hold = new object();
        Money.Instance.AddMoney(70);
        host.StepSeconds(29f);
        // The change is still only in memory after 29 seconds; the next 1.5 seconds pass the 30
        // second mark and bring the write.
        Assert.Equal((0, 0), OnDisk());
        host.StepSeconds(1.5f);
        Assert.Equal((70, 0), OnDisk());

        // With nothing changed a save touches no file. (Play itself changes the stored play clock, so every
        // interval of play writes; two saves in one frame show the rule.)
        host.Step();
        // This call writes the play clock that the last step moved on. No time passes before the
        // next call, so that one finds nothing changed, yet still reports success.
        Assert.True(SaveSystem.Autosave());
        var written = File.GetLastWriteTimeUtc(PrefsPath);
        using (var log = Log.Capture())
        {
            Assert.True(SaveSystem.Autosave());
            Assert.DoesNotContain("Game Saved", log.Messages(LogLevel.Info));
        }

        Assert.Equal(written, File.GetLastWriteTimeUtc(PrefsPath));

        // A minute behind a modal is not play.
        InventoryService.Instance!.TryAddOnItemCount(ItemID.Gold, 5);
        // Time stands still for the save interval while the hold object is registered, so the 5
        // gold stays unsaved for the whole minute. After the release, 30.5 seconds of play are
        // enough.
        TimeManager.AddHold(hold);
        host.StepSeconds(60f);
        Assert.Equal((70, 0), OnDisk());
        TimeManager.ReleaseHold(hold);
        host.StepSeconds(30.5f);
        Assert.Equal((70, 5), OnDisk());

        // A scene change saves at once.
        Money.Instance.AddMoney(1);
        // Only one step follows, far less than the interval, so the load itself must have caused
        // the save.
        SceneManager.LoadScene(RunScene.Name);
        host.Step();
        Assert.Equal((71, 5), OnDisk());
    }

    [Fact]
    public void A_save_that_cannot_reach_the_disk_is_logged_the_game_goes_on_and_the_next_save_writes_it()
    {
        var disk = new FlakyDisk();
        using var host = StartGame(new PreferencesStore(PrefsPath, disk));
        disk.Failing = true;
        Money.Instance.AddMoney(30);
        using (var log = Log.Capture())
        {
            // A failed write is reported through the return value and one error that names the
            // file; it does not throw into the game.
            Assert.False(SaveSystem.SaveProgress());
            Assert.Single(log.Messages(LogLevel.Error), e => e.Contains(PrefsPath));
            host.StepSeconds(1f);
            Assert.Empty(log.Messages(LogLevel.Exception));
        }

        disk.Failing = false;
        // No money is added after the failure, so the 30 found on disk shows that the failed save
        // did not lose the change.
        Assert.True(SaveSystem.SaveProgress());
        Assert.Equal(30, OnDisk().Money);
    }

    /// <summary>Puts what it holds into the central record only when it is disabled.</summary>
    private sealed class BanksOnDisable : Component
    {
        public int pending;

        /// <summary>
        /// Runs while the game shuts down, so the amount is saved only if the last save comes after
        /// components are disabled.
        /// </summary>
        protected override void OnDisable() => Money.Instance.AddMoney(pending);
    }

    [Fact]
    public void What_a_component_puts_in_the_record_when_it_is_disabled_is_saved_at_quit()
    {
        using (var host = StartGame())
        {
            new SceneObject("bank").AddComponent<BanksOnDisable>().pending = 15;
            host.Step();
            host.Quit();
        }

        Assert.Equal(15, OnDisk().Money);
    }

    [Fact]
    public void A_subscriber_that_throws_is_logged_and_the_other_records_are_still_saved()
    {
        using var host = StartGame();
        // A plain call of a multicast delegate stops at the first handler that throws. The handler
        // added after this one must still run, so SaveProgress has to shield each subscriber from
        // the others.
        SaveSystem.OnSave += () => throw new InvalidOperationException("broken record owner");
        InventoryService.Instance!.TryAddOnItemCount(ItemID.Gold, 9);
        SaveSystem.OnSave += () => Preferences.SetInt("after the broken one", 1);
        using var log = Log.Capture();
        // The save counts as done in spite of the broken subscriber, whose failure shows only as
        // one exception entry in the log.
        Assert.True(SaveSystem.SaveProgress());
        Assert.Single(log.Entries, e => e.Level == LogLevel.Exception);
        Assert.Equal(9, OnDisk().Gold);
        Assert.Equal(1, new PreferencesStore(PrefsPath).GetInt("after the broken one"));
    }
}
