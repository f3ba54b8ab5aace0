using Engine;

namespace Game.Run.Scrolling;

/// <summary>One ground piece; pieces are laid end to end along the scroll axis.</summary>
public sealed class Ground : Component
{
    /// <summary>World units the piece covers along z, from its origin forwards.</summary>
    public float length = 10f;
}
