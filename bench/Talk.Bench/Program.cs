using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.UI;
using Game.Content;
using Game.Content.Data;
using Game.Dialogue;
using Game.Frame.Audio;
using Game.Tutorial;

namespace Talk.Bench;

/// <summary>
/// Frame cost and allocations of the hub's talking and telling on the headless host, in steady state: the hub at
/// rest after its tutorial (the baseline), a hint being typed over and over, the Keeper and the pet chatting in
/// bubbles without a break, the dialogue box typing a sentence over and over, and a sound effect asked for every
/// frame. Texts are drawn as the window would, cut to their visible characters, so a typed text's cost is counted.
/// Run: dotnet run -c Release --project bench/Talk.Bench [-- --frames 1200]
/// </summary>
public static class Program
{
    private const int WarmUpFrames = 300;
    private static double s_sink;

    public static int Main(string[] args)
    {
        var frames = args.Length == 2 && args[0] == "--frames" ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1200;
        Console.WriteLine($"{"workload",-10} {"µs/frame",10} {"bytes/frame",12}");
        foreach (var workload in new[] { "rest", "hint", "bubbles", "box", "sounds" })
        {
            var (microseconds, bytes) = Measure(workload, frames);
            Console.WriteLine($"{workload,-10} {microseconds,10:F1} {bytes,12:F1}");
        }

        return s_sink > double.MaxValue ? 1 : 0;
    }

    private static (double Microseconds, double Bytes) Measure(string workload, int frames)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "talk-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        var prefs = new PreferencesStore(Path.Combine(dataDir, "preferences.json"));
        foreach (var step in TutorialContent.Steps)
            prefs.SetInt(step + TutorialStep.KeySuffix, (int)TutorialStepStatus.Completed);
        prefs.Save();
        try
        {
            using var host = new HeadlessHost(GameContent.CreateOptions(Path.Combine(dataDir, "preferences.json"), seed: 7));
            host.Start();
            host.StepFrames(5);
            Action each = workload switch
            {
                "hint" => Hint(),
                "bubbles" => Bubbles(),
                "box" => Box(),
                "sounds" => () => GameSounds.Play(GameSound.Hit),
                _ => () => { },
            };
            for (var f = 0; f < WarmUpFrames; f++)
                Frame(host, each);
            var before = GC.GetAllocatedBytesForCurrentThread();
            var clock = Stopwatch.StartNew();
            for (var f = 0; f < frames; f++)
                Frame(host, each);
            clock.Stop();
            return (clock.Elapsed.TotalMilliseconds * 1000 / frames, (double)(GC.GetAllocatedBytesForCurrentThread() - before) / frames);
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    private static void Frame(HeadlessHost host, Action each)
    {
        each();
        host.Step(HeadlessHost.DefaultDelta);
        Draw();
    }

    /// <summary>A hint shown again and typed from the start every second.</summary>
    private static Action Hint()
    {
        var hint = SceneObject.FindObjectsByType<TutorialObject>(includeInactive: true).First(t => t.SceneObject.Name.StartsWith("Hint", StringComparison.Ordinal)).SceneObject;
        var frame = 0;
        return () =>
        {
            if (frame++ % 60 != 0)
                return;
            hint.SetActive(false);
            hint.SetActive(true);
        };
    }

    /// <summary>The chatter starts its next dialogue whenever the last has ended.</summary>
    private static Action Bubbles()
    {
        var chatter = SceneObject.FindFirstObjectByType<DialoguePlayer>()!;
        var next = 0;
        return () =>
        {
            if (chatter.hasPlayingDialogue)
                return;
            chatter.StartDialogue(next);
            next = (next + 1) % chatter.DialoguesList.Count;
        };
    }

    /// <summary>The Keeper's greeting open, its first sentence typed again every second.</summary>
    private static Action Box()
    {
        var box = DialogueUI.Instance!;
        var greeting = TutorialContent.GreetingDialogue()!;
        box.StartDialogue(greeting);
        var frame = 0;
        return () =>
        {
            if (frame++ % 60 == 0)
                box.ShowSentence(greeting.Sentences[0]);
        };
    }

    /// <summary>What the window's text drawing reads: each text's visible part of every run.</summary>
    private static void Draw()
    {
        var items = UISystem.Current.GetDrawList();
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].Graphic is not UIText text)
                continue;
            var runs = text.Layout.Runs;
            for (var r = 0; r < runs.Count; r++)
                s_sink += text.VisibleRunText(r).Length;
        }
    }
}
