/*
 * Runs the built program as child processes to check what happens at its edges: a lock on the data
 * folder and a save on SIGTERM. The test seeds preferences, starts one game and waits for the hub,
 * then starts a second copy that must exit without touching the folder. Only then is the first
 * game signalled, and its saved file read back.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Engine;
using Game.Tests.Support;

namespace Game.Tests.App;

/// <summary>The built program as a player's desktop treats it: asked to end by a signal, and started twice on one folder.</summary>
public sealed class ProgramQuitTests : TempDataFolder
{
    /// <summary>
    /// Calls the C library directly, so the test needs a Unix-like system; a result of 0 means the
    /// signal was sent.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private static Process Start(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Game.App.dll"));
        // ArgumentList passes each entry as one argument, so a data path with spaces stays whole.
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        return Process.Start(start)!;
    }

    private static async Task Finish(Process process)
    {
        try
        {
            await process.WaitForExitAsync().WaitAsync(Patience);
        }
        catch (TimeoutException)
        {
            // WaitAsync gives up waiting but leaves the process running, so it is killed before
            // the timeout is passed on.
            process.Kill(entireProcessTree: true);
            throw;
        }
    }

    [Fact]
    public async Task Sigterm_saves_and_exits_zero_and_a_second_copy_on_the_folder_is_refused_untouched()
    {
        Directory.CreateDirectory(DataDir);
        var seeded = new PreferencesStore(PrefsPath);
        seeded.SetString("SaveData", "{\"playerMoney\":250,\"currentIncomeLevel\":2}");
        seeded.SetString("InventoryData", "{\"ItemCount\":{\"Gold\":40}}");
        seeded.Save();

        using var game = Start("--headless", "--data-dir", DataDir);
        try
        {
            var running = new TaskCompletionSource();
            var output = new List<string>();
            game.OutputDataReceived += (_, e) =>
            {
                // A null Data marks the end of the stream, not an empty line.
                if (e.Data is null)
                    return;
                // Output events arrive on other threads than the test's, so the list is locked
                // here and where it is read.
                lock (output)
                    output.Add(e.Data);
                if (e.Data.Contains("Scene 'Hub' started"))
                    running.TrySetResult();
            };
            game.BeginOutputReadLine();
            // Reading starts now because a child blocks once an unread pipe is full.
            var gameErrors = game.StandardError.ReadToEndAsync();
            await running.Task.WaitAsync(Patience); // the game has reached the hub

            // Taken after the hub is reached, when start-up has done its writing; names, lengths
            // and write times must be the same once the second copy has gone.
            var before = Directory.GetFiles(DataDir).ToDictionary(f => f, f => (new FileInfo(f).Length, File.GetLastWriteTimeUtc(f)));
            using (var second = Start("--headless", "--frames", "5", "--data-dir", DataDir))
            {
                var secondOutput = second.StandardOutput.ReadToEndAsync();
                var secondErrors = second.StandardError.ReadToEndAsync();
                await Finish(second);
                Assert.Equal(3, second.ExitCode);
                Assert.Equal("", await secondOutput);
                Assert.Equal("another copy of the game is using " + DataDir, (await secondErrors).TrimEnd());
            }

            Assert.Equal(before, Directory.GetFiles(DataDir).ToDictionary(f => f, f => (new FileInfo(f).Length, File.GetLastWriteTimeUtc(f))));

            Assert.Equal(0, kill(game.Id, 15 /* SIGTERM */));
            await Finish(game);
            Assert.Equal(0, game.ExitCode);
            Assert.Equal("", await gameErrors);
            // WaitForExitAsync also waits for the redirected output to end, so the last lines are
            // already in the list.
            lock (output)
                Assert.Contains("Game Saved", output);
        }
        finally
        {
            // A failed assertion must not leave a headless game running on after the test run.
            if (!game.HasExited)
                game.Kill(entireProcessTree: true);
        }

        var saved = new PreferencesStore(PrefsPath);
        // "Game Saved" shows that a save ran; these values show it wrote back what was loaded
        // rather than defaults. SaveData is searched in parts because it holds more fields than
        // were seeded.
        Assert.Contains("\"playerMoney\":250", saved.GetString("SaveData"));
        Assert.Contains("\"currentIncomeLevel\":2", saved.GetString("SaveData"));
        Assert.Equal("{\"ItemCount\":{\"Gold\":40}}", saved.GetString("InventoryData"));
    }
}
