using Engine;

namespace Game.Persistence;

/// <summary>Bools kept as integer preferences: 1 for true, 0 for false.</summary>
public static class SaveSystemExtensions
{
    public static void SaveBool(this bool value, string key) => Preferences.SetInt(key, value ? 1 : 0);

    public static void SaveBool(string key, bool value) => Preferences.SetInt(key, value ? 1 : 0);

    /// <summary>True when the preference equals 1 (an absent key reads 0). The bool argument is not used.</summary>
    public static bool LoadBool(this bool value, string key) => LoadBool(key);

    public static bool LoadBool(string key) => Preferences.GetInt(key, 0) == 1;
}
