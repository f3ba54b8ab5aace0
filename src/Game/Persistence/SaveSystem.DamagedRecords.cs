using Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Newtonsoft.Json.Serialization;

namespace Game.Persistence;

public sealed partial class SaveSystem
{
    private static T? ParseJson<T>(string text) => JsonConvert.DeserializeObject<T>(text);

    /// <summary>
    /// A stored record must be one whole JSON value that makes a record: the reader alone would take a record cut
    /// short at its last brace, and an empty text or a bare null would quietly stand for no record at all.
    /// </summary>
    private static T ParseWhole<T>(string key, string text, Func<string, T?> parse)
    {
        if (string.IsNullOrWhiteSpace(text))
            throw new JsonReaderException("The record is empty.");
        var token = JToken.Parse(text);
        var record = parse(text) ?? throw new JsonSerializationException("The record is null.");
        WarnOfUnknownMembers(key, token, typeof(T));
        return record;
    }

    /// <summary>
    /// Members a record does not know are ignored, as the record format says (a later version may add some); but a
    /// record full of them is more likely another record's text or a damaged name, so they are named in a warning.
    /// </summary>
    private static void WarnOfUnknownMembers(string key, JToken token, Type type)
    {
        if (token is not JObject stored || JsonSerializer.CreateDefault().ContractResolver.ResolveContract(type) is not JsonObjectContract contract)
            return;
        var unknown = stored.Properties().Select(p => p.Name).Where(name => contract.Properties.GetClosestMatchProperty(name) is null).ToList();
        if (unknown.Count > 0)
            Log.Warning($"The stored record \"{key}\" has members this game does not know ({string.Join(", ", unknown)}); they were left out.");
    }

    /// <summary>
    /// Parses the record stored under <paramref name="key"/> (an absent key: true, with no record). A record that does not parse (not JSON, or values of
    /// the wrong type) is never lost without a trace: the exception is logged, then an error naming the key, the
    /// preferences file as loaded is kept aside, and the record is taken from the backup when the backup's copy
    /// parses. Only when that fails too is there no record (false), and the owner starts from its defaults.
    /// </summary>
    private static bool TryParseRecord<T>(string key, Func<string, T?> parse, out T? record)
    {
        // An absent key is no record and no error: a fresh install, or a record never written.
        if (!Preferences.HasKey(key))
        {
            record = default;
            return true;
        }

        try
        {
            record = ParseWhole(key, Preferences.GetString(key, string.Empty), parse);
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
                record = ParseWhole(key, previous, parse);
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
