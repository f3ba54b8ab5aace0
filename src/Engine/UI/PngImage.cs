/*
 * Converts between PNG file bytes and a flat RGBA array, four bytes per pixel. Decode checks the
 * signature, walks the chunks while gathering header, palette and compressed data, then inflates
 * the data, undoes the row filters through Unfilter and expands each pixel to RGBA. Encode goes
 * the other way with one fixed format, RGBA with unfiltered rows, and frames its output through
 * WriteChunk. Both directions share the signature and the CRC table, which are built once and only
 * read afterwards.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine.UI;

/// <summary>
/// Reads and writes PNG images as 8-bit RGBA (rows from the top). Reading handles every colour type at bit depth 8
/// (grey, grey with alpha, RGB, RGBA, palette with transparency) without interlacing, and checks each chunk's CRC.
/// </summary>
public sealed class PngImage
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>
    /// Keeps the given array itself, not a copy, and does not check its length; it should hold
    /// width * height * 4 bytes.
    /// </summary>
    public PngImage(int width, int height, byte[] pixels)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    /// <summary>
    /// x and y must lie inside the image. With a width of 10, pixel (2, 1) starts at byte (1 * 10 +
    /// 2) * 4 = 48.
    /// </summary>
    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public static PngImage Decode(ReadOnlySpan<byte> data)
    {
        if (data.Length < 8 || !data[..8].SequenceEqual(Signature))
            throw new InvalidDataException("Not a PNG file (bad signature).");
        int width = 0, height = 0, colorType = -1;
        byte[]? palette = null;
        byte[]? paletteAlpha = null;
        using var idat = new MemoryStream();
        var pos = 8;
        var sawEnd = false;
        // 12 bytes is the smallest chunk: 4 for the length, 4 for the type and 4 for the CRC
        // around an empty body.
        while (pos + 12 <= data.Length)
        {
            // A length above int.MaxValue turns negative in the cast and is rejected by the next
            // check.
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(data[pos..]);
            if (length < 0 || pos + 12 + length > data.Length)
                throw new InvalidDataException("PNG chunk runs past the end of the file.");
            var type = data.Slice(pos + 4, 4);
            var body = data.Slice(pos + 8, length);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(data[(pos + 8 + length)..]);
            // The CRC covers the type and the body but not the length field.
            if (Crc(data.Slice(pos + 4, 4 + length)) != crc)
                throw new InvalidDataException("PNG chunk has a bad CRC.");
            pos += 12 + length;
            if (type.SequenceEqual("IHDR"u8))
            {
                width = (int)BinaryPrimitives.ReadUInt32BigEndian(body);
                height = (int)BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
                var depth = body[8];
                colorType = body[9];
                if (depth != 8)
                    throw new InvalidDataException($"PNG bit depth {depth} is not supported (only 8).");
                if (body[12] != 0)
                    throw new InvalidDataException("Interlaced PNG files are not supported.");
                // Multiplying as long keeps the check itself from overflowing. The cap of
                // 67,108,864 pixels also keeps the int array sizes below in range, since RGBA then
                // needs at most 268,435,456 bytes.
                if (width <= 0 || height <= 0 || (long)width * height > 64L * 1024 * 1024)
                    throw new InvalidDataException("PNG size is out of range.");
            }
            else if (type.SequenceEqual("PLTE"u8))
            {
                palette = body.ToArray();
            }
            else if (type.SequenceEqual("tRNS"u8))
            {
                // Used only for colour type 3; for the other types it is read and ignored.
                paletteAlpha = body.ToArray();
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                // Image data may be split over several chunks that form one zlib stream, so the
                // bodies are joined before inflating.
                idat.Write(body);
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                sawEnd = true;
                break;
            }
        }

        // colorType is still -1 when no header chunk was seen.
        if (colorType < 0 || !sawEnd)
            throw new InvalidDataException("PNG file is incomplete.");
        // Samples per pixel, which at bit depth 8 is also bytes per pixel; Unfilter relies on
        // that.
        var channels = colorType switch
        {
            0 => 1,
            2 => 3,
            3 => 1,
            4 => 2,
            6 => 4,
            _ => throw new InvalidDataException($"PNG colour type {colorType} is not supported."),
        };
        if (colorType == 3 && palette is null)
            throw new InvalidDataException("Palette PNG without a palette.");

        var stride = width * channels;
        // Each row has one filter byte in front: an RGB image 10 wide and 2 high has stride 30 and
        // inflates to 62 bytes.
        var raw = new byte[(stride + 1) * height];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            var read = 0;
            // Read may return fewer bytes than asked for, so it repeats until the buffer is full;
            // 0 means the stream has ended early.
            while (read < raw.Length)
            {
                var n = z.Read(raw, read, raw.Length - read);
                if (n == 0)
                    throw new InvalidDataException("PNG image data is shorter than its size says.");
                read += n;
            }
        }

        var rows = Unfilter(raw, stride, height, channels);
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var s = y * stride + x * channels;
                var d = (y * width + x) * 4;
                switch (colorType)
                {
                    case 0:
                        pixels[d] = pixels[d + 1] = pixels[d + 2] = rows[s];
                        pixels[d + 3] = 255;
                        break;
                    case 2:
                        pixels[d] = rows[s];
                        pixels[d + 1] = rows[s + 1];
                        pixels[d + 2] = rows[s + 2];
                        pixels[d + 3] = 255;
                        break;
                    case 3:
                        var index = rows[s];
                        // Entries are three bytes each, so index 5 needs bytes 15 to 17.
                        if (index * 3 + 2 >= palette!.Length)
                            throw new InvalidDataException("PNG palette index out of range.");
                        pixels[d] = palette[index * 3];
                        pixels[d + 1] = palette[index * 3 + 1];
                        pixels[d + 2] = palette[index * 3 + 2];
                        // The transparency table may be shorter than the palette; entries beyond
                        // its end are opaque.
                        pixels[d + 3] = paletteAlpha is not null && index < paletteAlpha.Length ? paletteAlpha[index] : (byte)255;
                        break;
                    case 4:
                        pixels[d] = pixels[d + 1] = pixels[d + 2] = rows[s];
                        pixels[d + 3] = rows[s + 1];
                        break;
                    default:
                        pixels[d] = rows[s];
                        pixels[d + 1] = rows[s + 1];
                        pixels[d + 2] = rows[s + 2];
                        pixels[d + 3] = rows[s + 3];
                        break;
                }
            }
        }

        return new PngImage(width, height, pixels);
    }

    /// <summary>
    /// Predictions use bytes already restored in result, not the raw ones, so rows must run top to
    /// bottom and bytes left to right.
    /// </summary>
    private static byte[] Unfilter(byte[] raw, int stride, int height, int bpp)
    {
        var result = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var src = y * (stride + 1) + 1;
            var dst = y * stride;
            // Negative for the first row, so it is used only where y > 0.
            var prev = dst - stride;
            for (var i = 0; i < stride; i++)
            {
                // a is the same byte of the pixel to the left, b the one above, c the one above
                // left; neighbours outside the image count as 0.
                int a = i >= bpp ? result[dst + i - bpp] : 0;
                int b = y > 0 ? result[prev + i] : 0;
                int c = i >= bpp && y > 0 ? result[prev + i - bpp] : 0;
                int x = raw[src + i];
                // The casts wrap modulo 256 as the filters require: 200 + 100 gives 44. The
                // average is taken in int, so a + b keeps its carry.
                result[dst + i] = filter switch
                {
                    0 => (byte)x,
                    1 => (byte)(x + a),
                    2 => (byte)(x + b),
                    3 => (byte)(x + ((a + b) >> 1)),
                    4 => (byte)(x + Paeth(a, b, c)),
                    _ => throw new InvalidDataException($"PNG filter {filter} is not valid."),
                };
            }
        }

        return result;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 12 the estimate is 18, the distances are 8, 2 and 6, and b wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>Writes 8-bit RGBA pixels as a PNG file's bytes.</summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != width * height * 4)
            throw new ArgumentException("The pixel count does not match the size.", nameof(rgba));
        using var output = new MemoryStream();
        output.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(header[4..], (uint)height);
        // Bit depth 8 with colour type 6 (RGBA), which Decode reads back as four channels.
        header[8] = 8;
        header[9] = 6;
        WriteChunk(output, "IHDR"u8, header);
        using (var compressed = new MemoryStream())
        {
            // Disposing the zlib stream writes out its last data, so it must close before ToArray;
            // leaveOpen keeps the memory stream usable.
            using (var z = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
            {
                for (var y = 0; y < height; y++)
                {
                    // Filter type 0 starts each row, meaning its bytes are stored unchanged.
                    z.WriteByte(0);
                    z.Write(rgba.Slice(y * width * 4, width * 4));
                }
            }

            WriteChunk(output, "IDAT"u8, compressed.ToArray());
        }

        WriteChunk(output, "IEND"u8, ReadOnlySpan<byte>.Empty);
        return output.ToArray();
    }

    private static void WriteChunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(word, (uint)body.Length);
        output.Write(word);
        // Type and body are joined so that one Crc call covers both, matching the check in Decode.
        var typed = new byte[4 + body.Length];
        type.CopyTo(typed);
        body.CopyTo(typed.AsSpan(4));
        output.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(typed));
        output.Write(word);
    }

    /// <summary>
    /// Standard CRC-32: starts with all bits set, takes one table step per byte and inverts the
    /// result.
    /// </summary>
    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in bytes)
            c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }

    /// <summary>
    /// Entry n is the CRC remainder of the single byte n after eight shift steps with the reflected
    /// CRC-32 polynomial, which lets Crc take a whole byte per step.
    /// </summary>
    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }

        return table;
    }
}
