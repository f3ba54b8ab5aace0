using RColor = Raylib_cs.Color;

namespace Engine.Raylib;

/// <summary>Conversions between the engine's values and the drawing library's.</summary>
internal static class Convert
{
    public static RColor ToRaylib(this Color c) => new(
        (byte)Math.Clamp(MathF.Round(c.R * 255f), 0f, 255f),
        (byte)Math.Clamp(MathF.Round(c.G * 255f), 0f, 255f),
        (byte)Math.Clamp(MathF.Round(c.B * 255f), 0f, 255f),
        (byte)Math.Clamp(MathF.Round(c.A * 255f), 0f, 255f));

    /// <summary>
    /// World axes are left-handed (x right, y up, z forward); the drawing library's are right-handed. Mirroring x
    /// turns one into the other, so world +x still shows on the right of the picture.
    /// </summary>
    public static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);

    /// <summary>A world matrix (row vectors, as System.Numerics builds them) followed by the mirroring of x.</summary>
    public static Matrix4x4 Mirror(in Matrix4x4 world)
    {
        var m = world;
        m.M11 = -m.M11;
        m.M21 = -m.M21;
        m.M31 = -m.M31;
        m.M41 = -m.M41;
        return m;
    }

    public static Vector3 ToVector3(this Color c) => new(c.R, c.G, c.B);
}
