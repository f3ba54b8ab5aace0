/*
 * Measures what life bars and patrolling agents allocate once they are warm. Run plays three
 * scenes in turn, and each builds its own headless host, which is disposed before the next scene
 * starts. Both scene methods keep the same order: build the objects, step 600 unmeasured frames,
 * read the heap and the allocation counter, step 3,600 frames, then read both again and print.
 * Nothing is returned, so the figures reach the caller only as console text.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Combat;
using Game.Combat.Bars;
using Game.Combat.StateMachine;
using Game.Content.Showcase;

namespace Combat.Bench;

/// <summary>
/// Bytes allocated by the combat displays and agents over a measured minute after a warm-up: life bars following
/// moving enemies through the camera, with and without hits, and sample agents patrolling on a navigation pad.
/// </summary>
public static class BarsAndAgents
{
    /// <summary>
    /// At this step the 600 warm-up frames are 10 seconds of game time and the 3,600 measured
    /// frames are 60.
    /// </summary>
    private const float FrameDelta = 1f / 60f;

    public static void Run()
    {
        // Without hits this run shows the cost of bars following enemies alone; the next run
        // differs only in its hits, so the two can be compared.
        LifeBars(enemies: 200, hitsPerSecond: 0);
        LifeBars(enemies: 200, hitsPerSecond: 100);
        Agents(count: 40);
    }

    private static void LifeBars(int enemies, int hitsPerSecond)
    {
        using var host = new HeadlessHost();
        host.Start();
        var cameraObject = new SceneObject("camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 20f, -25f);
        cameraObject.Transform.LookAt(Vector3.Zero);
        cameraObject.AddComponent<Camera>();
        var hud = new SceneObject("hud").AddComponent<Canvas>();
        var healths = new Health[enemies];
        for (var i = 0; i < enemies; i++)
        {
            var enemy = new SceneObject("enemy");
            // Integer division makes rows of 20, one unit apart in x and two in z: enemy 45 is
            // column 5 of row 2 and starts at (-5, 0, -6).
            enemy.Transform.Position = new Vector3(i % 20 - 10f, 0f, i / 20 * 2f - 10f);
            enemy.AddComponent<Drift>().Velocity = new Vector3(0.3f, 0f, 0.2f);
            healths[i] = enemy.AddComponent<Health>();
            // The health must outlast the run: 100 hits a second for 70 seconds is 7,000 hits, or
            // 35 per enemy, which takes only 245 points from each.
            healths[i].SetHealth(1000000);
            LifeBarBuilder.Build(hud.RectTransform.Transform, "bar", healths[i], enemy.Transform, 2f, Color.Red, autoHide: true, countText: true);
        }

        var owed = 0.0;
        var next = 0;
        long hits = 0;
        void Frame(bool measure)
        {
            // Fractions of a hit carry over between frames. At 100 per second each frame owes
            // about 1.67, so it deals one or two hits and the average rate holds; at zero the loop
            // is never entered.
            owed += hitsPerSecond * FrameDelta;
            while (owed >= 1.0)
            {
                owed -= 1.0;
                healths[next].TakeDamage(7);
                // Hits go round the enemies in turn, so the damage is spread evenly over the bars.
                next = (next + 1) % enemies;
                if (measure)
                    hits++;
            }

            host.Step(FrameDelta);
        }

        for (var i = 0; i < 600; i++)
            Frame(false);
        // The forced collection comes before the counter is read, so that the measured span starts
        // after it. The counter covers this thread only.
        var heapWarm = GC.GetTotalMemory(forceFullCollection: true);
        var before = GC.GetAllocatedBytesForCurrentThread();
        const int frames = 3600;
        for (var i = 0; i < frames; i++)
            Frame(true);
        // Read before the second forced collection and before the report's strings are built,
        // which would otherwise count as frame cost.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var heapEnd = GC.GetTotalMemory(forceFullCollection: true);
        Console.WriteLine($"== life bars: {enemies} following their enemies, {hitsPerSecond} hits per second");
        Console.WriteLine($"  {bytes} bytes in {frames} frames ({bytes / (double)frames:F1} per frame)"
                          + (hits > 0 ? $", {bytes / (double)hits:F0} per hit over {hits} hits" : string.Empty));
        Console.WriteLine($"  managed heap after a full collection: {heapWarm} -> {heapEnd} bytes ({heapEnd - heapWarm:+#;-#;0})");
    }

    private static void Agents(int count)
    {
        using var host = new HeadlessHost();
        host.Start();
        var ground = new SceneObject("ground") { Layer = PhysicsLayers.Ground };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.Transform.LocalScale = new Vector3(60f, 1f, 60f);
        ground.AddComponent<BoxCollider>();
        var surface = new SceneObject("surface").AddComponent<NavigationSurface>();
        surface.Size = new Vector3(56f, 8f, 56f);
        surface.WalkableLayers = 1 << PhysicsLayers.Ground;
        surface.Build();
        var graph = ExampleStateGraph.Build();
        for (var i = 0; i < count; i++)
        {
            // Agents stand in rows of eight, 6 units apart: agent 10 gets column 2 and row 1, so
            // its patrol is centred on (-9, -15).
            var cx = i % 8 * 6f - 21f;
            var cz = i / 8 * 6f - 21f;
            var points = new SceneObject[4];
            for (var k = 0; k < 4; k++)
            {
                points[k] = new SceneObject("point");
                // The four points are the corners of a 4 by 4 square in walking order: (-2,-2),
                // (2,-2), (2,2), (-2,2) from the centre. Neighbouring squares stay 2 units apart.
                points[k].Transform.Position = new Vector3(cx + (k is 1 or 2 ? 2f : -2f), 0f, cz + (k >= 2 ? 2f : -2f));
            }

            var agent = new SceneObject("agent");
            // The agent stays inactive until its radius, patrol points and state graph are set, so
            // it does not become active half configured.
            agent.SetActive(false);
            agent.Transform.Position = points[0].Transform.Position;
            agent.AddComponent<NavigationAgent>().Radius = 0.4f;
            agent.AddComponent<NavigationAgentMotor>();
            var controller = agent.AddComponent<ExampleStateController>();
            controller.PatrolPositions = points;
            graph.Assign(controller);
            agent.SetActive(true);
        }

        for (var i = 0; i < 600; i++)
            host.Step(FrameDelta);
        var heapWarm = GC.GetTotalMemory(forceFullCollection: true);
        var before = GC.GetAllocatedBytesForCurrentThread();
        const int frames = 3600;
        for (var i = 0; i < frames; i++)
            host.Step(FrameDelta);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var heapEnd = GC.GetTotalMemory(forceFullCollection: true);
        Console.WriteLine($"== sample agents: {count} patrolling through the navigation motor");
        Console.WriteLine($"  {bytes} bytes in {frames} frames ({bytes / (double)frames:F1} per frame)");
        Console.WriteLine($"  managed heap after a full collection: {heapWarm} -> {heapEnd} bytes ({heapEnd - heapWarm:+#;-#;0})");
    }
}
