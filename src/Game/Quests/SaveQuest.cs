using Engine;
using Newtonsoft.Json;

namespace Game.Quests;

/// <summary>
/// The quest records: one compact JSON object per quest in the preferences store, under the quest's key. Each
/// operation catches its own errors, logs them and reports failure (false, or no record).
/// </summary>
public static class SaveQuest
{
    /// <summary>Written (empty) before every quest record.</summary>
    public const string MarkerKey = "Quest";

    internal static void Save(Quest quest)
    {
        Preferences.SetString(MarkerKey, string.Empty);
        SaveData(new SaveQuestData((int)quest.Status, (int)quest.RewardStatus, quest.CurrentValue), quest.SaveKey);
    }

    public static bool SaveData(SaveQuestData saveData, string id)
    {
        try
        {
            Preferences.SetString(id, JsonConvert.SerializeObject(saveData, Formatting.None));
            Log.Info("<color=yellow>Quest Saved</color> " + id);
            return true;
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
            return false;
        }
    }

    /// <summary>The record under <paramref name="id"/>; an absent entry reads as empty text and gives none.</summary>
    public static SaveQuestData? LoadData(string id)
    {
        try
        {
            var record = JsonConvert.DeserializeObject<SaveQuestData>(Preferences.GetString(id, string.Empty));
            Log.Info("<color=blue>Quest Loaded</color> " + id);
            return record;
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
            return null;
        }
    }

    /// <summary>Stores any record under its type's name (the game itself keeps no such record).</summary>
    public static bool SaveGameCustomJson<T>(T saveData)
    {
        var name = saveData?.GetType().Name ?? typeof(T).Name;
        try
        {
            Preferences.SetString(name, JsonConvert.SerializeObject(saveData, Formatting.None));
            Log.Info(name + " Data Saved");
            return true;
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
            return false;
        }
    }

    /// <summary>The record stored under the type's name, or none.</summary>
    public static T? LoadCustomJson<T>(T loadData)
    {
        var name = loadData?.GetType().Name ?? typeof(T).Name;
        if (!Preferences.HasKey(name))
            return default;
        try
        {
            var record = JsonConvert.DeserializeObject<T>(Preferences.GetString(name, string.Empty));
            Log.Info(name + " Data Loaded");
            return record;
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
            return default;
        }
    }
}
