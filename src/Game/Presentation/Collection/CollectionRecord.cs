using Engine;

namespace Game.Presentation.Collection;

/// <summary>
/// Which album entries the player has met, kept in the preferences store under "CollectionMet." and the entry's
/// asset name (1 once met; it is never taken back).
/// </summary>
public static class CollectionRecord
{
    public const string KeyPrefix = "CollectionMet.";

    public static string KeyOf(string entry) => KeyPrefix + entry;

    public static bool IsMet(string entry) => Preferences.GetInt(KeyOf(entry)) == 1;

    /// <summary>Marks the entry stored under <paramref name="key"/> (see <see cref="KeyOf"/>) as met; true the first time.</summary>
    public static bool MarkMetByKey(string key)
    {
        if (Preferences.GetInt(key) == 1)
            return false;
        Preferences.SetInt(key, 1);
        return true;
    }
}
