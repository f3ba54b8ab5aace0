namespace Game.Combat.Grid;

/// <summary>Two whole numbers: a cell count along x and y, or a cell's column and row.</summary>
[Serializable]
public record struct Int2(int X, int Y);
