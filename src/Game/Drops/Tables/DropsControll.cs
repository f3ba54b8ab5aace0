using Engine;

namespace Game.Drops.Tables;

/// <summary>
/// Spawns loot around this object from a table of rows. Each row may have to pass its own roll; a used row makes
/// <see cref="DropItems.Ammount"/> attempts, each of which may have to pass the drop asset's chance. Rolls are whole
/// numbers 0 … 99 and a chance passes when it is greater than the roll, so 100 always passes and 0 never does.
/// <para>
/// With a row target, passes over the table repeat until that many rows have been used, bounded by
/// <see cref="MaxPasses"/> so that a table whose rows can (almost) never pass cannot hang the game. The object
/// limit ends the whole run: once it is reached nothing more spawns, in this pass or any other.
/// </para>
/// </summary>
public sealed class DropsControll : Component
{
    /// <summary>Most passes one <see cref="Drop"/> call makes before giving up on its row target.</summary>
    public const int MaxPasses = 1000;

    /// <summary>Colour an editor shows the spawn sphere in.</summary>
    public static readonly Color GizmoColor = new(1f, 0.92156863f, 0.015686275f, 1f);

    /// <summary>0: one pass over the rows. Above 0: keep passing until that many rows have been used.</summary>
    [Serialized] internal int _targetItemAmmount;

    /// <summary>0: no limit. Above 0: stop once that many objects have been spawned.</summary>
    [Serialized] internal int _targetDropAmmount;

    [Serialized] internal Vector3 _dropOffset;
    [Serialized] internal float _dropRange = 1f;
    [Serialized] internal DropItems[] _dropItems = [];

    /// <summary>Centre of the spawn sphere.</summary>
    public Vector3 DropCentre => Transform.Position + _dropOffset;

    public float DropRange => _dropRange;

    /// <summary>Runs the table once (the designers' "Drop" command).</summary>
    public void Drop() => Drop(null);

    /// <summary>Runs the table, adding every spawned object to <paramref name="spawnedObjects"/> when given.</summary>
    public void Drop(List<SceneObject>? spawnedObjects)
    {
        var rows = _dropItems ?? [];
        var run = new TableRun();
        if (_targetItemAmmount <= 0)
        {
            RunPass(rows, ref run, spawnedObjects);
            return;
        }

        if (!AnyRowCanBeUsed(rows))
        {
            Log.Warning($"Drop table of '{Name}' can never use {_targetItemAmmount} rows: no row can pass its roll.", this);
            return;
        }

        var passes = 0;
        while (run.RowsUsed < _targetItemAmmount && !run.LimitReached)
        {
            if (passes == MaxPasses)
            {
                Log.Warning($"Drop table of '{Name}' stopped after {MaxPasses} passes with {run.RowsUsed} of {_targetItemAmmount} rows used.", this);
                return;
            }

            RunPass(rows, ref run, spawnedObjects);
            passes++;
        }
    }

    private void RunPass(DropItems[] rows, ref TableRun run, List<SceneObject>? spawnedObjects)
    {
        foreach (var row in rows)
        {
            if (row is null)
                continue;
            var roll = RandomSource.Range(0, 100);
            if (row.UseItemChance && !(row.ItemChance > roll))
                continue;

            run.RowsUsed++;
            for (var i = 0; i < row.Ammount; i++)
            {
                if (row.Drop is null)
                {
                    Log.Warning($"Drop table row '{row.Name}' of '{Name}' has no drop asset.", this);
                    break;
                }

                var dropRoll = RandomSource.Range(0, 100);
                if (row.UseDropChance && !(row.Drop.Chance > dropRoll))
                    continue;
                var position = DropCentre + RandomSource.InsideUnitSphere * _dropRange;
                var spawned = row.Drop.DropItem(position);
                if (spawned is null)
                    continue;
                spawnedObjects?.Add(spawned);
                run.Spawned++;
                if (_targetDropAmmount > 0 && run.Spawned >= _targetDropAmmount)
                {
                    run.LimitReached = true;
                    return;
                }
            }

            if (_targetItemAmmount > 0 && run.RowsUsed >= _targetItemAmmount)
                return;
        }
    }

    private static bool AnyRowCanBeUsed(DropItems[] rows)
    {
        foreach (var row in rows)
        {
            if (row is not null && (!row.UseItemChance || row.ItemChance > 0f))
                return true;
        }

        return false;
    }

    private struct TableRun
    {
        public int RowsUsed;
        public int Spawned;
        public bool LimitReached;
    }
}
