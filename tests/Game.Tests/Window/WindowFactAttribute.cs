namespace Game.Tests.Window;

/// <summary>A test that needs a virtual X server: skipped, with the reason, where xvfb-run is not installed.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
            Skip = "The window smoke test runs on Linux under a virtual X server.";
        else if (XvfbRun is null)
            Skip = "xvfb-run is not installed: the window smoke test needs a virtual X server (Debian packages: xvfb xauth).";
    }

    public static string? XvfbRun
    {
        get
        {
            foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator))
            {
                var candidate = Path.Combine(dir, "xvfb-run");
                if (File.Exists(candidate))
                    return candidate;
            }

            return null;
        }
    }
}
