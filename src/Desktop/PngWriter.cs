/*
 * Builds a complete PNG in memory from raw RGB bytes. Encode checks the input size, then emits the
 * signature and the IHDR, IDAT and IEND chunks in that order, as the format requires. Each chunk
 * goes through WriteChunk, which frames it with a length and a CRC taken from a table built once
 * for the type.
 */
using System.IO.Compression;

namespace MarbleGarden.Desktop;

/// <summary>Writes an RGB picture as a PNG file: one IDAT of zlib-compressed rows, no filters.</summary>
public static class PngWriter
{
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>Encodes <paramref name="rgb"/> (three bytes a pixel, rows top first) as PNG bytes.</summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgb)
    {
        if (width <= 0 || height <= 0 || rgb.Length != width * height * 3)
            throw new ArgumentException($"a {width}x{height} picture needs {width * height * 3} bytes, not {rgb.Length}");
        using var output = new MemoryStream();
        output.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);

        // The last three bytes stay zero: deflate compression, the standard filter method and no
        // interlacing.
        var header = new byte[13];
        WriteBigEndian(header, 0, (uint)width);
        WriteBigEndian(header, 4, (uint)height);
        header[8] = 8; // bits per channel
        header[9] = 2; // truecolour
        WriteChunk(output, "IHDR", header);

        using (var raw = new MemoryStream())
        {
            // This stream must be disposed before raw is read, because disposal flushes the
            // remaining compressed data and the zlib trailer; leaveOpen keeps raw usable
            // afterwards.
            using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
            {
                var stride = width * 3;
                for (var y = 0; y < height; y++)
                {
                    // Every row begins with its filter type, 0 for none, so a row 2 pixels wide is
                    // 1 + 6 bytes before compression.
                    z.WriteByte(0);
                    z.Write(rgb.Slice(y * stride, stride));
                }
            }
            WriteChunk(output, "IDAT", raw.ToArray());
        }
        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    private static void WriteChunk(Stream output, string type, byte[] data)
    {
        var lengthAndType = new byte[8];
        WriteBigEndian(lengthAndType, 0, (uint)data.Length);
        for (var i = 0; i < 4; i++) lengthAndType[4 + i] = (byte)type[i];
        output.Write(lengthAndType);
        output.Write(data);
        var crc = 0xFFFFFFFFu;
        // The CRC covers the type and the data but not the length, hence the slice starting at 4.
        crc = Update(crc, lengthAndType.AsSpan(4, 4));
        crc = Update(crc, data);
        var tail = new byte[4];
        WriteBigEndian(tail, 0, crc ^ 0xFFFFFFFFu);
        output.Write(tail);
    }

    private static uint Update(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    private static void WriteBigEndian(byte[] buffer, int at, uint value)
    {
        buffer[at] = (byte)(value >> 24);
        buffer[at + 1] = (byte)(value >> 16);
        buffer[at + 2] = (byte)(value >> 8);
        buffer[at + 3] = (byte)value;
    }
}
