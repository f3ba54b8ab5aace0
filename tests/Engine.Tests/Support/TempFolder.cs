namespace Engine.Tests.Support;

/// <summary>A folder of its own for one test, with a preferences file's path in it; removed afterwards.</summary>
public abstract class TempFolder : IDisposable
{
    protected string Folder { get; } = Path.Combine(Path.GetTempPath(), "engine-tests-" + Guid.NewGuid().ToString("N"));

    protected string PrefsPath => Path.Combine(Folder, "preferences.json");

    public virtual void Dispose()
    {
        if (Directory.Exists(Folder))
            Directory.Delete(Folder, recursive: true);
        GC.SuppressFinalize(this);
    }
}
