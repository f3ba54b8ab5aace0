namespace Game.Drops.Tables;

/// <summary>One row of a drop table.</summary>
[Serializable]
public sealed class DropItems
{
    /// <summary>Label for the designer.</summary>
    public string Name = "New Drop";

    /// <summary>The row must pass its own roll to be used.</summary>
    public bool UseItemChance;

    /// <summary>Percent chance of the row, 0 … 100.</summary>
    public float ItemChance = 100f;

    /// <summary>How many spawn attempts a used row makes, 0 … 100.</summary>
    public int Ammount;

    /// <summary>Each attempt must pass the drop asset's chance.</summary>
    public bool UseDropChance = true;

    public Drop? Drop;
}
