using Engine;

namespace Game.Persistence;

/// <summary>What the save system does on its own: at start, on pause and resume, on quit.</summary>
public sealed class SaveSettings : DataAsset
{
    [Serialized] internal bool _autoStart;
    [Serialized] internal bool _loadAtApplicationStart;
    [Serialized] internal bool _linkToPreferences = true;
    [Serialized] internal string _saveFileName = "save.data";
    [Serialized] internal bool _saveWhenPause;
    [Serialized] internal bool _saveWhenQuit;
    [Serialized] internal bool _goToLastSaveSceneWhenLoad;
    [Serialized] internal float _autosaveSeconds = 30f;

    /// <summary>Create (or find) the persistent save-system object at start so its hooks run.</summary>
    public bool AutoStart => _autoStart;

    /// <summary>Load the central record at start.</summary>
    public bool LoadAtApplicationStart => _loadAtApplicationStart;

    /// <summary>Loading first checks that the record's key exists.</summary>
    public bool LinkToPreferences => _linkToPreferences;

    public string SaveFileName => _saveFileName;

    public bool SaveWhenPause => _saveWhenPause;

    public bool SaveWhenQuit => _saveWhenQuit;

    /// <summary>Saving writes the active scene's name into the record; loading then loads that scene.</summary>
    public bool GoToLastSaveSceneWhenLoad => _goToLastSaveSceneWhenLoad;

    /// <summary>
    /// While the save-system object runs, save every this many seconds of unpaused play (the disk is written only when
    /// something changed) and at every scene change; 0 or less switches both off.
    /// </summary>
    public float AutosaveSeconds => _autosaveSeconds;

    /// <summary>The data folder + "/" + the save file name (no operation uses it).</summary>
    public string SaveDataPath => Application.PersistentDataPath + "/" + (string.IsNullOrEmpty(_saveFileName) ? "save.data" : _saveFileName);
}
