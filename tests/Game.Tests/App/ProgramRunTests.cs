/*
 * Checks that progress survives from one run to the next and that a damaged preferences file does
 * not stop the game. The first test runs two hosts one after the other in this process on the same
 * PrefsPath; the last starts the real program through RunProgram and inspects its exit code,
 * output and files.
 */
using System.Diagnostics;
using Engine;
using Game.App;
using Game.Content;
using Game.Persistence;
using Game.Tests.Support;

namespace Game.Tests.App;

public sealed class ProgramRunTests : TempDataFolder
{
    [Fact]
    public void What_one_run_earns_is_there_in_the_next_run()
    {
        // The block disposes the first host before the second is created, as the two share static
        // state such as SaveData.Instance.
        using (var first = new HeadlessHost(GameContent.CreateOptions(PrefsPath)))
        {
            first.Start();
            Assert.Equal("Hub", SceneManager.ActiveScene.Name);
            first.StepFrames(3);
            SaveData.Instance.playerMoney = 250;
            SaveData.Instance.currentIncomeLevel = 2;
            first.Quit();
        }

        using var second = new HeadlessHost(GameContent.CreateOptions(PrefsPath));
        // Creating the host resets SaveData and Start loads it; without this check, values left in
        // memory could pass for loaded ones.
        Assert.Equal(0, SaveData.Instance.playerMoney); // a fresh process knows nothing until start-up loads
        second.Start();
        Assert.Equal((250, 2), (SaveData.Instance.playerMoney, SaveData.Instance.currentIncomeLevel));
    }

    /// <summary>
    /// A null value means the option is given alone, so --data-dir is tested without its folder.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "many")]
    [InlineData("--bogus", null)]
    [InlineData("--data-dir", null)]
    public void Bad_options_are_refused_with_a_reason(string option, string? value)
    {
        var args = value is null ? new[] { option } : [option, value];
        Assert.Null(ProgramOptions.Parse(args, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void The_program_runs_headless_saves_on_quit_and_survives_a_damaged_preferences_file()
    {
        Directory.CreateDirectory(DataDir);
        // The text stops inside a string, as a half-written file would, so it cannot be parsed as
        // JSON.
        File.WriteAllText(PrefsPath, "{ \"format\": 1, \"values\": { \"SaveData\": { \"string\": \"{\\\"playerMon");

        var (exitCode, output, errors) = RunProgram("--headless", "--frames", "120", "--data-dir", DataDir);

        Assert.Equal(0, exitCode);
        var errorLines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(errorLines);
        Assert.Contains(PrefsPath, errorLines[0]);
        Assert.Contains("Scene 'Hub' started", output);
        Assert.Contains("Game Saved", output);
        // The damaged file is set aside under a new name, and the save on quit then writes a
        // readable one at the usual path.
        Assert.True(File.Exists(PrefsPath + ".unreadable-1"));
        var store = new PreferencesStore(PrefsPath);
        Assert.StartsWith("{\"lastScene\":null", store.GetString("SaveData"));
    }

    private static (int ExitCode, string Output, string Errors) RunProgram(params string[] args)
    {
        var appPath = Path.Combine(AppContext.BaseDirectory, "Game.App.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(appPath);
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        // Both streams are read while the program runs; waiting first could hang, with the child
        // blocked on a full pipe.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        // The limit is two minutes, after which the child and its own children are killed so that
        // none outlives the test.
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The program did not finish.");
        }

        return (process.ExitCode, output.Result, errors.Result);
    }
}
