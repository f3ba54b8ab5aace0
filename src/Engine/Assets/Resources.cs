namespace Engine;

/// <summary>
/// The packaged resources: data assets registered by content under folder paths ("Data", "Quests/Main").
/// Loading returns assets in a deterministic order: by asset name, then by folder.
/// </summary>
public static class Resources
{
    /// <summary>Registers an asset under a folder ("" is the root).</summary>
    public static void Register(string folder, DataAsset asset) => Runtime.World.Resources.Register(folder, asset);

    /// <summary>Every T in the folder and its subfolders; "" searches the whole tree.</summary>
    public static T[] LoadAll<T>(string folder = "") where T : class => Runtime.World.Resources.LoadAll<T>(folder);

    /// <summary>The asset at "folder/name", or null.</summary>
    public static T? Load<T>(string path) where T : class => Runtime.World.Resources.Load<T>(path);
}

internal sealed class ResourceCatalogue
{
    private readonly List<(string Folder, DataAsset Asset)> _entries = new();

    public void Register(string folder, DataAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        _entries.Add((Normalize(folder), asset));
    }

    public T[] LoadAll<T>(string folder) where T : class
    {
        var prefix = Normalize(folder);
        return _entries
            .Where(e => e.Asset is T && InFolder(e.Folder, prefix))
            .OrderBy(e => e.Asset.Name, StringComparer.Ordinal)
            .ThenBy(e => e.Folder, StringComparer.Ordinal)
            .Select(e => (T)(object)e.Asset)
            .ToArray();
    }

    public T? Load<T>(string path) where T : class
    {
        var normalized = Normalize(path);
        var slash = normalized.LastIndexOf('/');
        var folder = slash < 0 ? string.Empty : normalized[..slash];
        var name = slash < 0 ? normalized : normalized[(slash + 1)..];
        foreach (var (f, asset) in _entries)
        {
            if (f == folder && asset.Name == name && asset is T t)
                return t;
        }

        return null;
    }

    private static bool InFolder(string folder, string prefix)
        => prefix.Length == 0 || folder == prefix || folder.StartsWith(prefix + "/", StringComparison.Ordinal);

    private static string Normalize(string folder) => (folder ?? string.Empty).Replace('\\', '/').Trim('/');
}
