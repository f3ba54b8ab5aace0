using Engine;
using Game.Frame.Settings;
using Game.Frame.Singletons;
using Newtonsoft.Json;

namespace Game.Persistence;

/// <summary>
/// Keeps the game's records as JSON texts in the preferences store: the central <see cref="SaveData"/> record
/// (saved on pause, resume and quit as <see cref="SaveSettings"/> says, at every scene change and every
/// <see cref="SaveSettings.AutosaveSeconds"/> of play while something changed) and typed records by type name or id.
/// Every store and load catches its own exceptions, logs them and delivers no record; a damaged record is recovered
/// from the backup where it can be (see SaveSystem.DamagedRecords.cs).
/// </summary>
public sealed partial class SaveSystem : Singleton<SaveSystem>
{
    private static SaveSettings? _saveSettings;

    /// <summary>
    /// Raised after the central record has been written. At quit it is raised once every component has been disabled,
    /// so a component that subscribes while enabled is not called then: it stores its record in OnDisable instead.
    /// </summary>
    public static Action? OnSave;

    static SaveSystem() => StaticState.Register(() =>
    {
        _saveSettings = null;
        OnSave = null;
        s_playedSinceSave = 0f;
    });

    /// <summary>The settings asset from the resources root, cached once found.</summary>
    public static SaveSettings? SaveSettings => SettingsLookup.FirstInResources(ref _saveSettings);

    // Operations called on purpose still work without a settings asset, with the settings' defaults.
    private static bool LinkToPreferences => SaveSettings?.LinkToPreferences ?? true;

    private static bool GoToLastScene => SaveSettings?.GoToLastSaveSceneWhenLoad ?? false;

    [StartupHook(StartupStage.BeforeFirstScene)]
    public static void OnApplicationInicialization()
    {
        var settings = SaveSettings;
        if (settings is null)
            return;
        if (settings.AutoStart)
            SceneObject.DontDestroyOnLoad(Instance.SceneObject);
        if (settings.LoadAtApplicationStart)
            LoadGameJson();
    }

    public static void SaveGame()
    {
        WriteRecords();
        Log.Info("Game Saved");
    }

    /// <summary>The central record, then every record that saves with it, into the store (not yet to the disk).</summary>
    private static void WriteRecords()
    {
        s_playedSinceSave = 0f;
        if (GoToLastScene)
            SaveData.Instance.lastScene = SceneManager.ActiveScene.Name;
        SaveDataFile<SaveData>(SaveData.Instance);
        RaiseOnSave();
    }

    /// <summary>Each subscriber on its own: one that throws is logged and the others still store their records.</summary>
    private static void RaiseOnSave()
    {
        if (OnSave is not { } subscribers)
            return;
        foreach (var subscriber in subscribers.GetInvocationList())
        {
            try
            {
                ((Action)subscriber)();
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
            }
        }
    }

    public static void SaveGameJson() => SaveGame();

    /// <summary>
    /// Writes the central record (and every record that saves with it) and flushes the preferences store to disk in
    /// this frame. Call it right after a purchase, claim or reward has changed its own record, so a kill can neither
    /// give the thing for free nor lose what was paid. Returns whether the store reached the disk; a failed write
    /// (full disk, read-only folder) is logged, the game goes on, and the next save tries again.
    /// </summary>
    public static bool SaveProgress()
    {
        SaveGame();
        return Preferences.Save();
    }

    public static void LoadGame()
    {
        if (LinkToPreferences && !Preferences.HasKey(nameof(SaveData)))
            return;
        if (LoadDataFile<SaveData>(SaveData.Instance) is not SaveData record)
            return;
        record.ClampToValidRanges();
        SaveData.Instance = record;
        GoToSavedScene(record);
    }

    public static void LoadGameJson()
    {
        if (LinkToPreferences && !Preferences.HasKey(nameof(SaveData)))
            return;
        var record = LoadCustomJson(SaveData.Instance);
        if (record is null)
            return;
        record.ClampToValidRanges();
        SaveData.Instance = record;
        GoToSavedScene(record);
    }

    private static void GoToSavedScene(SaveData record)
    {
        if (!GoToLastScene || string.IsNullOrEmpty(record.lastScene))
            return;
        if (SceneManager.GetBuildIndex(record.lastScene) < 0)
        {
            Log.Warning($"The saved scene '{record.lastScene}' is not in the build; staying in the current scene.");
            return;
        }

        SceneManager.LoadScene(record.lastScene);
    }

    /// <summary>Writes the JSON text of the value under its run-time type's name.</summary>
    public static bool SaveDataFile<T>(T saveData)
    {
        try
        {
            var text = JsonConvert.SerializeObject(saveData);
            Preferences.SetString(KeyOf(saveData), text);
            return true;
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
            return false;
        }
    }

    /// <summary>The record parsed from the text under the value's key, or the boolean false when parsing failed.</summary>
    public static object? LoadDataFile<T>(T loadData)
    {
        var key = KeyOf(loadData);
        if (!TryParseRecord(key, ParseJson<T>, out var value))
            return false;
        Log.Info(key + " Data Loaded");
        return value;
    }

    public static T? LoadCustomJson<T>(T loadData) where T : class
    {
        if (LinkToPreferences && !Preferences.HasKey(KeyOf(loadData)))
            return null;
        return LoadDataFile(loadData) as T;
    }

    /// <summary>
    /// Parses the record under T's name. An absent key gives true with no record, which callers treat as
    /// a missing record; a parse failure gives false.
    /// </summary>
    public static bool TryLoadDataFile<T>(out T? loadData)
    {
        return TryParseRecord(typeof(T).Name, ParseJson<T>, out loadData);
    }

    public static bool SaveDataById<T>(T saveData, string id)
    {
        try
        {
            Preferences.SetString(id, JsonConvert.SerializeObject(saveData));
            Log.Info("<color=blue>" + id + " Data Saved</color>");
            return true;
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
            return false;
        }
    }

    public static T? LoadDataById<T>(string id)
    {
        if (!TryParseRecord(id, ParseJson<T>, out var value))
            return default;
        Log.Info("<color=blue>" + id + " Data Loaded</color>");
        return value;
    }

    /// <summary>Writes the central record in the engine's own JSON dialect and raises the save event.</summary>
    public static void SaveGameCustomJson(SaveData saveData)
    {
        SaveDataFile(saveData);
        OnSave?.Invoke();
        Log.Info(saveData.GetType().Name + " Data Saved");
    }

    /// <summary>The untyped pair: the central record in the engine's JSON dialect (nulls left out).</summary>
    public static bool SaveDataFile(SaveData saveData)
    {
        Preferences.SetString(KeyOf(saveData), JsonUtility.ToJson(saveData));
        return true;
    }

    public static SaveData? LoadDataFile(SaveData saveData)
    {
        if (!TryParseRecord(KeyOf(saveData), JsonUtility.FromJson<SaveData>, out var record))
            return null;
        Log.Info("Game Loaded");
        return record;
    }

    private static string KeyOf<T>(T value) => value?.GetType().Name ?? typeof(T).Name;

    protected override void OnApplicationPause(bool paused)
    {
        if (SaveSettings is { SaveWhenPause: true })
            SaveGame();
    }

    protected override void OnApplicationQuit()
    {
        // The save itself waits for the engine's last call before the store is written, after every component
        // has been disabled, so what a component puts in a record when it is disabled is saved too.
        if (SaveSettings is { SaveWhenQuit: true })
            Application.Quitting += SaveAtQuit;
    }

    private static void SaveAtQuit()
    {
        Application.Quitting -= SaveAtQuit;
        SaveGame();
    }
}
