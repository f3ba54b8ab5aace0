/*
 * Checks that pixels survive PNG encoding, a file on disk and Sprite.FromPngFile unchanged, and
 * that painted sprites are filled inside their shape and transparent outside it.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class SpriteTests
{
    [Fact]
    public void Png_files_round_trip_and_damaged_ones_are_refused()
    {
        var pixels = new byte[3 * 2 * 4];
        // The 24 bytes run 0, 11, 22 up to 253, so none wraps and a swapped channel, pixel or row
        // shows up.
        for (var i = 0; i < pixels.Length; i++)
            pixels[i] = (byte)(i * 11);
        var bytes = PngImage.Encode(3, 2, pixels);
        var path = Path.Combine(Path.GetTempPath(), $"sprite-{Guid.NewGuid():N}.png");
        File.WriteAllBytes(path, bytes);
        try
        {
            var sprite = Sprite.FromPngFile(path);
            Assert.Equal((3, 2), (sprite.Width, sprite.Height));
            Assert.Equal(pixels, sprite.Pixels);
        }
        finally
        {
            File.Delete(path);
        }

        var damaged = (byte[])bytes.Clone();
        // A PNG ends with a 12-byte IEND chunk, preceded by the 4-byte checksum of the chunk
        // before, so this flips a data byte and leaves the length intact.
        damaged[^20] ^= 0xFF;
        Assert.Throws<InvalidDataException>(() => PngImage.Decode(damaged));
        Assert.Throws<InvalidDataException>(() => PngImage.Decode(bytes.AsSpan(0, bytes.Length / 2)));
        Assert.Throws<InvalidDataException>(() => PngImage.Decode("not a png"u8));
    }

    [Fact]
    public void Painted_shapes_cover_their_inside_and_leave_the_outside_clear()
    {
        var circle = BuiltinSprites.Circle;
        Assert.Equal(Color.White, circle.GetPixel(64, 64));
        Assert.Equal(0f, circle.GetPixel(1, 1).A);
        var ring = BuiltinSprites.Ring;
        Assert.Equal(0f, ring.GetPixel(64, 64).A);
        Assert.Equal(1f, ring.GetPixel(64, 64 - 58).A);

        var star = new SpritePainter(20, 20)
            .FillPolygon([new Vector2(2, 2), new Vector2(18, 2), new Vector2(10, 18)], Color.Red)
            .ToSprite("triangle");
        // At y = 17 the triangle spans x 9.5 to 10.5, so (2, 17) is inside its bounding box but
        // outside its edges.
        Assert.Equal(Color.Red, star.GetPixel(10, 6));
        Assert.Equal(0f, star.GetPixel(2, 17).A);
    }
}
