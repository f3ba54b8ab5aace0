using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine;

/// <summary>
/// Named strings, ints and floats, kept in memory and written to a JSON file when changed
/// (at the end of the frame, on <see cref="Save"/> and when the application quits).
///
/// A write never leaves half a file and never writes through a link: the new contents go to a temporary file of a
/// unique name, created exclusively and flushed to the disk; the current file is renamed to the backup, and the
/// temporary file is renamed over the current one.
/// Loading falls back to the backup when the main file cannot be read, and takes a value of the wrong type from the
/// backup where it has it. A damaged file is kept beside the store under a new name (".unreadable-N"), and the store
/// starts from what could be recovered; an owner that finds its own record damaged can ask for the same
/// (<see cref="KeepLoadedFileAside"/>) and for the backup's copy (<see cref="TryGetBackupString"/>).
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

        // A name of its own, created exclusively: never a file someone else is writing, never through a link.
        var temporary = $"{path}.{Guid.NewGuid():N}{TemporarySuffix}";
        try
        {
            _files.CreateNewAndFlush(temporary, text);

            // The current file becomes the backup by rename, which replaces whatever is at the backup's name
            // instead of writing through it. Between the two renames only the backup is there, and loading takes it.
            if (_files.Exists(path))
                _files.Replace(path, BackupPath);
            _files.Replace(temporary, path);
        }
        catch
        {
            // A half-written temporary file (full disk) goes; the name is this write's own, so nobody else's.
            if (_files.Exists(temporary))
                TryDelete(temporary);
            throw;
        }

        _files.SyncDirectory(folder);
    }

    private const string TemporarySuffix = ".tmp";

    /// <summary>
    /// Deletes temporary files that a killed write left beside the store. Only the one process that holds the data
    /// folder may call it (the host does, once it has the folder's lock): another writer's file would go too.
    /// </summary>
    public void RemoveStaleTemporaryFiles()
    {
        if (FilePath is null)
            return;
        foreach (var stale in _files.Find(Path.GetDirectoryName(FilePath)!, Path.GetFileName(FilePath) + ".*" + TemporarySuffix))
            TryDelete(stale);
    }

    private void TryDelete(string path)
    {
        try
        {
            _files.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The temporary preferences file '{path}' could not be removed: {ex.Message}");
        }
    }

    internal string Serialize()
    {
        var values = new JObject();
        var sums = new JObject();
        foreach (var (key, value) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            values[key] = value.Kind switch
            {
                PreferenceKind.String => new JObject { ["string"] = value.Text },
                PreferenceKind.Int => new JObject { ["int"] = value.Int },
                _ => new JObject { ["float"] = value.Float },
            };
            sums[key] = Checksum(key, value);
        }

        var root = new JObject { ["format"] = FormatVersion, ["values"] = values, ["sums"] = sums };
        return root.ToString(Formatting.Indented);
    }

    /// <summary>
    /// A short digest of one stored value, kept beside the values so that a value altered on the disk (a flipped
    /// bit that still reads as a number) is caught and taken from the backup instead of being believed.
    /// </summary>
    private static string Checksum(string key, PreferenceValue value)
    {
        var payload = value.Kind switch
        {
            PreferenceKind.String => "s" + value.Text,
            PreferenceKind.Int => "i" + value.Int.ToString(CultureInfo.InvariantCulture),
            _ => "f" + BitConverter.SingleToInt32Bits(value.Float).ToString(CultureInfo.InvariantCulture),
        };
        var digest = SHA256.HashData(Encoding.UTF8.GetBytes(key + "\0" + payload));
        return Convert.ToHexStringLower(digest, 0, 8);
    }

    private void LoadFromDisk()
    {
        var path = FilePath!;
        _backupText = TryReadText(BackupPath);
        if (!_files.Exists(path))
        {
            if (_backupText is not null && Parse(BackupPath, _backupText, out var fromBackup, out _))
            {
                foreach (var (key, value) in fromBackup)
                    _values[key] = value;
                Log.Warning($"Preferences were restored from the backup '{BackupPath}'.");
                MarkDirty();
            }

            return;
        }

        _loadedText = TryReadText(path);
        if (_loadedText is not null && Parse(path, _loadedText, out var values, out var wrongTyped))
        {
            foreach (var (key, value) in values)
                _values[key] = value;
            if (wrongTyped.Count == 0)
                return;

            // Sound but for some values: keep the file aside and take those values from the backup where it has them.
            KeepLoadedFileAside();
            var restored = new List<string>();
            if (BackupValues() is { } backup)
            {
                foreach (var key in wrongTyped)
                {
                    if (backup.TryGetValue(key, out var good))
                    {
                        _values[key] = good;
                        restored.Add(key);
                    }
                }
            }

            if (restored.Count > 0)
                Log.Warning($"Taken from the backup '{BackupPath}': {Quoted(restored)}.");
            MarkDirty();
            return;
        }

        // The main file cannot be read at all: keep it aside and start from the backup.
        if (_loadedText is not null)
            KeepLoadedFileAside();
        if (BackupValues() is { } previous)
        {
            foreach (var (key, value) in previous)
                _values[key] = value;
            Log.Warning($"Preferences were restored from the backup '{BackupPath}'.");
        }

        MarkDirty(); // write a sound file at the next flush
    }

    private string? _loadedText;
    private string? _backupText;
    private Dictionary<string, PreferenceValue>? _backupValues;
    private bool _setAside;

    private string? TryReadText(string path)
    {
        if (!_files.Exists(path))
            return null;
        try
        {
            return _files.ReadAllText(path);
        }
        catch (Exception ex)
        {
            Problem($"Preferences file '{path}' could not be read: {ex.Message}");
            return null;
        }
    }

    /// <summary>The backup's sound values as the backup was when the store loaded; null when there is none.</summary>
    private Dictionary<string, PreferenceValue>? BackupValues()
    {
        if (_backupValues is null && _backupText is not null)
        {
            Parse(BackupPath, _backupText, out var values, out _);
            _backupValues = values;
        }

        return _backupValues;
    }

    /// <summary>
    /// The string the backup held under <paramref name="key"/> when the store was loaded (the previous write), for an
    /// owner whose own record in the main file turned out damaged.
    /// </summary>
    public bool TryGetBackupString(string key, out string value)
    {
        EnsureLoaded();
        value = string.Empty;
        if (BackupValues() is not { } backup || !backup.TryGetValue(key, out var stored) || stored.Kind != PreferenceKind.String)
            return false;
        value = stored.Text!;
        return true;
    }

    /// <summary>
    /// Keeps a copy of the file as it was loaded beside the store (once per load), for an owner that found a record
    /// in it damaged: the next write replaces the file, and the damaged record must not be lost without a trace.
    /// </summary>
    public void KeepLoadedFileAside()
    {
        EnsureLoaded();
        if (_setAside || _loadedText is null || FilePath is null)
            return;
        _setAside = true;
        for (var stamp = 1; stamp <= 1000; stamp++)
        {
            var aside = $"{FilePath}.unreadable-{stamp.ToString(CultureInfo.InvariantCulture)}";
            if (_files.Exists(aside) || DataFolderLock.IsLink(aside))
                continue;
            try
            {
                _files.CreateNewAndFlush(aside, _loadedText);
                Log.Warning($"The damaged preferences file was kept as '{aside}'.");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Error($"The damaged preferences file '{FilePath}' could not be set aside: {ex.Message}");
            }

            return;
        }

        Log.Error($"The damaged preferences file '{FilePath}' could not be set aside: no free name.");
    }

    /// <summary>
    /// Parses one file's text. Returns false when it is not a preferences file at all; otherwise true, with the values
    /// that read and the keys of those that did not (each dropped with one logged line for the file).
    /// </summary>
    private bool Parse(string path, string text, out Dictionary<string, PreferenceValue> values, out List<string> wrongTyped)
    {
        values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        wrongTyped = new List<string>();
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

        if (root["values"] is not JObject stored)
        {
            Problem($"Preferences file '{path}' has no \"values\" object; starting from what could be recovered.");
            return false;
        }

        foreach (var property in stored.Properties())
        {
            if (TryReadValue(property.Value, out var value))
                values[property.Name] = value;
            else
                wrongTyped.Add(property.Name);
        }

        if (wrongTyped.Count > 0)
            Problem($"Preferences file '{path}' holds values of the wrong type for {Quoted(wrongTyped)}; those were dropped.");

        // Files written before the checksums (or without them) are taken as they are.
        if (root["sums"] is JObject sums)
        {
            var altered = new List<string>();
            foreach (var (key, value) in values)
            {
                if (sums[key] is not JValue { Value: string sum } || sum != Checksum(key, value))
                    altered.Add(key);
            }

            // A name that lost its value (its own name altered) is missing too.
            foreach (var property in sums.Properties())
            {
                if (!values.ContainsKey(property.Name) && !wrongTyped.Contains(property.Name))
                    altered.Add(property.Name);
            }

            foreach (var key in altered)
                values.Remove(key);
            if (altered.Count > 0)
            {
                Problem($"Preferences file '{path}' holds values that do not match their checksums for {Quoted(altered)} (the file was damaged or edited); those were dropped.");
                wrongTyped.AddRange(altered);
            }
        }

        return true;
    }

    private static string Quoted(IEnumerable<string> keys) => string.Join(", ", keys.Select(k => "\"" + k + "\""));

    private static bool TryReadValue(JToken token, out PreferenceValue value)
    {
        value = default;
        if (token is not JObject { Count: 1 } obj)
            return false;
        var property = obj.Properties().First();
        if (property.Value is not JValue raw)
            return false; // an object or an array where a value should be
        switch (property.Name)
        {
            case "string" when raw.Type == JTokenType.String && raw.Value is string text:
                value = new PreferenceValue(PreferenceKind.String, text, 0, 0);
                return true;
            case "int" when raw.Type == JTokenType.Integer && raw.Value is long whole and >= int.MinValue and <= int.MaxValue:
                value = new PreferenceValue(PreferenceKind.Int, null, (int)whole, 0);
                return true;
            case "float" when raw.Type is JTokenType.Float or JTokenType.Integer:
                // A number too large for a float (or for a long: it arrives as a big integer) is the wrong type too.
                var number = raw.Value switch
                {
                    double d => (float)d,
                    long l => l,
                    _ => float.NaN,
                };
                if (!float.IsFinite(number))
                    return false;
                value = new PreferenceValue(PreferenceKind.Float, null, 0, number);
                return true;
            default:
                return false;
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
