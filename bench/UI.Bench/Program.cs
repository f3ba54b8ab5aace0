using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.UI;

namespace UI.Bench;

/// <summary>
/// Frame cost and allocations of a representative HUD on the headless host: layout, the looks of the controls and
/// the draw list with everything the window reads from it (text layouts and their runs, image areas).
/// Workloads: idle; a counter whose text changes every frame; an element that moves every frame; a finger dragging
/// the scroll view up and down.
/// Then the UI system's late update in the shipped game's hub and run (<see cref="GameHuds"/>); <c>--game</c> runs only those.
/// Run: dotnet run -c Release --project bench/UI.Bench [-- --frames 600] [--game]
/// </summary>
public static class Program
{
    private const int WarmUpFrames = 120;
    private static readonly Vector2[] s_radial = new Vector2[50];
    private static long s_drawBytes;
    private static float s_sink;

    public static int Main(string[] args)
    {
        var frameAt = Array.IndexOf(args, "--frames");
        var frames = frameAt >= 0 && frameAt + 1 < args.Length ? int.Parse(args[frameAt + 1], CultureInfo.InvariantCulture) : 600;
        if (args.Contains("--game"))
        {
            GameHuds.Print(frames);
            return 0;
        }

        Console.WriteLine($"{"workload",-10} {"µs/frame",10} {"bytes/frame",12} {"of it draw",11} {"new string",11} {"layouts",8}");
        foreach (var workload in new[] { "idle", "counter", "moving", "scrolling" })
        {
            var m = Measure(workload, frames);
            Console.WriteLine($"{workload,-10} {m.Microseconds,10:F1} {m.Bytes,12:F1} {m.DrawBytes,11:F1} {m.StringBytes,11:F1} {m.Layouts,8}");
        }

        GameHuds.Print(frames);
        return 0;
    }

    private static (double Microseconds, double Bytes, double DrawBytes, double StringBytes, string Layouts) Measure(string workload, int frames)
    {
        using var host = new HeadlessHost();
        host.Start();
        var hud = new BenchHud();
        var drivers = new SceneObject("Drivers");
        CounterDriver? counter = null;
        if (workload == "counter")
        {
            counter = drivers.AddComponent<CounterDriver>();
            counter.Target = hud.Counter;
        }
        else if (workload == "moving")
        {
            drivers.AddComponent<MoverDriver>().Target = hud.Flyer;
        }
        else if (workload == "scrolling")
        {
            drivers.AddComponent<FingerDriver>().Target = hud.ScrollView;
        }

        Action draw = Draw;
        for (var f = 0; f < WarmUpFrames; f++)
            host.RunFrame(HeadlessHost.DefaultDelta, draw);

        s_drawBytes = 0;
        var startValue = counter?.Value ?? 0;
        var passesBefore = GameHuds.LayoutPasses();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (var f = 0; f < frames; f++)
            host.RunFrame(HeadlessHost.DefaultDelta, draw);
        clock.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var layouts = GameHuds.LayoutPasses() - passesBefore is { } passes ? passes.ToString(CultureInfo.InvariantCulture) : "-";

        // What the counter's strings cost on their own, made the same way outside the engine.
        var stringBytes = 0.0;
        if (counter is not null)
        {
            var value = startValue;
            var sBefore = GC.GetAllocatedBytesForCurrentThread();
            for (var f = 0; f < frames; f++)
                Keep("× " + (++value).ToString(CultureInfo.InvariantCulture));
            stringBytes = (double)(GC.GetAllocatedBytesForCurrentThread() - sBefore) / frames;
        }

        return (clock.Elapsed.TotalMilliseconds * 1000 / frames, (double)allocated / frames, (double)s_drawBytes / frames, stringBytes, layouts);
    }

    /// <summary>Reads what the window's renderer reads from the draw list, without drawing.</summary>
    private static void Draw()
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var items = UISystem.Current.GetDrawList();
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            switch (item.Graphic)
            {
                case Image image:
                    var rect = image.AspectRect(item.ScreenRect);
                    if (image.Type == ImageType.Filled && image.FillMethod == FillMethod.Radial360)
                        s_sink += image.RadialOutline(rect, s_radial);
                    else
                        s_sink += image.FilledArea(rect).Area.Width;
                    break;
                case UIText text:
                    var layout = text.Layout;
                    var runs = layout.Runs;
                    for (var r = 0; r < runs.Count; r++)
                        s_sink += runs[r].X + runs[r].Text.Length;
                    break;
            }
        }

        s_drawBytes += GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static void Keep(string s) => s_sink += s.Length;
}
