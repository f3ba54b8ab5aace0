using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Rendering;
using Game.Content;
using Game.Content.Data;
using Game.Content.Hub;
using Game.Content.Scenes;
using Game.Quests;

namespace Quests.Bench;

/// <summary>
/// Frame cost and allocations of the hub's quests on the headless host, in the shipped hub: standing idle with the
/// main quest panel and the side list showing, with progress reaching the gold quest every frame (the panel and the
/// record follow each change), and with the hand-in panel open (the game paused under it).
/// Steady state only: the first seconds are left out.
/// Run: dotnet run -c Release --project bench/Quests.Bench [-- --frames 1200]
/// </summary>
public static class Program
{
    private const int WarmUpFrames = 600;

    public static int Main(string[] args)
    {
        var frames = args.Length == 2 && args[0] == "--frames" ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1200;
        var folder = Path.Combine(Path.GetTempPath(), "ringfall-quests-bench-" + Environment.ProcessId);
        try
        {
            using var host = new HeadlessHost(GameContent.CreateOptions(preferencesPath: Path.Combine(folder, "preferences.json"), seed: 7));
            host.Start();
            for (var i = 0; i < 10 && SceneManager.ActiveScene.Name != HubScene.Name; i++)
                host.Step(HeadlessHost.DefaultDelta);
            Screen.SetResolution(540, 960);
            for (var f = 0; f < WarmUpFrames; f++)
                host.Step(HeadlessHost.DefaultDelta);

            var gold = QuestContent.ObjectiveFor(Game.Items.ItemID.Gold);
            var quest = QuestContent.Main(QuestContent.CollectGold);
            Console.WriteLine($"{"workload",-24} {"µs/frame",10} {"bytes/frame",12}");
            Report("idle", Measure(host, frames, null));
            var step = 1;
            void UpAndDown()
            {
                gold.UpdateProgression(step); // up and down, so the quest never fills
                step = -step;
            }

            Report("progress every frame", Measure(host, frames, UpAndDown));
            quest.SaveOnAnyProgress = false;
            Report("progress, record unsaved", Measure(host, frames, UpAndDown));
            quest.SaveOnAnyProgress = true;
            if (quest.Status != Quest_Status.Active)
                Console.WriteLine($"warning: the gold quest is {quest.Status}, not active");
            SceneObject.Find(HubQuests.KeeperName)!.GetComponent<QuestDeliver>()!.ShowCurrentQuest();
            Report("hand-in open", Measure(host, frames, null));
        }
        finally
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }

        return 0;
    }

    private static void Report(string workload, (double Microseconds, double Bytes) m)
        => Console.WriteLine($"{workload,-24} {m.Microseconds,10:F1} {m.Bytes,12:F1}");

    private static (double Microseconds, double Bytes) Measure(HeadlessHost host, int frames, Action? perFrame)
    {
        for (var f = 0; f < 120; f++)
        {
            perFrame?.Invoke();
            host.Step(HeadlessHost.DefaultDelta);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (var f = 0; f < frames; f++)
        {
            perFrame?.Invoke();
            host.Step(HeadlessHost.DefaultDelta);
        }

        clock.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return (clock.Elapsed.TotalMilliseconds * 1000 / frames, (double)allocated / frames);
    }
}
