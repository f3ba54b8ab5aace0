using System.Runtime.InteropServices;
using System.Text;

namespace Engine;

/// <summary>The few file operations the preferences store needs; tests put faults in between.</summary>
public interface IFileSystem
{
    /// <summary>True when a file is at the name (through a link that leads to one, too).</summary>
    bool Exists(string path);

    string ReadAllText(string path);

    /// <summary>
    /// Creates a new file, failing when anything is at the name already (a link included, dangling or not), writes the
    /// text and flushes it to the disk before returning. Nothing is ever written through a link this way.
    /// </summary>
    void CreateNewAndFlush(string path, string text);

    /// <summary>Renames over an existing destination in one step (a link at the destination is replaced, not followed).</summary>
    void Replace(string source, string destination);

    void Delete(string path);

    void CreateDirectory(string path);

    /// <summary>The files of the folder whose names match the pattern (* and ?), none when the folder is missing.</summary>
    IEnumerable<string> Find(string folder, string pattern);

    /// <summary>Makes a rename inside the folder durable (no-op where the platform cannot).</summary>
    void SyncDirectory(string path);
}

public sealed class DiskFileSystem : IFileSystem
{
    public static readonly DiskFileSystem Instance = new();

    public bool Exists(string path) => File.Exists(path);

    public string ReadAllText(string path) => File.ReadAllText(path, Encoding.UTF8);

    public void CreateNewAndFlush(string path, string text)
    {
        // CreateNew opens exclusively: it refuses an existing name, links included.
        using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        var bytes = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(text);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    public void Replace(string source, string destination) => File.Move(source, destination, overwrite: true);

    public void Delete(string path) => File.Delete(path);

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

    public IEnumerable<string> Find(string folder, string pattern)
        => Directory.Exists(folder) ? Directory.GetFiles(folder, pattern) : [];

    public void SyncDirectory(string path)
    {
        if (OperatingSystem.IsWindows())
            return;
        var fd = NativeMethods.open(path, 0 /* O_RDONLY */);
        if (fd < 0)
            return;
        NativeMethods.fsync(fd);
        NativeMethods.close(fd);
    }

    private static class NativeMethods
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }
}
