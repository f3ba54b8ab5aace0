namespace Game.Progression.Upgrades;

/// <summary>The arithmetic a modification applies to the current value <c>a</c> with its own value <c>b</c>.</summary>
public enum Operation
{
    /// <summary>a + b</summary>
    Add = 0,

    /// <summary>a − b</summary>
    Subtract = 1,

    /// <summary>a × b</summary>
    Multiply = 2,

    /// <summary>a ÷ b</summary>
    Divide = 3,

    /// <summary>a × (b × 0.01 + 1)</summary>
    AddPercent = 4,

    /// <summary>a × (b × (−0.01) + 1)</summary>
    SubtractPercent = 5,
}
