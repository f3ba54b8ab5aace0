namespace Engine;

/// <summary>Two colliders in contact: a trigger overlap or a touch between solids. Pooled and reused.</summary>
internal sealed class ContactPair
{
    public Collider A = null!; // the one that joined the world first
    public Collider B = null!;
    public bool IsTrigger;
    public int LastStep;
    public int Version;   // bumped on reuse, so queued notifications of a finished contact are dropped
    public bool Active;
}
