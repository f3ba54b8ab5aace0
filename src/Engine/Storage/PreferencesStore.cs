using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine;

/// <summary>
/// Named strings, ints and floats, kept in memory and written to a JSON file when changed
/// (at the end of the frame, on <see cref="Save"/> and when the application quits).
///
/// A write never leaves half a file: the new contents go to a temporary file that is flushed to the disk,
/// the current file is copied to a backup, and the temporary file is renamed over the current one.
/// Loading falls back to the backup when the main file cannot be read; a file that cannot be read is
/// kept beside the store under a new name, and the store starts from what could be recovered.
/// Without a path the store lives in memory only.
/// </summary>
public sealed class PreferencesStore
{
    private const int FormatVersion = 1;
    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    private readonly IFileSystem _files;
    private bool _writeFailed;

    public PreferencesStore(string? path = null, IFileSystem? fileSystem = null)
    {
        FilePath = path is null ? null : Path.GetFullPath(path);
        _files = fileSystem ?? DiskFileSystem.Instance;
        _loaded = FilePath is null;
    }

    private bool _loaded;

    /// <summary>Reads the file (once). Runs on first use; the host calls it at start so problems are logged early.</summary>
    public void EnsureLoaded()
    {
        if (_loaded)
            return;
        _loaded = true;
        LoadFromDisk();
    }

    /// <summary>The preferences file, or null for a store kept in memory only.</summary>
    public string? FilePath { get; }

    public string BackupPath => FilePath + ".bak";

    public bool IsDirty { get; private set; }

    /// <summary>Problems found while loading, already logged; kept for whoever wants to show them.</summary>
    public IReadOnlyList<string> LoadProblems => _loadProblems;

    private readonly List<string> _loadProblems = new();

    public int Count
    {
        get
        {
            EnsureLoaded();
            return _values.Count;
        }
    }

    public bool HasKey(string key)
    {
        EnsureLoaded();
        return _values.ContainsKey(key);
    }

    public string GetString(string key, string defaultValue = "")
        => Loaded._values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.String ? v.Text! : defaultValue;

    public int GetInt(string key, int defaultValue = 0)
        => Loaded._values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f)
        => Loaded._values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;

    public void SetString(string key, string value) => Set(key, new PreferenceValue(PreferenceKind.String, value ?? string.Empty, 0, 0));

    public void SetInt(string key, int value) => Set(key, new PreferenceValue(PreferenceKind.Int, null, value, 0));

    public void SetFloat(string key, float value) => Set(key, new PreferenceValue(PreferenceKind.Float, null, 0, value));

    private PreferencesStore Loaded
    {
        get
        {
            EnsureLoaded();
            return this;
        }
    }

    public void DeleteKey(string key)
    {
        EnsureLoaded();
        if (_values.Remove(key))
            MarkDirty();
    }

    public void DeleteAll()
    {
        EnsureLoaded();
        if (_values.Count == 0)
            return;
        _values.Clear();
        MarkDirty();
    }

    public IEnumerable<string> Keys => Loaded._values.Keys;

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        if (_values.TryGetValue(key, out var existing) && existing.Equals(value))
            return;
        _values[key] = value;
        MarkDirty();
    }

    private void MarkDirty()
    {
        IsDirty = true;
        _writeFailed = false;
    }

    /// <summary>Writes the store now if it changed. Returns false (after logging) when the write failed.</summary>
    public bool Save()
    {
        EnsureLoaded();
        if (FilePath is null || !IsDirty)
            return true;
        try
        {
            WriteDurably(Serialize());
            IsDirty = false;
            _writeFailed = false;
            return true;
        }
        catch (Exception ex)
        {
            Log.Error($"Preferences could not be written to '{FilePath}': {ex.Message}. The previous file is kept.");
            _writeFailed = true;
            return false;
        }
    }

    /// <summary>The end-of-frame write: skipped after a failure until something changes again.</summary>
    internal void FlushIfDirty()
    {
        if (IsDirty && !_writeFailed)
            Save();
    }

    private void WriteDurably(string text)
    {
        var path = FilePath!;
        var folder = Path.GetDirectoryName(path)!;
        _files.CreateDirectory(folder);
        var temporary = path + ".tmp";
        _files.WriteAndFlush(temporary, text);
        if (_files.Exists(path))
            _files.Copy(path, BackupPath);
        _files.Replace(temporary, path);
        _files.SyncDirectory(folder);
    }

    internal string Serialize()
    {
        var values = new JObject();
        foreach (var (key, value) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            values[key] = value.Kind switch
            {
                PreferenceKind.String => new JObject { ["string"] = value.Text },
                PreferenceKind.Int => new JObject { ["int"] = value.Int },
                _ => new JObject { ["float"] = value.Float },
            };
        }

        var root = new JObject { ["format"] = FormatVersion, ["values"] = values };
        return root.ToString(Formatting.Indented);
    }

    private void LoadFromDisk()
    {
        var path = FilePath!;
        if (!_files.Exists(path))
        {
            if (_files.Exists(BackupPath))
                TryLoadFile(BackupPath, isBackup: true);
            return;
        }

        if (TryLoadFile(path, isBackup: false))
            return;

        // The main file is damaged: keep it aside, recover what we can from the backup.
        SetAside(path);
        if (_values.Count == 0 && _files.Exists(BackupPath))
            TryLoadFile(BackupPath, isBackup: true);
        MarkDirty(); // write a sound file at the next flush
    }

    /// <summary>Reads one file. Returns true when it was wholly sound; values that could be read are kept either way.</summary>
    private bool TryLoadFile(string path, bool isBackup)
    {
        string text;
        try
        {
            text = _files.ReadAllText(path);
        }
        catch (Exception ex)
        {
            Problem($"Preferences file '{path}' could not be read: {ex.Message}");
            return false;
        }

        JObject root;
        try
        {
            using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None };
            root = JObject.Load(reader);
            if (reader.Read())
                throw new JsonReaderException("Unexpected content after the end of the document.");
        }
        catch (Exception ex)
        {
            Problem($"Preferences file '{path}' is not valid JSON ({ex.Message}); starting from what could be recovered.");
            return false;
        }

        if (root["values"] is not JObject values)
        {
            Problem($"Preferences file '{path}' has no \"values\" object; starting from what could be recovered.");
            return false;
        }

        var bad = new List<string>();
        var recovered = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        foreach (var property in values.Properties())
        {
            if (TryReadValue(property.Value, out var value))
                recovered[property.Name] = value;
            else
                bad.Add(property.Name);
        }

        foreach (var (key, value) in recovered)
            _values[key] = value;
        if (bad.Count > 0)
        {
            Problem($"Preferences file '{path}' holds values of the wrong type for {string.Join(", ", bad.Select(k => "\"" + k + "\""))}; those were dropped.");
            return false;
        }

        if (isBackup)
        {
            Log.Warning($"Preferences were restored from the backup '{path}'.");
            MarkDirty();
        }

        return true;
    }

    private static bool TryReadValue(JToken token, out PreferenceValue value)
    {
        value = default;
        if (token is not JObject obj || obj.Count != 1)
            return false;
        var (kind, raw) = (obj.Properties().First().Name, obj.Properties().First().Value);
        switch (kind)
        {
            case "string" when raw.Type == JTokenType.String:
                value = new PreferenceValue(PreferenceKind.String, raw.Value<string>()!, 0, 0);
                return true;
            case "int" when raw.Type == JTokenType.Integer && raw.Value<long>() is >= int.MinValue and <= int.MaxValue:
                value = new PreferenceValue(PreferenceKind.Int, null, raw.Value<int>(), 0);
                return true;
            case "float" when raw.Type is JTokenType.Float or JTokenType.Integer:
                value = new PreferenceValue(PreferenceKind.Float, null, 0, raw.Value<float>());
                return true;
            default:
                return false;
        }
    }

    private void SetAside(string path)
    {
        try
        {
            var stamp = 1;
            string aside;
            do
            {
                aside = $"{path}.unreadable-{stamp.ToString(CultureInfo.InvariantCulture)}";
                stamp++;
            }
            while (_files.Exists(aside));
            _files.Copy(path, aside);
            Log.Warning($"The unreadable preferences file was kept as '{aside}'.");
        }
        catch (Exception ex)
        {
            Log.Error($"The unreadable preferences file '{path}' could not be set aside: {ex.Message}");
        }
    }

    private void Problem(string message)
    {
        _loadProblems.Add(message);
        Log.Error(message);
    }

    private enum PreferenceKind
    {
        String,
        Int,
        Float,
    }

    private readonly record struct PreferenceValue(PreferenceKind Kind, string? Text, int Int, float Float);
}
