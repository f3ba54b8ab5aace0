namespace Game.Frame.Extensions;

public static class LayerMaskExtensions
{
    /// <summary>True when the bit of <paramref name="layer"/> is set in <paramref name="mask"/>.</summary>
    public static bool Include(this int mask, int layer) => mask == (mask | (1 << layer));
}
