using Engine;
using Newtonsoft.Json;

namespace Game.Persistence;

public sealed partial class SaveSystem
{
    private static T? ParseJson<T>(string text) => JsonConvert.DeserializeObject<T>(text);

    /// <summary>
    /// Parses the record stored under <paramref name="key"/>. A record that does not parse (not JSON, or values of
    /// the wrong type) is never lost without a trace: the exception is logged, then an error naming the key, the
    /// preferences file as loaded is kept aside, and the record is taken from the backup when the backup's copy
    /// parses. Only when that fails too is there no record (false), and the owner starts from its defaults.
    /// </summary>
    private static bool TryParseRecord<T>(string key, Func<string, T?> parse, out T? record)
    {
        try
        {
            record = parse(Preferences.GetString(key, string.Empty));
            return true;
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
            Log.Error($"The stored record \"{key}\" is damaged and could not be read: {ex.Message}");
        }

        var store = Preferences.Store;
        store.KeepLoadedFileAside();
        if (store.TryGetBackupString(key, out var previous))
        {
            try
            {
                record = parse(previous);
                Preferences.SetString(key, previous); // the store holds a sound record again
                Log.Warning($"The record \"{key}\" was taken from the backup, as it was one save earlier.");
                return true;
            }
            catch (Exception ex)
            {
                Log.Error($"The backup's copy of the record \"{key}\" is damaged too: {ex.Message}");
            }
        }

        record = default;
        return false;
    }
}
