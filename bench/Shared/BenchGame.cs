using System.Diagnostics;
using Engine;
using Game.Content;

namespace Bench.Shared;

/// <summary>
/// The shipped game on a headless host with a data folder of its own, for a benchmark of its frames: started on
/// creation, measured by <see cref="Measure"/>, and quit (its folder removed) when disposed.
/// </summary>
public sealed class BenchGame : IDisposable
{
    private readonly string _dataDir;

    public BenchGame(string name, PlatformOptions? services = null)
    {
        _dataDir = Path.Combine(Path.GetTempPath(), name + "-bench-" + Environment.ProcessId);
        Host = new HeadlessHost(GameContent.CreateOptions(Path.Combine(_dataDir, "preferences.json"), seed: 7, services: services));
        Host.Start();
    }

    public HeadlessHost Host { get; }

    /// <summary>
    /// Runs <paramref name="frames"/> frames (each through <paramref name="frame"/>, given its number, when one is
    /// given; a plain step otherwise) and returns their mean cost and the bytes they allocated per frame.
    /// </summary>
    public (double Microseconds, double Bytes) Measure(int frames, Action<int>? frame = null)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (var f = 0; f < frames; f++)
        {
            if (frame is null)
                Host.Step();
            else
                frame(f);
        }

        clock.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return (clock.Elapsed.TotalMilliseconds * 1000 / frames, (double)allocated / frames);
    }

    public void Dispose()
    {
        Host.Quit();
        Host.Dispose();
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A folder left in the temporary folder is harmless.
        }
    }
}
