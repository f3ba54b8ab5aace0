/*
 * Checks that one holder at a time can have a preferences folder, and what the host does when the
 * lock is refused or cannot be made. The tests take the lock directly to stand for another
 * process, then start or construct a host on the same path. A held lock stops the host, while a
 * folder that cannot hold a lock file only costs an error in the log.
 */
using Engine.Tests.Support;

namespace Engine.Tests.Storage;

public sealed class DataFolderLockTests : TempFolder
{
    // Names, sizes and times: the lock file itself cannot be opened for reading while it is held.
    private Dictionary<string, (long, DateTime)> Snapshot() => Directory.GetFiles(Folder).ToDictionary(
        f => f, f => (new FileInfo(f).Length, File.GetLastWriteTimeUtc(f)));

    [Fact]
    public void A_second_host_on_a_lockedFolder_fails_at_once_and_touches_no_file()
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllText(PrefsPath, "not even json"); // a first start would set this aside
        var other = DataFolderLock.Acquire(PrefsPath); // what another copy of the game holds
        var before = Snapshot();

        // The constructor itself throws, before any Start. The lock has to come before the
        // preferences are read, since loading this damaged text would set a file aside and alter
        // the snapshot.
        var refused = Assert.Throws<DataFolderInUseException>(() => new HeadlessHost(new EngineHostOptions { PreferencesPath = PrefsPath }));
        Assert.Equal("another copy of the game is using " + Folder, refused.Message);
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
        Directory.CreateDirectory(Folder);
        // The target lies beside the test folder, so removing that folder would leave it behind;
        // hence the delete in the finally block.
        var outside = Path.Combine(Folder, "..", Path.GetFileName(Folder) + "-outside");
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

    [Fact]
    public void A_folder_that_cannot_take_the_lock_file_is_reported_and_the_game_runs_on()
    {
        Directory.CreateDirectory(Folder);
        var blocked = Path.Combine(Folder, "a file, not a folder");
        File.WriteAllText(blocked, "");
        // The parent of this path is a regular file, so nothing can be created below it. The value
        // set later can only live in memory.
        using var host = new HeadlessHost(new EngineHostOptions { PreferencesPath = Path.Combine(blocked, "preferences.json") });
        using var log = Log.Capture();
        host.Start();
        Preferences.SetInt("x", 1);
        host.StepFrames(2);
        Assert.Contains(log.Messages(LogLevel.Error), e => e.Contains("could not be locked"));
        Assert.Equal(1, Preferences.GetInt("x"));
    }
}
