/*
 * Covers the ordinary life of a preferences store: values by type, the backup kept on each write,
 * recovery from unreadable files, and failing writes. Most tests save through one store and read
 * through a new one on the same path, so that the answer comes from the disk and not from memory.
 * FailingFiles stands between the store and the real disk to break chosen writes, and the last
 * test runs such a store inside a host to check the saving done while frames pass.
 */
using Engine.Tests.Support;

namespace Engine.Tests.Storage;

public sealed class PreferencesStoreTests : TempFolder
{
    [Fact]
    public void Values_round_trip_by_type_and_a_key_holds_one_type_at_a_time()
    {
        using var host = new HeadlessHost();
        var store = new PreferencesStore(PrefsPath);
        store.SetString("name", "Ada \"quoted\" … ✓");
        store.SetInt("coins", -42);
        store.SetFloat("volume", 0.3f);
        store.SetInt("switch", 1);
        store.SetString("switch", "now text");
        Assert.True(store.Save());

        var reread = new PreferencesStore(PrefsPath);
        Assert.Equal("Ada \"quoted\" … ✓", reread.GetString("name"));
        Assert.Equal(-42, reread.GetInt("coins"));
        Assert.Equal(0.3f, reread.GetFloat("volume"));
        Assert.Equal("now text", reread.GetString("switch"));
        // The later SetString replaced the int under this key, so asking for an int gives the
        // default of 0 and not the old 1.
        Assert.Equal(0, reread.GetInt("switch"));
        Assert.Equal(5, reread.GetInt("missing", 5));
        Assert.False(reread.HasKey("missing"));
        reread.DeleteKey("coins");
        Assert.False(reread.HasKey("coins"));
    }

    [Fact]
    public void A_write_keeps_the_previous_file_as_a_backup_and_leaves_no_temporary_file()
    {
        using var host = new HeadlessHost();
        var store = new PreferencesStore(PrefsPath);
        store.SetInt("v", 1);
        store.Save();
        store.SetInt("v", 2);
        store.Save();
        // The backup is a complete preferences file, so it can be opened as a store of its own.
        Assert.Equal(1, new PreferencesStore(PrefsPath + ".bak").GetInt("v"));
        Assert.Equal(2, new PreferencesStore(PrefsPath).GetInt("v"));
        Assert.Empty(Directory.GetFiles(Folder, "*.tmp"));
    }

    /// <summary>
    /// The first string labels failures and also selects the extra check for "wrong types" in the
    /// test, so the two spellings must stay the same.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "not json", "this is not { json" },
        { "truncated", "{\"format\":1,\"values\":{\"a\":{\"int\":1},\"b\":{\"str" },
        { "wrong types", "{\"format\":1,\"values\":{\"a\":{\"int\":\"seven\"},\"b\":{\"string\":\"kept\"}}}" },
        { "no values", "[1,2,3]" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_logged_once_set_aside_and_replaced_by_a_sound_one(string kind, string content)
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllText(PrefsPath, content);
        using var host = new HeadlessHost();
        using var log = Log.Capture();

        var store = new PreferencesStore(PrefsPath);
        // Forces the load now, so its errors are in the log before they are counted.
        store.EnsureLoaded();
        var errors = log.Messages(LogLevel.Error).ToList();
        // One error is expected even where the whole file is unusable. A plain condition is used
        // so that a failure shows the kind and every message.
        Assert.True(errors.Count == 1, kind + ": " + string.Join(" | ", errors));
        Assert.Contains(PrefsPath, errors[0]);
        Assert.Equal(content, File.ReadAllText(PrefsPath + ".unreadable-1"));
        // Only "a" has the wrong type here, so "b" must survive. The other files are unreadable as
        // a whole.
        if (kind == "wrong types")
            Assert.Equal("kept", store.GetString("b"));

        store.SetInt("after", 3);
        Assert.True(store.Save());
        Assert.Equal(3, new PreferencesStore(PrefsPath).GetInt("after"));
    }

    [Fact]
    public void A_damaged_file_falls_back_to_the_backup()
    {
        using var host = new HeadlessHost();
        var store = new PreferencesStore(PrefsPath);
        store.SetInt("money", 250);
        store.Save();
        store.SetInt("money", 300);
        store.Save();
        // Cuts the main file short after two saves. The 300 is lost with it, and the backup still
        // holds the 250 of the first save.
        File.WriteAllText(PrefsPath, "{\"format\":1,\"val");

        Assert.Equal(250, new PreferencesStore(PrefsPath).GetInt("money"));
    }

    /// <summary>The disk, but the <paramref name="failOnWrite"/>th write fails part-way (every write when negative).</summary>
    private sealed class FailingFiles(int failOnWrite) : IFileSystem
    {
        /// <summary>
        /// Counts write attempts over the life of the instance, failed ones included.
        /// </summary>
        private int _writes;

        public bool Exists(string path) => DiskFileSystem.Instance.Exists(path);

        public string ReadAllText(string path) => DiskFileSystem.Instance.ReadAllText(path);

        public void CreateNewAndFlush(string path, string text)
        {
            // The count is raised before the comparison, so the first write is number 1. With
            // failOnWrite 2, write 1 succeeds, write 2 throws and write 3 succeeds again.
            if (++_writes == failOnWrite || failOnWrite < 0)
            {
                // Simulates a full disk part-way through the temporary file.
                File.WriteAllText(path, text[..(text.Length / 2)]);
                // By now half the text is on the disk, so the store has a real leftover to clean
                // up and not just an exception to catch.
                throw new IOException("No space left on device");
            }

            DiskFileSystem.Instance.CreateNewAndFlush(path, text);
        }

        public IEnumerable<string> Find(string folder, string pattern) => DiskFileSystem.Instance.Find(folder, pattern);

        public void Replace(string source, string destination) => DiskFileSystem.Instance.Replace(source, destination);

        public void Delete(string path) => DiskFileSystem.Instance.Delete(path);

        public void CreateDirectory(string path) => DiskFileSystem.Instance.CreateDirectory(path);

        public void SyncDirectory(string path)
        {
        }
    }

    [Fact]
    public void A_failing_write_is_logged_keeps_the_previous_file_and_is_retried_after_the_next_change()
    {
        using var host = new HeadlessHost();
        var store = new PreferencesStore(PrefsPath, new FailingFiles(failOnWrite: 2));
        store.SetInt("coins", 10);
        Assert.True(store.Save());

        using var log = Log.Capture();
        store.SetInt("coins", 20);
        Assert.False(store.Save());
        Assert.Single(log.Messages(LogLevel.Error));
        // The write fails on the temporary file, before anything is renamed, so the main file
        // still holds 10.
        Assert.Equal(10, new PreferencesStore(PrefsPath).GetInt("coins"));

        store.SetInt("coins", 30);
        // This is the third write, which FailingFiles lets through; the new change is what makes
        // the store try again.
        Assert.True(store.Save());
        Assert.Equal(30, new PreferencesStore(PrefsPath).GetInt("coins"));
    }

    [Fact]
    public void An_unwritable_store_logs_once_per_change_and_the_game_goes_on()
    {
        using var host = new HeadlessHost(new EngineHostOptions { Preferences = new PreferencesStore(PrefsPath, new FailingFiles(failOnWrite: -1)) });
        host.Start();
        using var log = Log.Capture();
        Preferences.SetInt("x", 1);
        // Three frames but one error: a failed save is not repeated each frame while nothing new
        // has been set.
        host.StepFrames(3);
        Assert.Single(log.Messages(LogLevel.Error));
        Assert.Equal(1, Preferences.GetInt("x"));
        Assert.False(File.Exists(PrefsPath));
        Assert.Empty(Directory.GetFiles(Folder, "*.tmp")); // the half-written temporary file went too
    }
}
