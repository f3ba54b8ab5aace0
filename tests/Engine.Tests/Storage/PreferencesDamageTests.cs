/*
 * Feeds the preferences store damaged values, planted symbolic links, leftovers of interrupted
 * writes and checksum mismatches, using real files. Each test writes or corrupts the main file and
 * its .bak, opens a store or a host on the path, and then checks the values, the log and the files
 * left on the disk. A new store on the same path stands for the next start of the game, because a
 * store keeps what it has loaded.
 */
using Engine.Tests.Support;

namespace Engine.Tests.Storage;

/// <summary>Damaged values and planted links, through the real store on the disk.</summary>
public sealed class PreferencesDamageTests : TempFolder
{
    /// <summary>
    /// The target of the planted links. It lies beside the test folder, so Dispose deletes it
    /// separately, and its text must survive whatever the store writes.
    /// </summary>
    private readonly string _outside;

    public PreferencesDamageTests()
    {
        Directory.CreateDirectory(Folder);
        _outside = Folder + "-outside";
        File.WriteAllText(_outside, "someone else's file");
    }

    public override void Dispose()
    {
        File.Delete(_outside);
        base.Dispose();
    }

    /// <summary>
    /// Wraps a JSON fragment as the value "bad" next to a sound "good" = 5. There are no checksums,
    /// so only the kind of the value can be at fault.
    /// </summary>
    private static string File1(string damaged) => "{\"format\":1,\"values\":{\"good\":{\"int\":5},\"bad\":" + damaged + "}}";

    /// <summary>
    /// Besides plain type mix-ups, the rows hold 2147483648, one more than the largest int, 1e300,
    /// which is beyond float, and an entry with two types at once.
    /// </summary>
    public static TheoryData<string> WrongKinds =>
    [
        "{\"int\":{\"a\":1}}", "{\"int\":[1]}", "{\"int\":99999999999999999999999}", "{\"int\":2147483648}", "{\"int\":\"7\"}",
        "{\"int\":1.5}", "{\"float\":{}}", "{\"float\":[0.5]}", "{\"float\":99999999999999999999999}", "{\"float\":1e300}",
        "{\"float\":\"0.5\"}", "{\"string\":[\"x\"]}", "{\"string\":{\"x\":1}}", "{\"string\":5}", "{\"string\":null}",
        "{\"int\":1,\"float\":2}", "[]", "7", "null",
    ];

    [Theory]
    [MemberData(nameof(WrongKinds))]
    public void A_value_of_the_wrong_kind_is_dropped_with_one_error_and_taken_from_the_backup_when_it_has_it(string damaged)
    {
        File.WriteAllText(PrefsPath, File1(damaged));
        using var host = new HeadlessHost();
        using (var log = Log.Capture())
        {
            var store = new PreferencesStore(PrefsPath);
            Assert.Equal((5, false), (store.GetInt("good"), store.HasKey("bad")));
            Assert.Single(log.Messages(LogLevel.Error), e => e.Contains("\"bad\""));
            Assert.Equal(File1(damaged), File.ReadAllText(PrefsPath + ".unreadable-1"));
        }

        File.WriteAllText(PrefsPath + ".bak", "{\"format\":1,\"values\":{\"good\":{\"int\":4},\"bad\":{\"int\":3}}}");
        var withBackup = new PreferencesStore(PrefsPath);
        // "good" is 5 in the main file and 4 in the backup, so (5, 3) shows that the backup fills
        // in single keys and does not replace the whole file. It also shows that setting the
        // damaged file aside left the main file in place.
        Assert.Equal((5, 3), (withBackup.GetInt("good"), withBackup.GetInt("bad")));
        Assert.True(withBackup.Save()); // the sound file replaces the damaged one
        Assert.Equal(3, new PreferencesStore(PrefsPath).GetInt("bad"));
    }

    [Fact]
    public void An_owner_can_keep_the_loaded_file_aside_once_and_read_the_backups_copy_of_its_record()
    {
        // To the store "{broken" is a perfectly good string, so nothing is repaired at load. Only
        // the owner of the record can see that its content is damaged, and must then ask for the
        // backup's copy.
        File.WriteAllText(PrefsPath, "{\"format\":1,\"values\":{\"record\":{\"string\":\"{broken\"}}}");
        File.WriteAllText(PrefsPath + ".bak", "{\"format\":1,\"values\":{\"record\":{\"string\":\"{\\\"ok\\\":1}\"}}}");
        using var host = new HeadlessHost();
        var store = new PreferencesStore(PrefsPath);
        Assert.True(store.TryGetBackupString("record", out var previous));
        Assert.Equal("{\"ok\":1}", previous);
        Assert.False(store.TryGetBackupString("missing", out _));

        store.SetString("record", "{\"ok\":2}");
        store.Save(); // the backup on the disk is now the damaged file, but the copy read at load stays
        store.KeepLoadedFileAside();
        // The second call must add nothing: one load leaves at most one set-aside file. That file
        // holds the text as loaded, with "{broken" in it, although Save has already put a new
        // record in the main file.
        store.KeepLoadedFileAside();
        Assert.Equal(["preferences.json.unreadable-1"], Directory.GetFiles(Folder, "*.unreadable-*").Select(Path.GetFileName));
        Assert.Contains("{broken", File.ReadAllText(PrefsPath + ".unreadable-1"));
        Assert.True(store.TryGetBackupString("record", out previous));
        Assert.Equal("{\"ok\":1}", previous);
    }

    [Fact]
    public void Links_at_every_name_the_store_writes_are_replaced_or_passed_by_and_never_written_through()
    {
        // An earlier build's fixed temporary name, the backup, the first set-aside name, and the file itself.
        foreach (var name in new[] { ".tmp", ".bak", ".unreadable-1" })
            File.CreateSymbolicLink(PrefsPath + name, _outside);
        File.WriteAllText(PrefsPath + ".real", "{ damaged");
        // The main path is itself a link, to a damaged file, so loading reads through it while
        // saving must put a regular file in its place.
        File.CreateSymbolicLink(PrefsPath, PrefsPath + ".real");
        using var host = new HeadlessHost();

        var store = new PreferencesStore(PrefsPath);
        store.SetInt("coins", 10);
        Assert.True(store.Save());
        // Two saves are needed: the second turns the first one's file into the backup, which gives
        // 11 in the main file and 10 in .bak.
        store.SetInt("coins", 11);
        Assert.True(store.Save());

        Assert.Equal("someone else's file", File.ReadAllText(_outside));
        Assert.Equal("{ damaged", File.ReadAllText(PrefsPath + ".real"));
        Assert.Equal("{ damaged", File.ReadAllText(PrefsPath + ".unreadable-2")); // -1 was taken by the link
        // The empty suffix is the main file. The names .tmp and .unreadable-1 are left out because
        // the store may pass them by and leave those links standing.
        foreach (var name in new[] { "", ".bak", ".unreadable-2" })
            Assert.False(DataFolderLock.IsLink(PrefsPath + name), name);
        Assert.Equal(11, new PreferencesStore(PrefsPath).GetInt("coins"));
        Assert.Equal(10, new PreferencesStore(PrefsPath + ".bak").GetInt("coins"));
    }

    [Fact]
    public void The_host_removes_temporary_files_a_killed_write_left_and_a_missing_main_file_reads_from_the_backup()
    {
        // The leftover holds half a document under a name made of the main path, 32 hex digits and
        // .tmp. The host must delete it, not read it as preferences.
        File.WriteAllText(PrefsPath + ".0123456789abcdef0123456789abcdef.tmp", "{\"format\":1,\"val");
        File.WriteAllText(PrefsPath + ".bak", "{\"format\":1,\"values\":{\"coins\":{\"int\":7}}}"); // killed between the renames
        using var host = new HeadlessHost(new EngineHostOptions { PreferencesPath = PrefsPath });
        host.Start();
        Assert.Equal(7, Preferences.GetInt("coins"));
        Assert.Empty(Directory.GetFiles(Folder, "*.tmp"));
    }

    [Theory]
    [InlineData("\"int\": 40", "\"int\": 41", 40)] // a flipped bit that still reads as a number
    [InlineData("\"coins\"", "\"coinr\"", 40)] // a flipped bit in a name: the value is missing, not new
    [InlineData("\"int\": 40", "\"int\": 41", 0, false)]
    public void A_value_that_does_not_match_its_checksum_is_dropped_and_taken_from_the_backup(string from, string to, int expected, bool withBackup = true)
    {
        using var host = new HeadlessHost();
        var store = new PreferencesStore(PrefsPath);
        store.SetInt("coins", 40);
        store.SetString("name", "Ada");
        store.Save();
        // Only the name changes between the saves, so a reloaded "Ada B." proves that the rest
        // still comes from the main file, and 40 that coins came from the backup.
        store.SetString("name", "Ada B.");
        store.Save(); // the backup holds coins 40 too
        if (!withBackup)
            File.Delete(PrefsPath + ".bak");
        var text = File.ReadAllText(PrefsPath);
        // Fails clearly if the file's layout changes; otherwise a missing match would give index
        // -1 and the slices below would throw.
        Assert.Contains(from, text);
        var at = text.IndexOf(from, StringComparison.Ordinal); // the first: the value, not its checksum's name
        File.WriteAllText(PrefsPath, text[..at] + to + text[(at + from.Length)..]);

        using var log = Log.Capture();
        var reloaded = new PreferencesStore(PrefsPath);
        Assert.Equal((expected, "Ada B."), (reloaded.GetInt("coins"), reloaded.GetString("name")));
        Assert.False(reloaded.HasKey("coinr"));
        // Exactly one error, even for the renamed key, where one name has lost its value and
        // another has a value it should not have.
        Assert.Single(log.Messages(LogLevel.Error), e => e.Contains("checksum"));
        Assert.True(File.Exists(PrefsPath + ".unreadable-1"));

        // A file without checksums (written by hand or by an earlier build) is taken as it is.
        File.WriteAllText(PrefsPath, "{\"format\":1,\"values\":{\"coins\":{\"int\":41}}}");
        Assert.Equal(41, new PreferencesStore(PrefsPath).GetInt("coins"));
    }
}
