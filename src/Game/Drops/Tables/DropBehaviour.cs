using Engine;

namespace Game.Drops.Tables;

/// <summary>Marks objects that take part in drops; it has no behaviour of its own.</summary>
public sealed class DropBehaviour : Component
{
}
