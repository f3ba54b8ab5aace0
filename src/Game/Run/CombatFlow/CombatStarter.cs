using Engine;
using Game.Run.Orbital;
using Game.Run.Turrets;

namespace Game.Run.CombatFlow;

/// <summary>
/// Keeps an ambush enemy asleep: off the enemy layer (so turrets do not see it), its orbiting and its attack
/// switched off, until the player comes within <see cref="distanceToPlayer"/>. Then it hands the enemy to the
/// combat manager to wake and removes itself.
/// </summary>
public sealed class CombatStarter : Component
{
    public CombatManager? combatManager;

    /// <summary>The object tagged "Player".</summary>
    public Transform? playerTransform;

    public float distanceToPlayer = 7f;

    public EnemyOrbiterAI? enemyAI;

    public TurretAttack? turretAttack;

    private bool _woken;
    private bool _warnedNoPlayer;

    protected override void Awake()
    {
        SceneObject.Layer = RunLayers.Default;
        playerTransform = RunTags.FindWithTag(RunTags.Player)?.Transform;
        enemyAI = GetComponent<EnemyOrbiterAI>();
        turretAttack = GetComponentInChildren<TurretAttack>();
        if (turretAttack is not null)
            turretAttack.Enabled = false;
        if (enemyAI is not null)
            enemyAI.Enabled = false;
    }

    public void StartStarter(CombatManager combatManager) => this.combatManager = combatManager;

    protected override void Update()
    {
        if (_woken || !combatManager.IsAlive())
            return;
        if (!playerTransform.IsAlive())
        {
            // The player may be created after the enemy; look again, but say so once.
            playerTransform = RunTags.FindWithTag(RunTags.Player)?.Transform;
            if (!playerTransform.IsAlive())
            {
                if (!_warnedNoPlayer)
                    Log.Warning("No object tagged \"Player\": the ambush enemy stays asleep.", this);
                _warnedNoPlayer = true;
                return;
            }
        }

        if (Vector3.Distance(Transform.Position, playerTransform.Position) <= distanceToPlayer)
        {
            _woken = true;
            combatManager.EndEnemyToFacePlayer(enemyAI, turretAttack);
            Destroy(this);
        }
    }
}
