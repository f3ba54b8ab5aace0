using System.Reflection;

namespace Engine;

public static partial class Application
{
    /// <summary>A fixed midnight, for hosts that supply no clock.</summary>
    public static readonly DateTime UnsetLocalTime = new(2000, 1, 1, 0, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// The application's version text: the host's, else the entry assembly's informational version, else "0.0.0".
    /// </summary>
    public static string Version => Runtime.World.Options.Version ?? EntryVersion.Value;

    /// <summary>True in development builds (set by the host).</summary>
    public static bool IsDevelopmentBuild => Runtime.World.Options.IsDevelopmentBuild;

    /// <summary>The local time of day as the host tells it (a fixed midnight when it tells none).</summary>
    public static DateTime LocalTime => Runtime.World.Options.LocalClock?.Invoke() ?? UnsetLocalTime;

    /// <summary>
    /// Opens <paramref name="url"/> on the platform (the browser or the store). Only absolute http and https
    /// addresses are opened; anything else is refused and logged. Returns whether the platform took it.
    /// </summary>
    public static bool OpenURL(string? url)
    {
        if (!UrlOpeners.IsWebAddress(url, out var uri))
        {
            Log.Error($"Refused to open '{url}': only http and https addresses are opened.");
            return false;
        }

        var opener = Runtime.World.Options.UrlOpener;
        if (opener is null)
        {
            Log.Warning($"Opening addresses is not available here; not opened: {uri.AbsoluteUri}");
            return false;
        }

        try
        {
            return opener.Open(uri);
        }
        catch (Exception ex)
        {
            Log.Error($"Could not open '{uri.AbsoluteUri}': {ex.Message}");
            return false;
        }
    }

    private static readonly Lazy<string> EntryVersion = new(() => VersionOf(Assembly.GetEntryAssembly()) ?? "0.0.0");

    /// <summary>The informational version of <paramref name="assembly"/> without a build-metadata suffix ("+…").</summary>
    public static string? VersionOf(Assembly? assembly)
    {
        var text = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(text))
            return null;
        var plus = text.IndexOf('+', StringComparison.Ordinal);
        return plus >= 0 ? text[..plus] : text;
    }
}
