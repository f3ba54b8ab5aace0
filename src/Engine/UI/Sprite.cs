namespace Engine.UI;

/// <summary>
/// A picture for images: RGBA pixels (rows from the top, 4 bytes a pixel, not premultiplied), drawn by code or read
/// from a PNG file. <see cref="Border"/> (left, bottom, right, top, in pixels) marks the edges that keep their size
/// when a sliced image stretches.
/// </summary>
public sealed class Sprite : DataAsset
{
    public int Width { get; private set; }

    public int Height { get; private set; }

    public byte[] Pixels { get; private set; } = [];

    /// <summary>Left, bottom, right, top border in pixels.</summary>
    public Vector4 Border { get; set; }

    /// <summary>Size in canvas units when an image takes the sprite's own size.</summary>
    public Vector2 NativeSize => new(Width, Height);

    /// <summary>Bumped when the pixels change, so the drawing side uploads them again.</summary>
    public int Version { get; private set; }

    public static Sprite Create(string name, int width, int height, byte[] rgbaPixels, Vector4 border = default)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        ArgumentNullException.ThrowIfNull(rgbaPixels);
        if (rgbaPixels.Length != width * height * 4)
            throw new ArgumentException($"Expected {width * height * 4} bytes of RGBA pixels, got {rgbaPixels.Length}.", nameof(rgbaPixels));
        return new Sprite { Name = name, Width = width, Height = height, Pixels = rgbaPixels, Border = border };
    }

    /// <summary>Reads a PNG file; throws <see cref="InvalidDataException"/> for a file that is not a PNG this reader handles.</summary>
    public static Sprite FromPngFile(string path, Vector4 border = default)
    {
        var image = PngImage.Decode(File.ReadAllBytes(path));
        return Create(Path.GetFileNameWithoutExtension(path), image.Width, image.Height, image.Pixels, border);
    }

    /// <summary>The colour of one pixel (x from the left, y from the top).</summary>
    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixels(byte[] rgbaPixels)
    {
        if (rgbaPixels.Length != Width * Height * 4)
            throw new ArgumentException("The pixel count does not match the sprite's size.", nameof(rgbaPixels));
        Pixels = rgbaPixels;
        Version++;
    }
}
