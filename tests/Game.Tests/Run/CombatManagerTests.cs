/*
 * Exercises CombatManager in a headless scene, first opening waves by direct calls, then following
 * an ambush enemy from placement to fighting. Each test starts its host before creating objects,
 * and game time passes only when the test steps that host. Both ambush tests build their world
 * through PlaceAmbush, whose listeners append to one ordered list, so the order of the manager's
 * events is checked along with their number.
 */
using Engine;
using Game.Run;
using Game.Run.CombatFlow;
using Game.Combat.Spawning;
using Game.Run.Orbital;
using Game.Run.Turrets;
using Game.Tests.Run.Fakes;
using Game.Tests.Support;

namespace Game.Tests.Run;

public sealed class CombatManagerTests
{
    /// <summary>
    /// Deactivates the object before adding the component, so a spawner's ActiveSelf becomes true
    /// only once the manager opens its wave.
    /// </summary>
    private static Spawner Spawner(string name)
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        return obj.AddComponent<Spawner>();
    }

    [Fact]
    public void Combat_waves_open_in_order_and_combat_is_over_only_after_the_last()
    {
        using var host = TestScenes.Started(TestScenes.Empty("Run"));
        using var log = Log.Capture();
        var manager = new SceneObject("Combat").AddComponent<CombatManager>();
        var spawners = new[] { Spawner("first"), Spawner("second") };
        manager.combatWaves = spawners.Select(s => new CombatManager.CombatWave { spawner = s }).ToList();
        var over = 0;
        manager.OnCombatOver.AddListener(() => over++);

        // Checked before any wave is open: this call must not raise the event, which the later
        // count of zero confirms together with the check made during the first wave.
        manager.CheckCombatOver();
        manager.InitializeSpawner();
        Assert.Equal((true, false), (spawners[0].SceneObject.ActiveSelf, spawners[1].SceneObject.ActiveSelf));
        Assert.False(manager.CombatOver);
        manager.CheckCombatOver();
        Assert.Equal(0, over);

        // With two waves this opens the last one, and CombatOver is already true at that point.
        // The listener count reaches 1 only by the end of the check that follows.
        manager.InitializeSpawner();
        Assert.True(spawners[1].SceneObject.ActiveSelf);
        Assert.True(manager.CombatOver);
        manager.CheckCombatOver();
        Assert.Equal(1, over);

        // Opening past the last wave is refused instead of failing.
        manager.InitializeSpawner();
        // Both ways of opening are tried with the index already at 2: it must stay there, and each
        // call logs one warning, which makes the two counted below.
        manager.InicializeEnemyToFacePlayer();
        Assert.Equal(2, manager.currentSpawnerIndex);
        Assert.Equal(2, log.Messages(LogLevel.Warning).Count());
    }

    private sealed class Ambush
    {
        public required HeadlessHost Host;
        public required CombatManager Manager;
        public required SceneObject Player;
        public required CircularGrid Grid;
        public readonly List<string> Events = new();
    }

    /// <summary>
    /// Needs a started host, and returns with the enemy already placed. The listeners are attached
    /// before the final call because "start" is raised inside it, without a frame being stepped.
    /// </summary>
    private static Ambush PlaceAmbush(HeadlessHost host)
    {
        RunWorld.Floor();
        var player = new SceneObject("Vehicle") { Tag = RunTags.Player };
        var grid = new SceneObject("Grid").AddComponent<CircularGrid>();
        grid.moveSpeed = 0f;

        var template = SceneObject.CreateTemplate("Brute");
        template.AddComponent<NavigationAgent>();
        template.AddComponent<SphereCollider>();
        var orbiter = template.AddComponent<EnemyOrbiterAI>();
        // The attack sits on a child, so the manager has to look below the enemy's root to switch
        // it off and on.
        var gun = new SceneObject("Gun");
        gun.Transform.SetParent(template.Transform);
        gun.AddComponent<TurretAttack>();

        var managerObject = new SceneObject("Combat");
        // A position off the origin shows that the enemy is placed relative to the manager: (1, 0,
        // 2) plus ten units along z gives the expected (1, 0, 12).
        managerObject.Transform.Position = new Vector3(1f, 0f, 2f);
        var manager = managerObject.AddComponent<CombatManager>();
        manager.parentEnemy = new SceneObject("Enemies").Transform;
        manager.combatWaves = [new CombatManager.CombatWave { spawner = Spawner("spawner"), enemyToAmbushPlayer = orbiter }];
        var ambush = new Ambush { Host = host, Manager = manager, Player = player, Grid = grid };
        manager.OnEnemyFacePlayerStart.AddListener(() => ambush.Events.Add("start"));
        manager.OnEnemyFacePlayerEnd.AddListener(() => ambush.Events.Add("end"));
        manager.OnEnemyFacePLayerEndAfterSeconds.AddListener(() => ambush.Events.Add("fight"));
        manager.InicializeEnemyToFacePlayer();
        return ambush;
    }

    [Fact]
    public void The_ambush_enemy_waits_ahead_off_the_enemy_layer_until_the_player_comes_within_seven_units()
    {
        using var host = TestScenes.Started(TestScenes.Empty("Run"));
        var ambush = PlaceAmbush(host);
        var enemy = ambush.Manager.currentEnemyToFacePlayer!;
        var attack = enemy.GetComponentInChildren<TurretAttack>()!;
        // The enemy at (1, 0, 12) is about 12.04 units away, inside this radius of 15, so a
        // missing target cannot be put down to distance.
        var turret = TurretRig.Sensor(Vector3.Zero, radius: 15f);

        Assert.Equal(["start"], ambush.Events);
        Assert.Same(ambush.Manager.parentEnemy, enemy.Transform.Parent);
        Assert.True(Vector3.Distance(new Vector3(1f, 0f, 12f), enemy.Transform.Position) < 1e-4f);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, enemy.Transform.Forward) < 1e-4f);
        Assert.Equal(RunLayers.Default, enemy.SceneObject.Layer);
        Assert.False(enemy.Enabled);
        Assert.False(attack.Enabled);

        // Gives the grid and the turret thirty frames in which they could wrongly pick up the
        // sleeping enemy.
        host.StepFrames(30);
        Assert.Equal(0, ambush.Grid.SlotCount);
        Assert.Null(turret.CurrentTarget); // asleep on the default layer: turrets do not see it
        Assert.NotNull(enemy.GetComponent<CombatStarter>());

        // The player is at the origin: 7.1 units away still sleeps, 7 wakes.
        enemy.Transform.Position = new Vector3(0f, 0f, 7.1f);
        host.StepFrames(5);
        Assert.Equal(["start"], ambush.Events);
        enemy.Transform.Position = new Vector3(0f, 0f, 7f);
        // A single frame at exactly 7 units is enough, so the limit is inclusive. The
        // CombatStarter is gone afterwards, which leaves nothing to trigger the wake-up twice.
        host.Step();
        Assert.Equal(["start", "end"], ambush.Events);
        Assert.Null(enemy.GetComponent<CombatStarter>());

        // Together with the 0.2 s step below, this brackets a delay of about two seconds: nothing
        // has changed after 1.9 s, everything has after 2.1 s.
        host.StepSeconds(1.9f);
        Assert.Equal(RunLayers.Default, enemy.SceneObject.Layer);
        Assert.False(enemy.Enabled);
        Assert.False(attack.Enabled);

        host.StepSeconds(0.2f);
        Assert.Equal(["start", "end", "fight"], ambush.Events);
        Assert.Equal(RunLayers.Enemy, enemy.SceneObject.Layer);
        Assert.True(enemy.Enabled);
        Assert.True(attack.Enabled);
        // One more frame lets the newly enabled enemy claim its grid slot and the sensor find it
        // on the enemy layer.
        host.Step();
        Assert.Equal(1, ambush.Grid.SlotCount);
        Assert.True(enemy.HasSlot);
        Assert.Same(enemy.SceneObject, turret.CurrentTarget);
    }

    [Fact]
    public void An_ambush_enemy_killed_while_waking_is_left_alone()
    {
        using var host = TestScenes.Started(TestScenes.Empty("Run"));
        using var log = Log.Capture();
        var ambush = PlaceAmbush(host);
        var enemy = ambush.Manager.currentEnemyToFacePlayer!;
        // Three units is well within the waking distance, so the next step starts the delay and
        // the enemy is destroyed in the middle of it.
        enemy.Transform.Position = new Vector3(0f, 0f, 3f);
        host.Step();
        EngineObject.Destroy(enemy.SceneObject);
        // Outlasts the delay: "fight" is still raised, but the destroyed enemy causes no exception
        // and takes no slot.
        host.StepSeconds(2.5f);

        Assert.Equal(["start", "end", "fight"], ambush.Events);
        Assert.Empty(log.Messages(LogLevel.Exception));
        Assert.Equal(0, ambush.Grid.SlotCount);
    }
}
