using System.Runtime.InteropServices;
using System.Text;

namespace Engine;

/// <summary>The few file operations the preferences store needs; tests put faults in between.</summary>
public interface IFileSystem
{
    bool Exists(string path);

    string ReadAllText(string path);

    /// <summary>Creates or truncates the file, writes the text and flushes it to the disk before returning.</summary>
    void WriteAndFlush(string path, string text);

    void Copy(string source, string destination);

    /// <summary>Renames over an existing destination in one step.</summary>
    void Replace(string source, string destination);

    void Delete(string path);

    void CreateDirectory(string path);

    /// <summary>Makes a rename inside the folder durable (no-op where the platform cannot).</summary>
    void SyncDirectory(string path);
}

public sealed class DiskFileSystem : IFileSystem
{
    public static readonly DiskFileSystem Instance = new();

    public bool Exists(string path) => File.Exists(path);

    public string ReadAllText(string path) => File.ReadAllText(path, Encoding.UTF8);

    public void WriteAndFlush(string path, string text)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        var bytes = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(text);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    public void Copy(string source, string destination) => File.Copy(source, destination, overwrite: true);

    public void Replace(string source, string destination) => File.Move(source, destination, overwrite: true);

    public void Delete(string path) => File.Delete(path);

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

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
