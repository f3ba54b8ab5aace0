/*
 * Rasterises shapes from signed distances: each drawing method hands Shade a bounding box and a
 * function giving a point's distance to the outline, negative inside. Shade turns the distance at
 * each pixel centre into coverage, and Blend composites the colour into the shared buffer. Calls
 * return the painter so that they chain, and later shapes lie over earlier ones. Pixels and
 * ToSprite give out the buffer itself, not a copy, so drawing afterwards also alters the pixels of
 * a sprite already made.
 */
namespace Engine.UI;

/// <summary>
/// Draws anti-aliased shapes into an RGBA pixel buffer, for sprites made by code (icons, rings, rounded panels).
/// Coordinates are pixels with y down, as in the sprite's rows. Each shape is blended over what is already there.
/// </summary>
public sealed class SpritePainter
{
    private readonly byte[] _pixels;

    public SpritePainter(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        // A new array is all zeros, so painting starts on full transparency.
        _pixels = new byte[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels => _pixels;

    public Sprite ToSprite(string name, Vector4 border = default) => Sprite.Create(name, Width, Height, _pixels, border);

    public SpritePainter FillCircle(Vector2 center, float radius, Color color)
        => Shade(center - new Vector2(radius + 1), center + new Vector2(radius + 1), color, p => Vector2.Distance(p, center) - radius);

    /// <summary>
    /// The radius runs to the middle of the band: radius 10 with thickness 4 covers distances 8 to
    /// 12 from the centre.
    /// </summary>
    public SpritePainter Ring(Vector2 center, float radius, float thickness, Color color)
        => Shade(center - new Vector2(radius + thickness), center + new Vector2(radius + thickness), color,
            p => MathF.Abs(Vector2.Distance(p, center) - radius) - thickness * 0.5f);

    public SpritePainter FillRoundedRect(float x, float y, float width, float height, float cornerRadius, Color color)
    {
        var half = new Vector2(width, height) * 0.5f;
        var center = new Vector2(x, y) + half;
        // Capped at half the shorter side, so a 100 by 20 panel asked for 50 gets 10 and has
        // semicircular ends.
        var r = Math.Min(cornerRadius, Math.Min(half.X, half.Y));
        return Shade(new Vector2(x - 1, y - 1), new Vector2(x + width + 1, y + height + 1), color, p =>
        {
            // Abs folds the four corners into one. Beyond the corner's centre on both axes the
            // distance is round; elsewhere the nearest side decides. For a 20 by 10 panel with
            // radius 2, the centre gives q = (-8, -3) and a distance of -5.
            var q = Vector2.Abs(p - center) - half + new Vector2(r);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
        });
    }

    /// <summary>A thick line with round ends.</summary>
    public SpritePainter Line(Vector2 a, Vector2 b, float thickness, Color color)
    {
        var min = Vector2.Min(a, b) - new Vector2(thickness);
        var max = Vector2.Max(a, b) + new Vector2(thickness);
        return Shade(min, max, color, p =>
        {
            var ab = b - a;
            // Projects the point onto the segment; clamping t to its ends makes the round caps.
            // Coinciding ends use t = 0 and draw a dot.
            var t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            return Vector2.Distance(p, a + ab * t) - thickness * 0.5f;
        });
    }

    /// <summary>A filled polygon (any simple outline, either winding).</summary>
    public SpritePainter FillPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        if (points.Length < 3)
            return this;
        // Copied because a lambda cannot capture a span.
        var pts = points.ToArray();
        var min = pts[0];
        var max = pts[0];
        foreach (var p in pts)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        return Shade(min - Vector2.One, max + Vector2.One, color, p =>
        {
            var d = float.MaxValue;
            var inside = false;
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
            {
                var e = pts[j] - pts[i];
                var w = p - pts[i];
                var t = Math.Clamp(Vector2.Dot(w, e) / Math.Max(1e-6f, e.LengthSquared()), 0f, 1f);
                d = MathF.Min(d, (w - e * t).Length());
                // Even-odd test: each edge crossed to the right of the point flips the flag, so
                // winding does not matter. The two comparisons count a shared corner once and skip
                // horizontal edges, which would divide by zero.
                if ((pts[i].Y > p.Y) != (pts[j].Y > p.Y) && p.X < (pts[j].X - pts[i].X) * (p.Y - pts[i].Y) / (pts[j].Y - pts[i].Y) + pts[i].X)
                    inside = !inside;
            }

            return inside ? -d : d;
        });
    }

    /// <summary>Covers every pixel whose centre lies at signed distance ≤ 0, with a one-pixel soft edge.</summary>
    private SpritePainter Shade(Vector2 min, Vector2 max, Color color, Func<Vector2, float> distance)
    {
        // Clips to the buffer; a shape wholly outside leaves the loops empty. Rounding outwards
        // keeps the pixels of the soft edge, so the box need only enclose the shape.
        var x0 = Math.Max(0, (int)MathF.Floor(min.X));
        var y0 = Math.Max(0, (int)MathF.Floor(min.Y));
        var x1 = Math.Min(Width - 1, (int)MathF.Ceiling(max.X));
        var y1 = Math.Min(Height - 1, (int)MathF.Ceiling(max.Y));
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                // A centre on the outline gets 0.5; half a pixel inside gives full coverage, half
                // a pixel outside none.
                var coverage = Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
                if (coverage > 0f)
                    Blend(x, y, color, coverage);
            }
        }

        return this;
    }

    private void Blend(int x, int y, Color color, float coverage)
    {
        var i = (y * Width + x) * 4;
        var srcA = Math.Clamp(color.A * coverage, 0f, 1f);
        var dstA = _pixels[i + 3] / 255f;
        var outA = srcA + dstA * (1f - srcA);
        if (outA <= 0f)
            return;
        for (var c = 0; c < 3; c++)
        {
            var src = c switch { 0 => color.R, 1 => color.G, _ => color.B };
            var dst = _pixels[i + c] / 255f;
            // Dividing by outA keeps the colour unpremultiplied: white at coverage 0.5 over an
            // empty pixel stores 255 with alpha 128, not a grey. The early return above keeps outA
            // from being zero here.
            _pixels[i + c] = (byte)Math.Clamp(MathF.Round((src * srcA + dst * dstA * (1f - srcA)) / outA * 255f), 0f, 255f);
        }

        _pixels[i + 3] = (byte)Math.Clamp(MathF.Round(outA * 255f), 0f, 255f);
    }
}
