namespace Engine.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lock-tests-" + Guid.NewGuid().ToString("N"));

    private string PrefsPath => Path.Combine(_folder, "preferences.json");

    public void Dispose()
    {
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    // Names, sizes and times: the lock file itself cannot be opened for reading while it is held.
    private Dictionary<string, (long, DateTime)> Snapshot() => Directory.GetFiles(_folder).ToDictionary(
        f => f, f => (new FileInfo(f).Length, File.GetLastWriteTimeUtc(f)));

    [Fact]
    public void A_second_host_on_a_locked_folder_fails_at_once_and_touches_no_file()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(PrefsPath, "not even json"); // a first start would set this aside
        var other = DataFolderLock.Acquire(PrefsPath); // what another copy of the game holds
        var before = Snapshot();

        var refused = Assert.Throws<DataFolderInUseException>(() => new HeadlessHost(new EngineHostOptions { PreferencesPath = PrefsPath }));
        Assert.Equal("another copy of the game is using " + _folder, refused.Message);
        Assert.Equal(before, Snapshot());

        other.Dispose();
        using (var host = new HeadlessHost(new EngineHostOptions { PreferencesPath = PrefsPath }))
        {
            host.Start();
            Assert.Throws<DataFolderInUseException>(() => DataFolderLock.Acquire(PrefsPath));
            host.Quit();
        }

        DataFolderLock.Acquire(PrefsPath).Dispose(); // quitting let go of it
    }

    [Fact]
    public void A_link_at_the_lock_name_is_replaced_and_what_it_points_to_is_left_alone()
    {
        Directory.CreateDirectory(_folder);
        var outside = Path.Combine(_folder, "..", Path.GetFileName(_folder) + "-outside");
        File.WriteAllText(outside, "someone else's file");
        try
        {
            File.CreateSymbolicLink(DataFolderLock.PathFor(PrefsPath), outside);
            using (DataFolderLock.Acquire(PrefsPath))
                Assert.False(DataFolderLock.IsLink(DataFolderLock.PathFor(PrefsPath)));
            Assert.Equal("someone else's file", File.ReadAllText(outside));
        }
        finally
        {
            File.Delete(outside);
        }
    }
}
