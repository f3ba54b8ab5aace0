using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Rendering;
using Engine.Splines;
using Game.Content.Hud;
using Game.Quests;
using Game.Quests.Waypoints;

namespace Guidance.Bench;

/// <summary>
/// Frame cost and allocations of the quest guidance on the headless host, with the player walking a circle: the
/// waypoint indicators (one place on the screen that the player keeps coming close to, one off the edge, one behind
/// the camera), the ground trail to a place behind a wall (the path worked out again every half second, its
/// markers laid again), and both together. Steady state only: the first seconds are left out.
/// Run: dotnet run -c Release --project bench/Guidance.Bench [-- --frames 1200]
/// </summary>
public static class Program
{
    private const int WarmUpFrames = 600;

    public static int Main(string[] args)
    {
        var frames = args.Length == 2 && args[0] == "--frames" ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1200;
        Console.WriteLine($"{"workload",-10} {"µs/frame",10} {"bytes/frame",12} {"markers",8}");
        foreach (var workload in new[] { "waypoints", "trail", "both" })
        {
            var m = Measure(workload, frames);
            Console.WriteLine($"{workload,-10} {m.Microseconds,10:F1} {m.Bytes,12:F1} {m.Markers,8}");
        }

        return 0;
    }

    private static (double Microseconds, double Bytes, int Markers) Measure(string workload, int frames)
    {
        using var host = new HeadlessHost();
        host.Start();
        Screen.SetResolution(540, 960);
        Block("ground", new Vector3(0f, -0.5f, 0f), new Vector3(30f, 1f, 30f), PhysicsLayers.Ground);
        Block("wall", new Vector3(0f, 1f, 6f), new Vector3(8f, 2f, 1f), PhysicsLayers.Default);
        var surface = new SceneObject("surface").AddComponent<NavigationSurface>();
        surface.Size = new Vector3(24f, 10f, 24f);
        surface.WalkableLayers = 1 << PhysicsLayers.Ground;
        surface.AgentRadius = 0.3f;
        surface.Build();

        var player = new SceneObject("player") { Tag = "Player" };
        player.AddComponent<CircleWalker>();
        var camera = new SceneObject("camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 11f, -8.5f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 1.5f));

        if (workload != "trail")
        {
            WaypointHudBuilder.Build(player.Transform);
            Place("on screen", new Vector3(3f, 0f, 0f));
            Place("off the edge", new Vector3(40f, 0f, 4f));
            Place("behind", new Vector3(-2f, 0f, -30f));
        }

        SplineInstancer? instancer = null;
        if (workload != "waypoints")
        {
            var trail = new SceneObject("trail");
            trail.SetActive(false);
            trail.AddComponent<SplinePath>();
            instancer = trail.AddComponent<SplineInstancer>();
            instancer.Template = SceneObject.CreateTemplate("marker");
            instancer.Template.AddComponent<MeshRenderer>();
            instancer.Spacing = 0.6f;
            var track = trail.AddComponent<TrackPath>();
            track.Player = player.Transform;
            trail.SetActive(true);
            track.SetPath((QuestObject)Place("target", new Vector3(0f, 0f, 10f), waypoint: false));
        }

        for (var f = 0; f < WarmUpFrames; f++)
            host.Step(HeadlessHost.DefaultDelta);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (var f = 0; f < frames; f++)
            host.Step(HeadlessHost.DefaultDelta);
        clock.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return (clock.Elapsed.TotalMilliseconds * 1000 / frames, (double)allocated / frames, instancer?.CopyCount ?? 0);
    }

    private static void Block(string name, Vector3 center, Vector3 size, int layer)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = center;
        obj.AddComponent<BoxCollider>().Size = size;
    }

    private static Component Place(string name, Vector3 at, bool waypoint = true)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = at;
        if (!waypoint)
            return obj.AddComponent<QuestObject>();
        var marker = obj.AddComponent<Waypoint>();
        marker.Sprite = WaypointHudBuilder.KeeperIcon;
        return marker;
    }

    /// <summary>Walks the player round a circle of 4 m about the origin, once every 8 seconds.</summary>
    private sealed class CircleWalker : Component
    {
        protected override void Update()
        {
            var angle = Time.GameTime * MathF.PI / 4f;
            Transform.Position = new Vector3(MathF.Cos(angle) * 4f, 0f, MathF.Sin(angle) * 4f);
        }
    }
}
