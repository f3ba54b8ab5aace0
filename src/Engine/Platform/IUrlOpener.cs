using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>Opens a web address on the platform. <see cref="Application.OpenURL"/> checks the address first.</summary>
public interface IUrlOpener
{
    bool Open(Uri address);
}

public static class UrlOpeners
{
    /// <summary>True for an absolute http or https address.</summary>
    public static bool IsWebAddress(string? text, [NotNullWhen(true)] out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(text) || !Uri.TryCreate(text, UriKind.Absolute, out var parsed))
            return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
            return false;
        uri = parsed;
        return true;
    }

    /// <summary>The desktop's own handler: xdg-open on Linux, open on macOS, the shell on Windows.</summary>
    public static IUrlOpener System { get; } = new SystemUrlOpener();

    private sealed class SystemUrlOpener : IUrlOpener
    {
        public bool Open(Uri address)
        {
            // The address goes as one argument, never through a shell command line.
            var start = OperatingSystem.IsWindows()
                ? new ProcessStartInfo(address.AbsoluteUri) { UseShellExecute = true }
                : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false, ArgumentList = { address.AbsoluteUri } };
            using var process = Process.Start(start);
            return process is not null;
        }
    }
}
