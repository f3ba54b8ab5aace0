namespace Engine.UI;

/// <summary>Plain shapes every screen uses, drawn once by code: white square, circle, ring, rounded panel.</summary>
public static class BuiltinSprites
{
    private static readonly Lazy<Sprite> s_white = new(() => new SpritePainter(4, 4).FillRoundedRect(0, 0, 4, 4, 0, Color.White).ToSprite("White"));
    private static readonly Lazy<Sprite> s_circle = new(() => new SpritePainter(128, 128).FillCircle(new Vector2(64), 63, Color.White).ToSprite("Circle"));
    private static readonly Lazy<Sprite> s_ring = new(() => new SpritePainter(128, 128).Ring(new Vector2(64), 58, 10, Color.White).ToSprite("Ring"));
    private static readonly Lazy<Sprite> s_rounded = new(() =>
        new SpritePainter(64, 64).FillRoundedRect(0, 0, 64, 64, 20, Color.White).ToSprite("RoundedRect", new Vector4(22, 22, 22, 22)));

    public static Sprite White => s_white.Value;

    public static Sprite Circle => s_circle.Value;

    public static Sprite Ring => s_ring.Value;

    /// <summary>A rounded rectangle meant for sliced images (its corners keep their size).</summary>
    public static Sprite RoundedRect => s_rounded.Value;
}
