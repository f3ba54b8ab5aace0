using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Engine;

/// <summary>
/// An operating-system lock on a lock file in the data folder, held while one copy of the game runs there. The OS
/// drops it when the process ends, however it ends, so a killed game never leaves a stale lock behind; the file
/// itself stays and is reused. A second copy that finds the lock taken opens the existing file, fails to lock it
/// and closes it again: it changes no file.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    // What a failed open or lock reports when someone else holds the lock: the sharing violation on Windows, the
    // would-block error elsewhere (its number differs between Linux and macOS).
    private const int SharingViolation = unchecked((int)0x80070020), WouldBlock = 11, WouldBlockMac = 35;

    private FileStream? _stream;

    private DataFolderLock(string path, FileStream stream)
    {
        FilePath = path;
        _stream = stream;
    }

    /// <summary>The lock file.</summary>
    public string FilePath { get; }

    /// <summary>The lock file a store at <paramref name="preferencesPath"/> is guarded by.</summary>
    public static string PathFor(string preferencesPath) => Path.GetFullPath(preferencesPath) + ".lock";

    /// <summary>
    /// Takes the lock for the store at <paramref name="preferencesPath"/>, creating its folder when needed.
    /// Throws <see cref="DataFolderInUseException"/> when another process (or another host here) holds it.
    /// </summary>
    public static DataFolderLock Acquire(string preferencesPath)
    {
        var path = PathFor(preferencesPath);
        var folder = Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(folder);

        // A link planted at the lock's name is removed (that removes the link, not what it points to) so the game
        // never creates or opens a file outside its folder through it.
        if (IsLink(path))
            File.Delete(path);

        FileStream stream;
        try
        {
            // The share mode is the lock on Windows, and the runtime takes an advisory lock for it elsewhere; the
            // explicit one below still holds where that emulation has been switched off.
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException ex) when (IsHeldElsewhere(ex.HResult))
        {
            throw new DataFolderInUseException(folder);
        }

        if (IsLink(path))
        {
            // Swapped for a link between the check and the open: let go of whatever was opened.
            stream.Dispose();
            throw new IOException($"The lock file '{path}' is a symbolic link; the game does not write through links.");
        }

        if (!OperatingSystem.IsWindows() && !TryLockExclusively(stream.SafeFileHandle))
        {
            stream.Dispose();
            throw new DataFolderInUseException(folder);
        }

        return new DataFolderLock(path, stream);
    }

    /// <summary>True when the name is a symbolic link (dangling or not).</summary>
    public static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget is not null;
        }
        catch (IOException)
        {
            return false;
        }
    }

    /// <summary>Lets go of the lock (the file stays).</summary>
    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }

    private static bool TryLockExclusively(SafeFileHandle handle)
    {
        const int LockExclusive = 2, LockNoWait = 4;
        var fd = (int)handle.DangerousGetHandle();
        if (flock(fd, LockExclusive | LockNoWait) == 0)
            return true;
        var errno = Marshal.GetLastPInvokeError();
        if (IsHeldElsewhere(errno))
            return false;
        throw new IOException($"The data folder could not be locked (error {errno}).");
    }

    private static bool IsHeldElsewhere(int code) => code is SharingViolation or WouldBlock or WouldBlockMac;

    [DllImport("libc", SetLastError = true)]
    private static extern int flock(int fd, int operation);
}
