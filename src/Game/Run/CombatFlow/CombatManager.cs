using System.Collections;
using Engine;
using Game.Combat.Spawning;
using Game.Run.Orbital;
using Game.Run.Turrets;

namespace Game.Run.CombatFlow;

/// <summary>
/// Opens the run's combat phases one after another (each switches on a spawner of waves), reports when every
/// phase has been opened, and places and wakes the ambush enemy that waits ahead of the player.
/// </summary>
public sealed partial class CombatManager : Component
{
    public List<CombatWave> combatWaves = new();

    /// <summary>Receives the ambush enemies (attach it to the ground to make them come closer).</summary>
    public Transform? parentEnemy;

    /// <summary>How far ahead of the manager the ambush enemy is placed.</summary>
    public float distanceToPlayer = 10f;

    public EventList OnEnemyFacePlayerStart = new();
    public EventList OnEnemyFacePlayerEnd = new();
    public EventList OnEnemyFacePLayerEndAfterSeconds = new();
    public EventList OnCombatOver = new();

    /// <summary>Seconds between an ambush enemy waking and it joining the fight.</summary>
    public float secondsToEndEnemyFacePlayer = 2f;

    /// <summary>The next combat wave to open.</summary>
    [NonSerialized]
    public int currentSpawnerIndex;

    /// <summary>The last ambush enemy placed.</summary>
    [NonSerialized]
    public EnemyOrbiterAI? currentEnemyToFacePlayer;

    /// <summary>True once every combat wave has been opened.</summary>
    public bool CombatOver => currentSpawnerIndex >= (combatWaves?.Count ?? 0);

    /// <summary>Switches on the spawner of the next combat wave. After the last one it only warns.</summary>
    public void InitializeSpawner()
    {
        if (combatWaves is null || combatWaves.Count == 0)
            return;
        if (CombatOver)
        {
            Log.Warning("Every combat wave has already been opened.", this);
            return;
        }

        var wave = combatWaves[currentSpawnerIndex];
        currentSpawnerIndex++;
        if (wave.spawner.IsAlive())
            wave.spawner.SceneObject.SetActive(true);
        else
            Log.Error($"Combat wave {currentSpawnerIndex - 1} has no spawner.", this);
    }

    public void CheckCombatOver()
    {
        if (CombatOver)
            OnCombatOver.Invoke();
    }

    /// <summary>
    /// Places the ambush enemy of the current combat wave ahead of the manager, facing back, asleep until the player
    /// comes close (its <see cref="CombatStarter"/> watches the distance).
    /// </summary>
    public void InicializeEnemyToFacePlayer()
    {
        if (CombatOver)
        {
            Log.Warning("Every combat wave has already been opened; there is no ambush enemy to place.", this);
            return;
        }

        var template = combatWaves[currentSpawnerIndex].enemyToAmbushPlayer;
        if (!template.IsAlive())
        {
            Log.Warning($"Combat wave {currentSpawnerIndex} has no ambush enemy.", this);
            return;
        }

        var enemy = Instantiate(template, parentEnemy.IsAlive() ? parentEnemy : null);
        enemy.Transform.Position = Transform.Position + Vector3.UnitZ * distanceToPlayer;
        enemy.Transform.Rotate(new Vector3(0f, 180f, 0f));
        currentEnemyToFacePlayer = enemy;
        var starter = enemy.SceneObject.AddComponent<CombatStarter>();
        starter.StartStarter(this);
        OnEnemyFacePlayerStart.Invoke();
    }

    /// <summary>Wakes an ambush enemy: it joins the ring and attacks <see cref="secondsToEndEnemyFacePlayer"/> seconds later.</summary>
    public void EndEnemyToFacePlayer(EnemyOrbiterAI? enemy, TurretAttack? turretAttack)
    {
        OnEnemyFacePlayerEnd.Invoke();
        if (SceneObject.ActiveInHierarchy)
            StartRoutine(WakeAfterDelay(enemy, turretAttack));
        else
            Wake(enemy, turretAttack);
    }

    private IEnumerator WakeAfterDelay(EnemyOrbiterAI? enemy, TurretAttack? turretAttack)
    {
        yield return new WaitForSeconds(secondsToEndEnemyFacePlayer);
        Wake(enemy, turretAttack);
    }

    private void Wake(EnemyOrbiterAI? enemy, TurretAttack? turretAttack)
    {
        OnEnemyFacePLayerEndAfterSeconds.Invoke();
        // The enemy may have been killed or removed while it was waking.
        if (enemy.IsAlive())
            enemy.Enabled = true;
        if (turretAttack.IsAlive())
            turretAttack.Enabled = true;
    }
}
