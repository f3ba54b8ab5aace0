namespace Game.Tests.Support;

/// <summary>A data folder of its own for one test, removed afterwards.</summary>
public abstract class TempDataFolder : IDisposable
{
    protected string DataDir { get; } = Path.Combine(Path.GetTempPath(), "ringfall-tests-" + Guid.NewGuid().ToString("N"));

    protected string PrefsPath => Path.Combine(DataDir, "preferences.json");

    public void Dispose()
    {
        if (Directory.Exists(DataDir))
            Directory.Delete(DataDir, recursive: true);
        GC.SuppressFinalize(this);
    }
}
