using System.Diagnostics;
using Bench.Shared;
using Engine;
using Engine.UI;
using Game.Combat;
using Game.Content.Scenes;
using Game.Run.CombatFlow;

namespace UI.Bench;

/// <summary>
/// The UI system's late update in the shipped game's steady frames: the hub with its HUD, the run scene with its HUD
/// before the combat, and the run with a crowd of enemies walking with their life bars shown, hit now and then so that
/// their fills keep sliding. Prints the time and bytes of that late update per frame and, where the engine
/// counts them, the layout passes the measured frames ran.
/// </summary>
public static class GameHuds
{
    public static readonly string[] Workloads = ["hub HUD", "run HUD", "life bars"];

    private const int Enemies = 20;

    public static void Print(int frames)
    {
        Console.WriteLine($"{"game HUD",-10} {"µs/frame",10} {"bytes/frame",12} {"layouts",8}");
        foreach (var workload in Workloads)
        {
            var (microseconds, bytes, passes) = Measure(workload, frames);
            Console.WriteLine($"{workload,-10} {microseconds,10:F2} {bytes,12:F1} {passes,8}");
        }
    }

    private static (double Microseconds, double Bytes, string Passes) Measure(string workload, int frames)
    {
        using var game = new BenchGame("ui-hud");
        var host = game.Host;
        host.StepFrames(3);
        if (workload != "hub HUD")
        {
            SceneManager.LoadScene(RunScene.Name);
            host.Step();
        }

        var enemies = workload == "life bars" ? SpawnEnemies() : [];
        UiLateUpdateClock.Install();
        for (var f = 0; f < 400; f++)
            Frame(host, enemies, f);
        UiLateUpdateClock.Reset();
        var passesBefore = LayoutPasses();
        for (var f = 0; f < frames; f++)
            Frame(host, enemies, f);
        var passes = LayoutPasses() - passesBefore is { } count ? count.ToString(System.Globalization.CultureInfo.InvariantCulture) : "-";
        var microseconds = UiLateUpdateClock.Ticks * 1_000_000.0 / Stopwatch.Frequency / frames;
        return (microseconds, (double)UiLateUpdateClock.Bytes / frames, passes);
    }

    // Enemies of the first wave in a row ahead of the player, walking on their own.
    private static List<Health> SpawnEnemies()
    {
        var combat = SceneObject.FindFirstObjectByType<CombatManager>()!;
        var template = combat.combatWaves[0].spawner!.Waves[0].Spawns[0].Template!;
        var list = new List<Health>();
        for (var i = 0; i < Enemies; i++)
        {
            var enemy = EngineObject.Instantiate(template, new Vector3(-6f + 0.6f * i, 0f, 8f + (i % 3)), Quaternion.Identity);
            var health = enemy.GetComponent<Health>()!;
            health.SetHealth(100_000);
            list.Add(health);
        }

        return list;
    }

    // A small hit on every enemy each second keeps its bar awake and its fill sliding.
    private static void Frame(HeadlessHost host, List<Health> enemies, int f)
    {
        if (f % 60 == 0)
        {
            foreach (var health in enemies)
                health.TakeDamage(2_000f);
        }

        host.Step();
    }

    // Read by name, so the same benchmark also builds against an engine that does not count them.
    public static int? LayoutPasses()
        => typeof(UISystem).GetProperty("LayoutPasses")?.GetValue(UISystem.Current) as int?;
}
