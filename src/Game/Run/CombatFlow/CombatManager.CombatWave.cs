using Game.Combat.Spawning;
using Game.Run.Orbital;

namespace Game.Run.CombatFlow;

public sealed partial class CombatManager
{
    /// <summary>One combat phase: a spawner to switch on and the ambush enemy placed ahead of the player for it.</summary>
    [Serializable]
    public sealed class CombatWave
    {
        /// <summary>The spawner's object; switching it on lets the spawner begin its waves.</summary>
        public Spawner? spawner;

        /// <summary>Template of the ambush enemy (optional).</summary>
        public EnemyOrbiterAI? enemyToAmbushPlayer;
    }
}
