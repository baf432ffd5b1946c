/*
 * Decodes a PNG file into a flat RGBA array, so that tests can read single pixels and count
 * colours. Load walks the chunks, takes size and format from IHDR and gathers the IDAT bodies,
 * then inflates them, undoes the row filters and widens RGB to RGBA. The indexer reads that array,
 * and DistinctColours goes through the indexer.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace MarbleGarden.Desktop.Tests.Harness;

/// <summary>A decoded 8-bit RGB or RGBA PNG (what the game's screenshots are), for sampling pixels.</summary>
public sealed class PngImage
{
    /// <summary>
    /// Four bytes per pixel, rows from top to bottom with no padding. In an image 10 wide, pixel
    /// (3, 2) starts at (2 × 10 + 3) × 4 = 92.
    /// </summary>
    private readonly byte[] _rgba;

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// Leaves alpha out. Callers must keep x below Width, since the index runs on into the next
    /// row.
    /// </summary>
    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            var i = (y * Width + x) * 4;
            return (_rgba[i], _rgba[i + 1], _rgba[i + 2]);
        }
    }

    /// <summary>Distinct colours in the rectangle from (x, y), width × height.</summary>
    public int DistinctColours(int x, int y, int width, int height)
    {
        var seen = new HashSet<int>();
        // The right and bottom edges are clipped to the image, so a rectangle wholly beyond them
        // counts 0 colours; x and y must not be negative.
        for (var yy = y; yy < Math.Min(Height, y + height); yy++)
        for (var xx = x; xx < Math.Min(Width, x + width); xx++)
        {
            var (r, g, b) = this[xx, yy];
            seen.Add(r << 16 | g << 8 | b);
        }
        return seen.Count;
    }

    public static PngImage Load(string path)
    {
        var data = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException($"{path} is not a PNG");

        int width = 0, height = 0, colourType = 0;
        using var compressed = new MemoryStream();
        var pos = 8;
        while (pos + 8 <= data.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(body);
                    height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    var bitDepth = body[8];
                    colourType = body[9];
                    var interlace = body[12];
                    if (bitDepth != 8 || (colourType != 2 && colourType != 6) || interlace != 0)
                        throw new NotSupportedException($"PNG of depth {bitDepth}, colour type {colourType}, interlace {interlace}");
                    break;
                case "IDAT":
                    // The IDAT chunks together hold one zlib stream that may be cut anywhere, so
                    // the bodies are joined before inflating.
                    compressed.Write(body);
                    break;
            }
            if (type == "IEND") break;
            // Skips the length, type and checksum fields, four bytes each, and the body.
            pos += 12 + length;
        }

        var channels = colourType == 6 ? 4 : 3;
        var stride = width * channels;
        // Each row has a filter byte in front: an RGB image 2 wide has a stride of 6 and takes 7
        // bytes per row here.
        var raw = new byte[(stride + 1) * height];
        compressed.Position = 0;
        using (var z = new ZLibStream(compressed, CompressionMode.Decompress)) z.ReadExactly(raw);

        var pixels = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var src = raw.AsSpan(y * (stride + 1) + 1, stride);
            var row = pixels.AsSpan(y * stride, stride);
            // Filters refer to restored bytes, not filtered ones, so this looks in pixels and the
            // rows must be done from the top down.
            var prev = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : Span<byte>.Empty;
            for (var i = 0; i < stride; i++)
            {
                // Left, above and above left, taken one whole pixel back so that red is matched
                // with red; neighbours outside the image count as 0.
                int a = i >= channels ? row[i - channels] : 0;
                int b = y > 0 ? prev[i] : 0;
                int c = i >= channels && y > 0 ? prev[i - channels] : 0;
                // The casts wrap modulo 256 as the format requires: 200 + 100 = 300 becomes 44.
                // The average in filter 3 is taken in int, before any wrapping.
                row[i] = filter switch
                {
                    0 => src[i],
                    1 => (byte)(src[i] + a),
                    2 => (byte)(src[i] + b),
                    3 => (byte)(src[i] + (a + b) / 2),
                    4 => (byte)(src[i] + Paeth(a, b, c)),
                    _ => throw new InvalidDataException($"PNG row filter {filter}"),
                };
            }
        }

        var rgba = new byte[width * height * 4];
        for (var p = 0; p < width * height; p++)
        {
            rgba[p * 4] = pixels[p * channels];
            rgba[p * 4 + 1] = pixels[p * channels + 1];
            rgba[p * 4 + 2] = pixels[p * channels + 2];
            rgba[p * 4 + 3] = channels == 4 ? pixels[p * channels + 3] : (byte)255;
        }
        return new PngImage(width, height, rgba);
    }

    /// <summary>
    /// Returns the neighbour closest to a + b − c, with ties going to a, then b. For a = 10, b =
    /// 20, c = 15 the estimate is 15, so c is chosen.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
