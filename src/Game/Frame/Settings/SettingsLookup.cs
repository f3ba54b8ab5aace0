using Engine;

namespace Game.Frame.Settings;

/// <summary>
/// The one way settings assets are found: every asset of the type in a resources folder (the root by default),
/// the first one kept in the caller's cache. While none exists the lookup is repeated on the next read.
/// </summary>
public static class SettingsLookup
{
    public static T? FirstInResources<T>(ref T? cache, string folder = "") where T : DataAsset
    {
        if (cache is null)
        {
            var all = Resources.LoadAll<T>(folder);
            if (all.Length > 0)
                cache = all[0];
        }

        return cache;
    }
}
