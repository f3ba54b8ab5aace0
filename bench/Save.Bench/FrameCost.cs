using System.Diagnostics;
using System.Reflection;
using Engine;
using Game.Items;
using Game.Persistence;

namespace Save.Bench;

/// <summary>
/// The shipped hub, headless, with money changing every second so that every autosave has something to write:
/// the mean frame cost and bytes allocated per frame in frames without a save, and the cost of the saves themselves.
/// </summary>
public static class FrameCost
{
    public static void Run(int frames, bool autosaveOff)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "save-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = GameOnDisk.Start(dataDir);
            host.Start();
            if (autosaveOff)
            {
                // The same hub without the timer, to tell the autosave's share of the quiet frames from the hub's own.
                typeof(SaveSettings).GetField("_autosaveSeconds", BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(SaveSystem.SaveSettings, 0f);
            }

            host.StepFrames(600); // warm up
            long quietBytes = 0, quietTicks = 0, saveBytes = 0, saveTicks = 0;
            int quietFrames = 0, saveFrames = 0;
            var saves = 0;
            Log.MessageLogged += e =>
            {
                if (e.Message == "Game Saved")
                    saves++;
            };
            for (var i = 0; i < frames; i++)
            {
                if (i % 60 == 0)
                    Money.Instance.AddMoney(1); // allocation-free: a change the next autosave must write
                var before = saves;
                var bytes = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                host.Step();
                var ticks = Stopwatch.GetTimestamp() - start;
                bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
                if (saves != before)
                {
                    saveFrames++;
                    saveBytes += bytes;
                    saveTicks += ticks;
                }
                else if (i % 60 != 0)
                {
                    quietFrames++;
                    quietBytes += bytes;
                    quietTicks += ticks;
                }
            }

            double Micro(long t, int n) => n == 0 ? 0 : t * 1e6 / Stopwatch.Frequency / n;
            Console.WriteLine($"hub, {frames} frames after warm-up, autosave every {SaveSystem.SaveSettings!.AutosaveSeconds} s of play");
            Console.WriteLine($"frames without a save: {quietFrames}, {Micro(quietTicks, quietFrames):F1} µs/frame, {(double)quietBytes / Math.Max(1, quietFrames):F1} bytes/frame");
            Console.WriteLine($"frames with an autosave: {saveFrames}, {Micro(saveTicks, saveFrames):F0} µs/frame, {(double)saveBytes / Math.Max(1, saveFrames):F0} bytes/frame");
        }
        finally
        {
            if (Directory.Exists(dataDir))
                Directory.Delete(dataDir, recursive: true);
        }
    }
}
