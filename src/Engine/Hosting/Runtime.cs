namespace Engine;

/// <summary>Holds the one engine world of the process. Each new host replaces it with a fresh one.</summary>
internal static class Runtime
{
    private static World? s_world;

    public static World World => s_world ??= new World(new EngineHostOptions());

    public static bool HasWorld => s_world is not null;

    public static World StartNewWorld(EngineHostOptions options)
    {
        s_world?.Shutdown();
        var store = options.Preferences?.FilePath ?? options.PreferencesPath;
        DataFolderLock? folderLock = null;
        string? lockProblem = null;
        if (store is not null && options.LockDataFolder)
        {
            try
            {
                folderLock = DataFolderLock.Acquire(store);
            }
            catch (Exception ex) when (ex is UnauthorizedAccessException || (ex is IOException && ex is not DataFolderInUseException))
            {
                // A folder that cannot take a lock file (read-only, not a folder) cannot take the store's writes either;
                // the store reports those, and the game runs on, as it would with a full disk.
                lockProblem = $"The data folder of '{store}' could not be locked: {ex.Message}";
            }
        }

        s_world = new World(options) { FolderLock = folderLock, FolderLockProblem = lockProblem };
        StaticState.ResetAll();
        return s_world;
    }
}

/// <summary>
/// Process-wide state of game code (static caches, registries) registers a reset here, usually from a static
/// constructor, so that every new engine host starts from a clean slate, as a new process would.
/// </summary>
public static class StaticState
{
    private static readonly List<Action> s_resets = new();

    public static void Register(Action reset)
    {
        lock (s_resets)
            s_resets.Add(reset);
    }

    internal static void ResetAll()
    {
        Action[] resets;
        lock (s_resets)
            resets = s_resets.ToArray();
        foreach (var reset in resets)
            reset();
    }
}
