using Engine;

namespace Game.Tests.Support;

/// <summary>The real disk, but writes fail (as on a full disk or a read-only folder) while <see cref="Failing"/> is set.</summary>
public sealed class FlakyDisk : IFileSystem
{
    private static readonly DiskFileSystem Disk = DiskFileSystem.Instance;

    public bool Failing { get; set; }

    public bool Exists(string path) => Disk.Exists(path);

    public string ReadAllText(string path) => Disk.ReadAllText(path);

    public void CreateNewAndFlush(string path, string text)
    {
        if (Failing)
            throw new IOException("No space left on device");
        Disk.CreateNewAndFlush(path, text);
    }

    public void Replace(string source, string destination) => Disk.Replace(source, destination);

    public void Delete(string path) => Disk.Delete(path);

    public void CreateDirectory(string path) => Disk.CreateDirectory(path);

    public IEnumerable<string> Find(string folder, string pattern) => Disk.Find(folder, pattern);

    public void SyncDirectory(string path) => Disk.SyncDirectory(path);
}
