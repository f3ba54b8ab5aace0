using Engine;

namespace Game.Frame.Extensions;

public static class LayerMaskExtensions
{
    /// <summary>True when the bit of <paramref name="layer"/> is set in <paramref name="mask"/>.</summary>
    public static bool Include(this LayerMask mask, int layer) => mask.Value == (mask.Value | (1 << layer));
}
