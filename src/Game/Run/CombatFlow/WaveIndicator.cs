using System.Globalization;
using Engine;
using Engine.UI;
using Game.Combat.Spawning;

namespace Game.Run.CombatFlow;

/// <summary>
/// Tells the player where the run stands: which combat wave of how many ("Wave 2 / 3") and how many of its enemies
/// are left, whether it is still ahead or cleared. The label is rewritten only when what it says changes, from texts
/// kept per count, so a frame of steady combat allocates nothing.
/// </summary>
public sealed class WaveIndicator : Component
{
    public CombatManager? combat;
    public UIText? label;

    private const int CachedCounts = 128;

    [NonSerialized] private string?[] _leftTexts = new string?[CachedCounts];
    [NonSerialized] private int _textsPhase = -1;
    [NonSerialized] private int _shownPhase = -1;
    [NonSerialized] private int _shownLeft = int.MinValue;

    /// <summary>Enemies of the open wave still to beat (alive or yet to come); −1 when no wave is being fought.</summary>
    public int EnemiesLeft { get; private set; } = -1;

    protected override void Update()
    {
        if (!combat.IsAlive() || !label.IsAlive() || combat.combatWaves.Count == 0)
            return;
        var total = combat.combatWaves.Count;
        var opened = combat.currentSpawnerIndex; // phases opened so far; the open one is the last of them
        int left;
        if (opened == 0)
            left = Ahead;
        else
        {
            var spawner = combat.combatWaves[opened - 1].spawner;
            left = spawner.IsAlive() ? Left(spawner) : 0;
        }

        EnemiesLeft = left >= 0 ? left : -1;
        var phase = Math.Max(1, opened);
        if (phase == _shownPhase && left == _shownLeft)
            return;
        _shownPhase = phase;
        _shownLeft = left;
        label.Text = Text(phase, total, left);
    }

    private const int Ahead = -1;
    private const int Cleared = -2;

    /// <summary>Alive now plus those the spawner has still to send; <see cref="Cleared"/> once its last wave is clear.</summary>
    private static int Left(Spawner spawner)
    {
        var waves = spawner.Waves;
        if (waves.Length == 0 || waves[^1].InvokedWaveClear)
            return Cleared;
        var left = 0;
        foreach (var wave in waves)
        {
            var alive = wave.SpawCount;
            var toCome = 0;
            if (!wave.Completed && !wave.Stopped && !wave.Loop)
            {
                var perPass = 0;
                foreach (var spawn in wave.Spawns)
                    perPass += Math.Max(0, spawn.SpawnAmmount);
                toCome = Math.Max(0, wave.Ammount * perPass - wave.SpawCountTotal);
            }

            left += alive + toCome;
        }

        return left;
    }

    private string Text(int phase, int total, int left)
    {
        if (left == Cleared)
            return phase >= total ? "All waves cleared" : Format("Wave {0} / {1} cleared", phase, total);
        if (left == Ahead)
            return Format("Wave {0} / {1} ahead", phase, total);
        if (_textsPhase != phase)
        {
            Array.Clear(_leftTexts);
            _textsPhase = phase;
        }

        if (left >= CachedCounts)
            return Format("Wave {0} / {1}  ·  {2} left", phase, total, left);
        return _leftTexts[left] ??= Format("Wave {0} / {1}  ·  {2} left", phase, total, left);
    }

    private static string Format(string format, params object[] values) => string.Format(CultureInfo.InvariantCulture, format, values);
}
