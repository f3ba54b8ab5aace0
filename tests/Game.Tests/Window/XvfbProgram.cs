using System.Diagnostics;

namespace Game.Tests.Window;

/// <summary>Runs one of the built programs beside the tests in a window under a virtual X server.</summary>
internal static class XvfbProgram
{
    /// <summary>
    /// Runs <c>dotnet <paramref name="program"/> <paramref name="args"/></c> under xvfb-run and gives its exit code and
    /// what it wrote; a run that does not end within three minutes is killed and throws.
    /// </summary>
    public static (int ExitCode, string Output, string Errors) Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(WindowFactAttribute.XvfbRun!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet", Path.Combine(AppContext.BaseDirectory, program) })
            start.ArgumentList.Add(arg);
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(180_000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} did not finish in its window.");
        }

        return (process.ExitCode, output.Result, errors.Result);
    }
}
